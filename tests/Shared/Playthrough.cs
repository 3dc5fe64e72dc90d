using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Xunit;

namespace Pastrel.Testing;

/// <summary>
/// A player's moves, written once for the headless host and the window: running to places, looping the lasso
/// around cows, leading them into the corral, and dragging one corral animal onto another in the corral view.
/// The script looks at the game as a player looks at the screen and answers with the stick and the pointer.
/// </summary>
public static class Play
{
    public static GameObject Farmer(IPlayHost host) => host.Find("Player")!;

    /// <summary>Steers towards a ground point until the farmer is within <paramref name="near"/> of it.</summary>
    public static bool RunTo(IPlayHost host, Vector3 target, float near = 1f, float maxSeconds = 10f) => PlayMoves.RunTo(host, target, near, maxSeconds);

    /// <summary>A wide circle round the centre for a few seconds, so the lasso pays out; it closes nothing.</summary>
    public static void PayOut(IPlayHost host, Vector3 centre, float seconds = 6f, float radius = 12f) => PlayMoves.PayOut(host, centre, seconds, radius);

    /// <summary>A loop round a (moving) centre by the stick alone; false when he could not get round in time.</summary>
    public static bool Circle(IPlayHost host, Func<Vector3> centre, float radius, float turns = 1.15f, List<Vector3>? path = null, bool keys = false) =>
        PlayMoves.Circle(host, centre, radius, turns, path, keys);

    public static Vector3 Keys(Vector3 dir) => PlayMoves.Keys(dir);

    /// <summary>Runs about the pasture until the sword has cut every wolf down.</summary>
    public static bool ClearWolves(IPlayHost host, float maxSeconds = 30f) => PlayMoves.ClearWolves(host, maxSeconds);

    public static int Roped(IPlayHost host) => host.FindAll<CowController>().Count(c => c.isCapture);

    /// <summary>The middle of the cow pasture.</summary>
    public static readonly Vector3 Pasture = PlayMoves.Pasture;

    /// <summary>
    /// Into the pasture, then as a newcomer does: run about a while so the rope pays out, then run a loop round
    /// the nearest free cow and across the start of the loop, until <paramref name="wanted"/> cows follow.
    /// Input only: the script never reads the rope.
    /// </summary>
    public static void CatchCows(IPlayHost host, int wanted, float radius = 4f)
    {
        Assert.True(RunTo(host, Pasture + new Vector3(0, 0, -12), near: 2f), "into the pasture");
        Assert.True(ClearWolves(host), "the wolves are cut down");
        for (int attempt = 0; attempt < 8 && Roped(host) < wanted; attempt++)
        {
            PayOut(host, Pasture);
            var farmer = Farmer(host);
            var cow = host.FindAll<CowController>().Where(c => !c.isCapture && Roomy(c.transform.position, radius))
                .OrderBy(c => Vector3.Distance(c.transform.position, farmer.transform.position)).FirstOrDefault();
            if (cow == null) continue;
            Circle(host, () => cow.exists ? cow.transform.position : Pasture, radius);
        }
        host.Step(2);
        Assert.True(Roped(host) >= wanted, $"roped {Roped(host)} cows");
    }

    /// <summary>Far enough from the pasture fence to run a loop of <paramref name="radius"/> round it.</summary>
    public static bool Roomy(Vector3 p, float radius) => PlayMoves.Roomy(p, radius);

    /// <summary>Out through the gate and down the path, halfway along: the followers trail behind on their leashes.</summary>
    public static void LeadTowardsTheCorral(IPlayHost host)
    {
        var route = new[]
        {
            new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ + 6), new Vector3(FarmLayout.PastureGateX, 0, 18),
            new Vector3(0, 0, 5),
        };
        foreach (var point in route) Assert.True(RunTo(host, point, near: 1.5f, maxSeconds: 15f), $"to {point}");
    }

    /// <summary>Out through the gate, down the path and along the corral's front, waiting for the followers.</summary>
    public static void LeadToCorral(IPlayHost host)
    {
        LeadTowardsTheCorral(host);
        var route = new[] { new Vector3(0, 0, FarmLayout.SouthPathZ), new Vector3(FarmLayout.CorralDoorX - 8, 0, FarmLayout.SouthPathZ) };
        foreach (var point in route) Assert.True(RunTo(host, point, near: 1.5f, maxSeconds: 15f), $"to {point}");
        Assert.True(host.RunUntil(() => CountableCowCaptured.Instance!.countableCapture <= 0, 20f), "the followers walk into the corral");
        host.RunSeconds(1f);
    }

    /// <summary>
    /// Leads the followers out of the pasture, down to the corral's door and straight in after them, as a player
    /// does: he walks onto the door's spot while the last of them is still running in, and stands there.
    /// </summary>
    public static void FollowCowsIn(IPlayHost host)
    {
        LeadTowardsTheCorral(host);
        Assert.True(RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ), near: 1.5f, maxSeconds: 15f), "down to the south path");
        Assert.True(RunTo(host, new Vector3(FarmLayout.CorralDoorX, 0, FarmLayout.SouthPathZ), near: 1.5f, maxSeconds: 15f), "along to the corral");
        Assert.True(RunTo(host, FarmLayout.CorralViewSpot, near: 0.5f, maxSeconds: 6f), "onto the door's spot");
    }

    /// <summary>Walks from the south path up to the corral door until the corral view has swung in.</summary>
    public static void StandAtTheDoor(IPlayHost host)
    {
        Assert.True(RunTo(host, new Vector3(FarmLayout.CorralDoorX, 0, FarmLayout.SouthPathZ), near: 1f));
        host.SetJoystick(0, 1);
        Assert.True(host.RunUntil(() => PlayerController.noMove, 4f), "the door stops the farmer");
        host.SetJoystick(0, 0);
        Assert.True(host.RunUntil(() => CameraController.Instance!.startMerge, 4f), "the corral view opens");
        host.RunSeconds(3f); // the swing settles
    }

    public static Vector2 Screen(Vector3 world) => PlayMoves.Screen(world);

    /// <summary>Picks one animal up with the pointer and carries it over the other. Returns where the pointer is.</summary>
    public static Vector2 CarryOver(IPlayHost host, Merge carried, Merge target)
    {
        Assert.True(carried.myScriptTap != null, "a corral animal has its tap");
        bool over = PlayMoves.CarryOver(host, carried, target, out var pointer);
        Assert.True(carried.myScriptTap!.active, "the press picked the animal up");
        Assert.True(over, $"carried to {carried.transform.position}, target at {target.transform.position}");
        return pointer;
    }

    /// <summary>Carries one animal over the other and lets go.</summary>
    public static void DragOnto(IPlayHost host, Merge carried, Merge target)
    {
        var pointer = CarryOver(host, carried, target);
        host.PointerUp(pointer.X, pointer.Y);
        host.Step();
    }
}
