/*
 * Runs DemoPlayer in a headless game at fixed seeds and judges it by the records it keeps:
 * lessons, loops, catches, purchases, goals and levels won. Three tests call PlayTutorial first,
 * with no store written beforehand, and two of them go on with KeepFarming on the farm it leaves.
 * The fourth opens a farm past the tutorial and tries PlayMoves.RunTo alone. The lines written to
 * the output only help to read a run; the asserts decide.
 */
using Pastrel.Engine;
using Pastrel.Game;
using Xunit.Abstractions;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>The scripted player takes a fresh install through the whole tutorial by input alone.</summary>
public class TutorialDemoTests(ITestOutputHelper output)
{
    [Fact]
    public void TheDemoPlaysAFreshFarmThroughTheTutorialAndEveryStepIsStored()
    {
        var dir = GameHost.Folder();
        using var host = GameHost.Start(dir, seed: 11);
        var demo = new DemoPlayer(host, output.WriteLine);
        bool done = demo.PlayTutorial();
        float took = host.Runtime.Time.time;
        output.WriteLine($"tutorial took {took:F0} s of game time; {demo.catches} catches in {demo.loops} loops");
        foreach (var (lesson, time) in demo.lessons) output.WriteLine($"  {lesson} at {time:F1} s");
        Assert.True(done, "the tutorial was completed");
        // The host is still running, so these flags must have reached the store during play and
        // not through a quit.
        var stored = Work.StoredInts(dir);
        foreach (var key in new[] { PrefKeys.SaveGame, PrefKeys.SaveGameArrow, PrefKeys.SaveFeedToCow })
            Assert.Equal(1, stored.GetValueOrDefault(key));
        Assert.True(stored.ContainsKey(PrefKeys.SaveGameAction), "the fight arrow's counter is stored");
        // the plantation lesson follows the first purchase of seeds, in the barn shop
        bool shop = host.Runtime.Objects.Any(o => o.exists && o.name == "BuySeeds");
        if (shop) Assert.True(stored.GetValueOrDefault(PrefKeys.SaveTutorialHand) > 0, "the barn shop's hand is stored");
        // The lists are compared element by element, so order counts too; without a BuySeeds
        // object the plantation lesson is left out of what is expected.
        var expected = DemoPlayer.Lessons.Where(l => shop || l != "plantation").ToArray();
        Assert.Equal(expected, demo.lessons.Select(l => l.lesson).ToArray());
    }

    [Fact]
    public void AtEverySeedTheDemoFinishesTheTutorialAndItsLoopsCatchReliably()
    {
        int loops = 0, catches = 0;
        foreach (int seed in new[] { 21, 22, 23, 24 })
        {
            var dir = GameHost.Folder();
            using var host = GameHost.Start(dir, seed: seed);
            var demo = new DemoPlayer(host);
            Assert.True(demo.PlayTutorial(), $"seed {seed}: the tutorial was completed");
            demo.KeepFarming(120f);
            output.WriteLine($"seed {seed}: tutorial done, {demo.catches} catches in {demo.loops} loops, {CurrencyManager.coins:F0} coins after {host.Runtime.Time.time:F0} s");
            loops += demo.loops;
            catches += demo.catches;
        }
        output.WriteLine($"catch rate {catches}/{loops}");
        // The sums run over all four seeds, so a good seed can make up for a poor one: of 50
        // loops, 40 catches pass and 39 fail.
        Assert.True(catches >= 0.8 * loops, $"{catches} catches in {loops} loops");
    }

    /// <summary>A cow standing in the way is stepped round, not pushed against until the errand gives up.</summary>
    [Fact]
    public void TheScriptedPlayerStepsRoundACowStandingInHisWay()
    {
        using var host = Farm.Start(ints: new[] { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1) });
        Farm.WithoutWolves(host);
        var cow = host.FindAll<CowController>().First();
        var at = new System.Numerics.Vector3(-10, 0, 60);
        // The cow is moved through its agent, then the agent is stopped and the controller
        // disabled, so that it stays on the line he has to cross.
        cow.agent!.Warp(at);
        cow.agent.isStopped = true;
        cow.enabled = false;
        var farmer = Play.Farmer(host);
        farmer.transform.position = at + new System.Numerics.Vector3(0, 0, 4);
        host.Step(2);
        // He starts at z 64, the cow stands at z 60 and the goal is z 52, all at x -10, so the
        // straight way runs through the cow. Stopping 1.5 short still leaves him well past it.
        var beyond = at - new System.Numerics.Vector3(0, 0, 8);
        Assert.True(PlayMoves.RunTo(host, beyond, near: 1.5f, maxSeconds: 6f), $"past the cow: he is at {farmer.transform.position}");
    }

    [Fact]
    public void AfterTheTutorialTheDemoBuysWhatTheGoalsAskForWinsTheFirstLevelAndPlaysOnTheNext()
    {
        var dir = GameHost.Folder();
        using var host = GameHost.Start(dir, seed: 31);
        // Farming ends once the goals of level 2 are up; the 40 minutes given to KeepFarming are
        // only a ceiling. The exists check passes over an instance that has been destroyed.
        var demo = new DemoPlayer(host) { stop = () => LevelGoals.Instance is { exists: true, level: 2 } };
        Assert.True(demo.PlayTutorial(), "the tutorial was completed");
        float tutorial = host.Runtime.Time.time;
        demo.KeepFarming(40 * 60f);
        foreach (var (what, price, time) in demo.purchases) output.WriteLine($"{time,6:0} s: {what} for {price}");
        foreach (var (level, time) in demo.levelsWon) output.WriteLine($"level {level} won at {time:0} s");

        // Assert.Single returns the only entry, so this line demands both that one level was won
        // and that it was level 1.
        Assert.Equal(1, Assert.Single(demo.levelsWon).level);
        Assert.Equal(FarmLevels.Farms[0].goals.Length, demo.goalsMet.Count(g => g.level == 1));
        Assert.Contains(demo.purchases, p => p.what == "the pig farm's ground");
        Assert.Contains(demo.purchases, p => p.what == "the cow farmhand" && p.price == FarmEconomy.HelperPrice);
        Assert.True(demo.purchases[0].time > tutorial, "the first purchase is made with earned coins, after the tutorial");
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene == 2, 5f), "the next farm is on");
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.Level));
        // Read with the second farm's scene active, so the farmhand hired on the first farm has to
        // carry over.
        Assert.Equal(1, StoreBarn.Instance!.savebuyHealper);
        Assert.True(demo.longestStill < 60f, $"he stood still {demo.longestStill:0} s from {demo.longestStillFrom:0} s");
    }
}
