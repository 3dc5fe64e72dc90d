using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>A player's run: into the pasture, a loop around cows that crosses the lasso, and the walk to the corral.</summary>
internal static class Catch
{
    /// <summary>
    /// Pays the rope out, runs a circle around the cow and then steers across the rope laid at the start of the
    /// circle, as a player aims at it on screen, until the cow is roped.
    /// </summary>
    public static bool LoopAround(HeadlessHost host, FreeAnimal cow, float radius = 4.5f, float maxSeconds = 14f)
    {
        var farmer = Farm.Farmer(host);
        var rope = RopeLenght.Instance!;
        float circumference = MathF.Tau * radius;
        int phase = 0;
        float travelled = 0;
        var last = farmer.transform.position;
        var warmCentre = farmer.transform.position;
        bool done = host.RunUntil(() =>
        {
            if (cow.isCapture) return true;
            var p = farmer.transform.position;
            var centre = cow.transform.position;
            Vector3 dir;
            if (phase == 0)
            {
                // pay the rope out on a wide turn away from the herd
                if (rope.length >= MathF.Min(circumference * 1.2f, rope.ropeSizeMax - 0.5f)) phase = 1;
                dir = Round(p, warmCentre + new Vector3(0, 0, 6), 8f);
            }
            else if (phase == 1)
            {
                var start = centre + new Vector3(0, 0, -radius);
                if (Vector3.Distance(Mathx.Flat(p), Mathx.Flat(start)) < 1.5f) { phase = 2; travelled = 0; last = p; }
                dir = Vector3.Normalize(Mathx.Flat(start - p));
            }
            else
            {
                travelled += Vector3.Distance(p, last);
                last = p;
                if (travelled < circumference * 0.85f || rope.rope == null) dir = Round(p, centre, radius);
                else
                {
                    int index = Math.Clamp((int)(circumference / rope.rope.Spacing), 0, rope.rope.ParticleCount - 1);
                    dir = Vector3.Normalize(Mathx.Flat(rope.rope.GetParticlePosition(index) - p));
                }
                if (travelled > circumference * 2.5f) { phase = 0; warmCentre = p; } // missed: pay out and try again
            }
            host.SetJoystick(dir.X, dir.Z);
            return false;
        }, maxSeconds);
        host.SetJoystick(0, 0);
        return done;
    }

    /// <summary>Clockwise round a centre: the tangent, pulled back onto the circle.</summary>
    private static Vector3 Round(Vector3 p, Vector3 centre, float radius)
    {
        var fromCentre = Mathx.Flat(p - centre);
        if (fromCentre.LengthSquared() < 1e-4f) return Vector3.UnitZ;
        var tangent = Vector3.Normalize(new Vector3(fromCentre.Z, 0, -fromCentre.X));
        float err = fromCentre.Length() - radius;
        return Vector3.Normalize(tangent - Vector3.Normalize(fromCentre) * Math.Clamp(err * 0.5f, -1f, 1f));
    }
}

public class CatchScenarioTests
{
    /// <summary>Loops around the nearest free cows until <paramref name="wanted"/> are on the rope.</summary>
    internal static void CatchCows(HeadlessHost host, int wanted)
    {
        Assert.True(Farm.RunTo(host, new Vector3(-10, 0, 40)), "into the pasture");
        for (int attempt = 0; attempt < 6 && Roped(host) < wanted; attempt++)
        {
            var farmer = Farm.Farmer(host);
            var cow = host.FindAll<CowController>().Where(c => !c.isCapture)
                .OrderBy(c => Vector3.Distance(c.transform.position, farmer.transform.position)).First();
            Catch.LoopAround(host, cow);
        }
        host.Step(2);
        Assert.True(Roped(host) >= wanted, $"roped {Roped(host)} cows");
    }

    internal static int Roped(HeadlessHost host) => host.FindAll<CowController>().Count(c => c.isCapture);

    /// <summary>Out through the gate, down the path and along the corral's front, waiting for the followers.</summary>
    internal static void LeadToCorral(HeadlessHost host)
    {
        var route = new[]
        {
            new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ + 6), new Vector3(FarmLayout.PastureGateX, 0, 18),
            new Vector3(0, 0, 5), new Vector3(0, 0, FarmLayout.SouthPathZ), new Vector3(FarmLayout.CorralDoorX - 8, 0, FarmLayout.SouthPathZ),
        };
        foreach (var point in route) Assert.True(Farm.RunTo(host, point, near: 1.5f, maxSeconds: 15f), $"to {point}");
        Assert.True(host.RunUntil(() => CountableCowCaptured.Instance!.countableCapture <= 0, 20f), "the followers walk into the corral");
        host.RunSeconds(1f);
    }

    [Fact]
    public void TwoCowsCaughtByLoopsAreLedIntoTheCorral()
    {
        using var host = Farm.Start(null, null, (PrefKeys.SaveGame, 1));
        int herdBefore = SaveDataAnimals.cows.Count;
        int opened = 0, closed = 0;
        void Open() => opened++;
        void Close() => closed++;
        OpenDoor.OnOpenDoor += Open;
        OpenDoor.OnCloseDoor += Close;
        try
        {
            CatchCows(host, 2);
            int roped = Roped(host);
            Assert.True(CollisionPlayer.Instance!.targetRope!.activeSelf, "the leash anchor shows while leading");
            LeadToCorral(host);
            Assert.True(CowsManager.Istance!.numberCowsCollect >= 2, $"collected {CowsManager.Istance.numberCowsCollect}");
            Assert.Equal(herdBefore + roped, SaveDataAnimals.cows.Count);
            Assert.All(SaveDataAnimals.cows, m => Assert.True(m.exists));
            Assert.True(opened >= 1 && closed >= 1, $"doors opened {opened} closed {closed}");
            Assert.Equal(0, CountableCowCaptured.Instance!.countableCapture);
            Assert.False(CollisionPlayer.Instance.targetRope.activeSelf, "the leash anchor is hidden again");
            var door = host.Find("DoorLeft")!.GetComponent<Animator>()!;
            Assert.True(door.currentState is "Closing" or "Closed");
        }
        finally { OpenDoor.OnOpenDoor -= Open; OpenDoor.OnCloseDoor -= Close; }
    }
}
