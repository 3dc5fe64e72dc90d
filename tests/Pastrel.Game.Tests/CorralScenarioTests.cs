using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

public class CorralScenarioTests
{
    [Theory]
    [InlineData(1)] // the tutorial was done in an earlier play
    [InlineData(0)] // a first play: two cows in open the corral view, the first merge finishes the tutorial
    public void CaughtCowsMergeInTheCorralViewAndTheHerdComesBackAfterARestart(int tutorialDone)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, tutorialDone)));
        Vector3 stood;
        using (var host = GameHost.Start(dir))
        {
            GameHost.ThroughSplash(host);
            Play.CatchCows(host, 2);
            Play.LeadToCorral(host);
            Assert.True(SaveDataAnimals.cows.Count >= 2, $"herd {SaveDataAnimals.cows.Count}");
            Play.StandAtTheDoor(host);
            var a = SaveDataAnimals.cows[0];
            var b = SaveDataAnimals.cows[1];
            float coins = CurrencyManager.coins;
            Play.DragOnto(host, a, b);
            Assert.True(host.RunUntil(() => !b.exists, 4f), "it falls onto the other and they merge");
            host.RunSeconds(0.3f);
            var survivors = SaveDataAnimals.cows.Where(m => m.exists).ToList();
            Assert.Single(survivors, m => m.myLevel == 1);
            Assert.Equal(coins + AnimalTemplates.MergeCoins[0], CurrencyManager.coins);
            host.RunSeconds(1f);
            Assert.Equal(1, Prefs.GetInt(PrefKeys.NewInventoryLevelCow));
            stood = survivors.Single(m => m.myLevel == 1).transform.position;
            host.Quit();
        }
        using (var again = GameHost.Start(dir))
        {
            GameHost.ThroughSplash(again);
            again.Step(3); // the re-created animals put their breed on in their first frame
            var merged = SaveDataAnimals.cows.Where(m => m.exists && m.myLevel == 1).ToList();
            Assert.Single(merged);
            Assert.True(Vector3.Distance(Mathx.Flat(stood), Mathx.Flat(merged[0].transform.position)) < 0.6f,
                $"stood at {stood}, came back at {merged[0].transform.position}");
            Assert.True(merged[0].cows[1].activeSelf, "it wears the level-1 breed");
        }
    }
}

public class CorralDoorTests
{
    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(0, 5, false)] // a first play
    [InlineData(1, 7, true)]  // he runs on through the door into the corral after them
    public void TheCorralViewOpensTheFirstTimeTheFarmerWalksInAfterHisCows(int tutorialDone, int seed, bool intoTheCorral)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, tutorialDone)));
        using var host = GameHost.Start(dir, seed: seed);
        GameHost.ThroughSplash(host);
        Play.CatchCows(host, 2);
        Play.FollowCowsIn(host);
        if (intoTheCorral)
        {
            host.SetJoystick(0, 1);
            host.RunSeconds(1.5f);
        }
        host.SetJoystick(0, 0);
        // he stays on the spot: the view must swing in without walking out and in again
        Assert.True(host.RunUntil(() => CameraController.Instance!.startMerge, 12f),
            $"no corral view: {CountableCowCaptured.Instance!.countableCapture} still on the rope, blockMerge {CollisionPlayer.Instance!.blockMerge}");
    }
}
