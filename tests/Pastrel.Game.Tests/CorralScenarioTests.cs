using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

public class CorralScenarioTests
{
    /// <summary>Walks from the south path up to the corral door until the corral view has swung in.</summary>
    private static void StandAtTheDoor(HeadlessHost host)
    {
        Assert.True(Farm.RunTo(host, new Vector3(FarmLayout.CorralDoorX, 0, FarmLayout.SouthPathZ), near: 1f));
        host.SetJoystick(0, 1);
        Assert.True(host.RunUntil(() => PlayerController.noMove, 4f), "the door stops the farmer");
        host.SetJoystick(0, 0);
        Assert.True(host.RunUntil(() => CameraController.Instance!.startMerge, 4f), "the corral view opens");
        host.RunSeconds(3f); // the swing settles
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Picks one animal up with the pointer, carries it over the other, aiming by its shadow, and lets go.</summary>
    private static void DragOnto(HeadlessHost host, Merge carried, Merge target)
    {
        var grip = Screen(carried.transform.position + new Vector3(0, 0.8f, 0));
        host.PointerDown(grip.X, grip.Y);
        host.Step();
        Assert.True(carried.myScriptTap!.active, "the press picked the animal up");
        var pointer = grip;
        var last = target.transform.position;
        var seen = Vector3.Zero;
        bool over = host.RunUntil(() =>
        {
            // a walking animal is led by where it will be when the carried one lands on it
            var now = target.transform.position;
            seen = Vector3.Lerp(seen, (now - last) / host.FrameTime, 0.3f);
            last = now;
            float fall = MathF.Sqrt(2f * MathF.Max(0f, carried.transform.position.Y) / MathF.Abs(host.Runtime.Physics.gravity.Y));
            var aim = now + Mathx.Flat(seen) * fall;
            var gap = Mathx.Flat(aim - carried.transform.position);
            if (gap.Length() < 0.4f && carried.transform.position.Y > 3f) return true;
            // a player nudges the finger until the lifted animal hangs over the other
            var error = Screen(aim) - Screen(Mathx.Flat(carried.transform.position));
            pointer += error * 0.15f;
            host.PointerMove(pointer.X, pointer.Y);
            return false;
        }, 6f);
        Assert.True(over, $"carried to {carried.transform.position}, target at {target.transform.position}");
        host.PointerUp(pointer.X, pointer.Y);
        host.Step();
    }

    [Fact]
    public void CaughtCowsMergeInTheCorralViewAndTheHerdComesBackAfterARestart()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        Vector3 stood;
        using (var host = GameHost.Start(dir))
        {
            GameHost.ThroughSplash(host);
            CatchScenarioTests.CatchCows(host, 2);
            CatchScenarioTests.LeadToCorral(host);
            Assert.True(SaveDataAnimals.cows.Count >= 2, $"herd {SaveDataAnimals.cows.Count}");
            StandAtTheDoor(host);
            var a = SaveDataAnimals.cows[0];
            var b = SaveDataAnimals.cows[1];
            float coins = CurrencyManager.coins;
            DragOnto(host, a, b);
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
