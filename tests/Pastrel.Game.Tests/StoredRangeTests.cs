/*
 * Starts the farm on a store that holds -5 under one key and follows that value to three places:
 * the live field, the warning in the log and the store on disk after the quit. Each row of
 * BelowZero pairs a key with a delegate that reads its live value, so one test body serves them
 * all.
 */
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>Amounts and counts that an edited or damaged store holds below 0.</summary>
public class StoredRangeTests
{
    public static TheoryData<string, Func<HeadlessHost, float>> BelowZero => new()
    {
        { PrefKeys.CoinsCurrency, _ => CurrencyManager.coins },
        { PrefKeys.CountableFeedTheCow, h => h.FindFirst<FeedTheCow>()!.countable },
        { PrefKeys.CountableFeedThePig, h => h.FindFirst<FeedThePig>()!.countable },
        { PrefKeys.CountableHand, h => h.FindFirst<StorePlayer>()!.countableHand },
        { PrefKeys.ProgressionPlayer, _ => GameManager.progressionPlayer },
        { PrefKeys.SaveTutorialAreaPig, _ => ManagerUnlockArea.Instance!.countableUnlock },
    };

    [Theory]
    [MemberData(nameof(BelowZero))]
    public void ANegativeValueIsLoggedByKeyHeldAtZeroAndSavedSound(string key, Func<HeadlessHost, float> read)
    {
        var dir = GameHost.Folder();
        // Coins are stored as a float and the other rows as ints, so this flag picks both how the
        // -5 is stored and which table is read back.
        bool isFloat = key == PrefKeys.CoinsCurrency;
        using (var host = isFloat
            ? Farm.Start(dir, new() { [key] = -5f }, (PrefKeys.SaveGame, 1))
            : Farm.Start(dir, null, (PrefKeys.SaveGame, 1), (key, -5)))
        {
            host.Step(2);
            Assert.Equal(0f, read(host));
            Assert.Contains(host.Log.Lines, l => l.StartsWith("[warn]") && l.Contains($"\"{key}\" = -5") && l.Contains("held at 0"));
            // a purchase the negative balance could never pay stays unpaid
            Assert.False(CurrencyManager.TrySpend(1f));
            host.Quit();
        }
        float stored = isFloat ? Work.StoredFloats(dir)[key] : Work.StoredInts(dir)[key];
        Assert.Equal(0f, stored);
    }
}
