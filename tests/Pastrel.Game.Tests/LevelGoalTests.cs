/*
 * Plays short farms with two goals each and compares three views of the same progress: the
 * LevelGoals instance, the texts of the goal panel and the stored preferences. Start writes a save
 * only into a folder that has none, so calling it again with the same folder is a restart. Goals
 * advance through play, by SellMilk or a purchase at the barn shop, or are put into the store
 * beforehand. Where a test restarts, the earlier host is disposed first, because the next one
 * reads what it left on disk.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>
/// The level's goals as a player meets them: milk sold at the pad and a farmhand hired at the barn shop count in
/// the goal panel and in the store, the win screen comes only once the last goal is met, and its button brings the
/// next farm with the coins, the upgrades and the farmhand kept.
/// </summary>
public class LevelGoalTests
{
    /// <summary>
    /// SellMilk leaves the farmer here and the walk to the barn shop sets out from here, so the two
    /// can follow each other in one test.
    /// </summary>
    private static readonly Vector3 NorthOfStart = new(0, 0, -2);

    /// <summary>Small farms whose goals a test meets in a minute: level 1 milk and a farmhand, level 2 more milk.</summary>
    private static readonly FarmLevel[] Farms =
    {
        FarmLevels.Farms[0] with { goals = new LevelGoal[] { new(GoalKind.SellMilk, 3, "Sell milk"), new(GoalKind.HireFarmhand, 1, "Hire the cow farmhand") } },
        FarmLevels.Farms[1] with { goals = new LevelGoal[] { new(GoalKind.SellMilk, 5, "Sell milk"), new(GoalKind.EarnCoins, 500, "Earn coins") } },
    };

    /// <summary>A farm past its tutorial, started through the splash as a player starts it.</summary>
    private static HeadlessHost Start(string dir, Dictionary<string, float>? floats, params (string, int)[] keys)
    {
        // On a restart the preferences file exists and is left alone, so the floats and keys
        // passed in are ignored then; restarting callers pass none.
        if (!File.Exists(Path.Combine(dir, "preferences.json")))
            GameHost.Store(dir, GameHost.Started(Work.TutorialDone.Concat(keys).ToArray()), floats);
        // The host is built directly because the short farms have to be handed to NewRun.
        var host = new HeadlessHost(GameScenes.NewRun(dir, 21, logToStandardError: false, farms: Farms));
        GameHost.ThroughSplash(host);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Looked up at each use, since a restart or a level change brings another instance and a kept
    /// reference could belong to the farm before.
    /// </summary>
    private static LevelGoals Goals => LevelGoals.Instance!;

    /// <summary>
    /// The search includes inactive objects, so a line can be read even while the panel is folded.
    /// </summary>
    private static string Line(HeadlessHost host, int i) => host.Runtime.FindIncludingInactive("GoalLine" + i)!.GetComponent<UiText>()!.text;

    private static void SellMilk(HeadlessHost host)
    {
        // The wait ends when the barn's milk is gone, which is true at once if there was none, so
        // a test has to store some milk before calling this.
        Work.Run(host, new Vector3(0, 0, -26), FarmLayout.MilkSale);
        Assert.True(host.RunUntil(() => Work.Barn.amountOfMilk == 0, 5f), "the milk sells");
        // off the pad, where nothing goes on: a pop-up may come
        Work.Run(host, new Vector3(0, 0, -26), NorthOfStart);
    }

    [Fact]
    public void ProgressIsShownAndKeptAcrossARestartAndANewLevelStartsFromNothing()
    {
        var dir = GameHost.Folder();
        using (var host = Start(dir, null, (PrefKeys.AmountOfMilk, 2)))
        {
            Assert.True(host.Runtime.FindIncludingInactive("GoalPanel")!.activeInHierarchy, "the goal panel shows after the tutorial");
            Assert.Equal("Sell milk  0/3", Line(host, 0));
            // A goal with a target of 1 shows its text alone, while the milk goal with a target of
            // 3 shows a count.
            Assert.Equal("Hire the cow farmhand", Line(host, 1));
            SellMilk(host);
            Assert.Equal(new[] { 2, 0 }, Goals.progress);
            Assert.Equal("Sell milk  2/3", Line(host, 0));
            Assert.False(host.Runtime.FindIncludingInactive("GoalTick0")!.activeSelf, "an unmet goal has no tick");
            // Checked before Quit, so the progress is already in the store while the farm runs.
            // GoalLevel is kept beside the counts to tell which level they belong to.
            Assert.Equal(2, host.Prefs.GetInt(PrefKeys.GoalProgress0));
            Assert.Equal(1, host.Prefs.GetInt(PrefKeys.GoalLevel));
            host.Quit();
        }
        using (var host = Start(dir, null))
        {
            Assert.Equal(new[] { 2, 0 }, Goals.progress);
            Assert.Equal("Sell milk  2/3", Line(host, 0));
            // Only Level moves on. GoalLevel still says 1 and GoalProgress0 still says 2, which is
            // the mismatch the next start has to settle.
            host.Prefs.SetInt(PrefKeys.Level, 2);
            host.Quit();
        }
        // the stored progress is level 1's: on level 2 it counts as none, and the store says so
        using (var host = Start(dir, null))
        {
            Assert.Equal(2, host.Runtime.ActiveScene);
            Assert.Equal(2, Goals.level);
            Assert.Equal(new[] { 0, 0 }, Goals.progress);
            Assert.Equal(2, host.Prefs.GetInt(PrefKeys.GoalLevel));
            Assert.Equal(0, host.Prefs.GetInt(PrefKeys.GoalProgress0));
        }
    }

    [Fact]
    public void TheGoalPanelFoldsAWhileAfterItChangedAndOpensForProgressOrAPress()
    {
        using var host = Start(GameHost.Folder(), null, (PrefKeys.AmountOfMilk, 2));
        var line = host.Runtime.FindIncludingInactive("GoalLine0")!;
        var side = host.Runtime.FindIncludingInactive("GoalPanelFarm")!.GetComponent<UiText>()!;
        Assert.True(line.activeInHierarchy, "the goals show when the farm opens");
        host.RunSeconds(GoalPanelFold.OpenSeconds + 0.5f);
        Assert.False(line.activeInHierarchy, "folded to its title a while later");
        Assert.Equal("0 of 2 goals \u2193", side.text);
        // Folding hides the lines but leaves the title active, which is what the presses further
        // down need to hit.
        Assert.True(host.Runtime.FindIncludingInactive("GoalPanelTitle")!.activeInHierarchy);

        SellMilk(host);
        Assert.True(line.activeInHierarchy, "progress opens it");
        Assert.Equal("Sell milk  2/3", Line(host, 0));
        // Progress gives the panel a new open period: it was seen open just above and is folded
        // again after one more full wait.
        host.RunSeconds(GoalPanelFold.OpenSeconds + 0.5f);
        Assert.False(line.activeInHierarchy);

        // a press opens it for good, another folds it
        host.Click("GoalPanelTitle");
        host.Step();
        // The wait is longer than the automatic folding time, so a line still showing proves that
        // the timer does not close a panel opened by hand.
        host.RunSeconds(GoalPanelFold.OpenSeconds + 1f);
        Assert.True(line.activeInHierarchy, "opened by hand, it stays open");
        host.Click("GoalPanelTitle");
        host.Step();
        Assert.False(line.activeInHierarchy);
    }

    [Theory]
    [InlineData(-4)]
    [InlineData(99)]
    public void ADamagedProgressValueIsReadSafely(int stored)
    {
        var dir = GameHost.Folder();
        // GoalLevel has to match the farm being started; with another level the stored counts
        // would be dropped as none, and the limits would not be tested.
        using var host = Start(dir, null, (PrefKeys.GoalLevel, 1), (PrefKeys.GoalProgress0, stored), (PrefKeys.GoalProgress1, 1));
        // a negative count is none, a count past the target is the target: the goal is met, nothing more
        Assert.Equal(new[] { Math.Clamp(stored, 0, 3), 1 }, Goals.progress);
    }

    [Fact]
    public void TheLevelIsWonOnlyWhenEveryGoalIsMetThenTheNextLevelKeepsCoinsUpgradesAndTheFarmhand()
    {
        var dir = GameHost.Folder();
        // The purse covers the farmhand with 100 coins to spare, so the purchase does not depend
        // on what the milk brings in.
        float purse = FarmEconomy.HelperPrice + 100f;
        var floats = new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = purse, [PrefKeys.ValuesSpeedPlayer] = StorePlayer.SpeedStep };
        // The upgrades are put into the store at the start, so the checks on level 2 can look for
        // exactly these values. Three milk meet the first goal in one sale.
        using var host = Start(dir, floats, (PrefKeys.AmountOfMilk, 3), (PrefKeys.ValueUpgradeVelocity, 1100), (PrefKeys.CountableCaptureMaxium, 4));
        SellMilk(host);
        Assert.Equal(new[] { 3, 0 }, Goals.progress);
        Assert.True(host.Runtime.FindIncludingInactive("GoalTick0")!.activeSelf, "the met goal is ticked");
        // Time is given to pass, so that a win screen coming late for one goal out of two would be
        // caught.
        host.RunSeconds(6f);
        Assert.False(ManagerUI.Instance!.finishLevel, "one goal of two met: no win");
        Assert.False(host.Runtime.FindIncludingInactive("WinScreen")!.activeSelf);

        ShopTests.WalkIn(host, "UIBarnStore", NorthOfStart, ShopTests.NorthOfBarn, FarmLayout.BarnShop);
        host.Click("BuyHealper");
        host.Step(2);
        host.Click("DesativeStoreBarn");
        host.Step(2);
        Assert.Equal(1, StoreBarn.Instance!.savebuyHealper);
        // Taken after the purchase and before the level changes, as the amount that level 2 has to
        // start with.
        float coins = CurrencyManager.coins;
        // The helper's price cancels out: what remains is 100 coins plus three times the milk
        // price.
        Assert.Equal(purse + 3 * FarmEconomy.MilkPrice - FarmEconomy.HelperPrice, coins);
        // The farmer is led away from the shop's pad, as SellMilk does at its pad, because the win
        // screen waits for a quiet place.
        Work.Run(host, ShopTests.NorthOfBarn + new Vector3(-8, 0, 0));

        // Find passes over inactive objects, so a result other than null means the screen is
        // showing; the check before the purchase had to use FindIncludingInactive to get at the
        // hidden one.
        Assert.True(host.RunUntil(() => host.Find("WinScreen") != null, 10f), "every goal met: the win screen comes");
        Assert.True(PlayerController.Instance!.holds.Any, "the win screen holds the farmer");
        Assert.True(host.Find("Confetti")?.GetComponent<ParticleEffect>() is { particleCount: > 0 }, "confetti flies");
        host.Click("NextLevel");
        // Both conditions are needed: the scene number alone does not show that the goals of the
        // new farm are in place, and the exists test rules out a destroyed instance.
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene == 2 && LevelGoals.Instance is { exists: true, level: 2 }, 10f), "the next level loads");
        host.Step(2);

        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal("Level 2", ManagerUI.Instance!.levelText!.text);
        Assert.Equal(coins, CurrencyManager.coins);
        Assert.Equal(StorePlayer.SpeedStep, StorePlayer.Instance!.valueSpeedPlayer);
        Assert.Equal(4, CountableCowCaptured.Instance!.countableCaptureMaxium);
        Assert.Equal(1, StoreBarn.Instance!.savebuyHealper);
        Assert.True(StoreBarn.Instance.helperObject!.activeSelf, "the farmhand works on the new farm");
        // The second goal on this farm is to earn 500 coins, and it starts at 0 although the purse
        // came along: coins carried over are not counted as earned.
        Assert.Equal(new[] { 0, 0 }, Goals.progress);
        Assert.False(ManagerUI.Instance.finishLevel);
        Assert.False(PlayerController.Instance!.holds.Any, "the new farm lets him run");
    }

    [Fact]
    public void ALevelWonBeforeARestartShowsItsWinScreenAgain()
    {
        var dir = GameHost.Folder();
        // The stored counts equal the targets 3 and 1, so every goal is met on loading and no sale
        // or purchase happens; the win screen has to come from the stored state alone.
        using var host = Start(dir, null, (PrefKeys.GoalLevel, 1), (PrefKeys.GoalProgress0, 3), (PrefKeys.GoalProgress1, 1));
        Assert.True(Goals.AllMet);
        Assert.True(host.RunUntil(() => host.Find("WinScreen") != null, 10f), "the win screen comes again");
        // Showing the win screen does not move the goals on to the next level, since NextLevel has
        // not been pressed.
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.GoalLevel));
    }

    [Fact]
    public void TwoChampionsOfTheTopBreedWinTheShowPrizeOnceALevelAndBothStay()
    {
        var dir = GameHost.Folder();
        // Breed levels count from 0, so the highest one is the number of levels less one.
        int top = Breeds.Levels - 1;
        // The count record has to agree with the animals written after it: two entries, numbered 0
        // and 1, standing at x -36 and -28.
        HerdBytes.Put(dir, "/saves", "/Animals.count1", HerdBytes.Count(2));
        for (int i = 0; i < 2; i++)
            HerdBytes.Put(dir, "/saves", "/Animals1" + i, HerdBytes.Animal(BreedRecords.Cow(top).AnimalsName, -36 + 8 * i, 0, -12));
        // The folder already holds the herd, but Start looks only for the preferences file and so
        // still writes the finished tutorial.
        using var host = Start(dir, null);
        Assert.Equal(2, SaveDataAnimals.cows.Count);
        var (a, b) = (SaveDataAnimals.cows[0], SaveDataAnimals.cows[1]);
        Work.Run(host, new Vector3(0, 0, FarmLayout.SouthPathZ), new Vector3(FarmLayout.CorralDoorX, 0, FarmLayout.SouthPathZ));
        host.SetJoystick(0, 1);
        // Animals can be dragged only in the corral view, so the farmer is steered through the
        // door until startMerge is set, and the stick is released afterwards.
        Assert.True(host.RunUntil(() => CameraController.Instance is { startMerge: true }, 8f), "the corral view opens");
        host.SetJoystick(0, 0);
        host.RunSeconds(3f);

        float before = CurrencyManager.coins;
        Play.DragOnto(host, a, b);
        host.RunSeconds(2f);
        // The balance grows by exactly the prize, so the drop paid no merge coins on top of it.
        Assert.Equal(before + FarmEconomy.TopBreedPrize, CurrencyManager.coins);
        Assert.Equal(2, SaveDataAnimals.cows.Count);
        Assert.True(a.exists && b.exists, "neither champion is lost");
        Assert.Equal(new[] { top, top }, new[] { a.myLevel, b.myLevel });

        // dropped together again on the same level: they stay, and the prize is not paid twice
        Play.DragOnto(host, b, a);
        host.RunSeconds(2f);
        // Still measured from the balance before the first drop, so both drops together have paid
        // a single prize.
        Assert.Equal(before + FarmEconomy.TopBreedPrize, CurrencyManager.coins);
        Assert.Equal(2, SaveDataAnimals.cows.Count);
    }
}
