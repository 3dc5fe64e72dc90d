using Pastrel.Engine;
using Pastrel.Game;
using Xunit.Abstractions;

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
        var stored = Work.StoredInts(dir);
        foreach (var key in new[] { PrefKeys.SaveGame, PrefKeys.SaveGameArrow, PrefKeys.SaveFeedToCow })
            Assert.Equal(1, stored.GetValueOrDefault(key));
        Assert.True(stored.ContainsKey(PrefKeys.SaveGameAction), "the fight arrow's counter is stored");
        // the plantation lesson follows the first purchase of seeds, in the barn shop
        bool shop = host.Runtime.Objects.Any(o => o.exists && o.name == "BuySeeds");
        if (shop) Assert.True(stored.GetValueOrDefault(PrefKeys.SaveTutorialHand) > 0, "the barn shop's hand is stored");
        var expected = DemoPlayer.Lessons.Where(l => shop || l != "plantation").ToArray();
        Assert.Equal(expected, demo.lessons.Select(l => l.lesson).ToArray());
    }
}
