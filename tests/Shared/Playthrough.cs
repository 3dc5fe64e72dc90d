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
    public static bool RunTo(IPlayHost host, Vector3 target, float near = 1f, float maxSeconds = 10f)
    {
        var farmer = Farmer(host);
        bool ok = host.RunUntil(() =>
        {
            var d = Mathx.Flat(target - farmer.transform.position);
            if (d.Length() <= near) return true;
            var dir = Vector3.Normalize(d);
            host.SetJoystick(dir.X, dir.Z);
            return false;
        }, maxSeconds);
        host.SetJoystick(0, 0);
        return ok;
    }

    /// <summary>
    /// Runs a wide circle round <paramref name="centre"/> for a few seconds, as a player does on coming into the
    /// pasture: the lasso pays out behind him. Too wide for the rope to reach round, so it closes nothing.
    /// </summary>
    public static void PayOut(IPlayHost host, Vector3 centre, float seconds = 6f, float radius = 12f)
    {
        var farmer = Farmer(host);
        float end = host.Runtime.Time.time + seconds;
        host.RunUntil(() =>
        {
            var dir = Round(farmer.transform.position, centre, radius);
            host.SetJoystick(dir.X, dir.Z);
            return host.Runtime.Time.time >= end;
        }, seconds + 1f);
        host.SetJoystick(0, 0);
    }

    /// <summary>
    /// Runs up to a circle round a (moving) centre and round it for <paramref name="turns"/> turns by the stick
    /// alone, never looking at the rope, then runs on a little past the start. Fills <paramref name="path"/>
    /// with where the farmer ran during the first whole turn. False when he could not get round in time.
    /// </summary>
    public static bool Circle(IPlayHost host, Func<Vector3> centre, float radius, float turns = 1.15f, List<Vector3>? path = null, bool keys = false)
    {
        var farmer = Farmer(host);
        // in at the side facing him, then round
        var start = centre() + Vector3.Normalize(Mathx.Flat(farmer.transform.position - centre()) + new Vector3(1e-3f, 0, 0)) * radius;
        if (!RunTo(host, start, near: 0.8f, maxSeconds: 6f)) return false;
        float swept = 0f;
        // the eye follows a walking cow, a little behind it
        var seen = centre();
        var before = Mathx.Flat(farmer.transform.position - seen);
        bool round = host.RunUntil(() =>
        {
            var p = farmer.transform.position;
            if (swept < MathF.Tau) path?.Add(p);
            seen = Vector3.Lerp(seen, centre(), 0.05f);
            var now = Mathx.Flat(p - seen);
            float turn = MathF.Atan2(before.X * now.Z - before.Z * now.X, Vector3.Dot(before, now));
            swept += MathF.Abs(turn);
            before = now;
            if (swept >= turns * MathF.Tau) return true;
            var dir = Round(p, seen, radius);
            if (keys) dir = Keys(dir);
            host.SetJoystick(dir.X, dir.Z);
            return false;
        }, 6f);
        // a player runs out of the turn and lets go
        var on = Round(farmer.transform.position, seen, radius);
        host.SetJoystick(on.X, on.Z);
        host.RunSeconds(0.25f);
        host.SetJoystick(0, 0);
        host.RunSeconds(0.5f);
        return round;
    }

    /// <summary>The nearest of the eight ways the arrow keys steer.</summary>
    public static Vector3 Keys(Vector3 dir)
    {
        float a = MathF.Round(MathF.Atan2(dir.Z, dir.X) / (MathF.PI / 4f)) * (MathF.PI / 4f);
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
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

    /// <summary>
    /// Runs about the pasture, as a player does when the wolves come, until the sword has cut every one of them
    /// down and the last has gone. False when some are still about after <paramref name="maxSeconds"/>.
    /// </summary>
    public static bool ClearWolves(IPlayHost host, float maxSeconds = 30f)
    {
        float end = host.Runtime.Time.time + maxSeconds;
        while (host.FindAll<EnemyController>().Count > 0 && host.Runtime.Time.time < end)
        {
            // brought down, he waits to get up at the start and runs back in through the gate
            if (LifePlayer.Instance is { gameOver: true }) host.RunUntil(() => LifePlayer.Instance is not { gameOver: true }, 6f);
            if (CollisionPlayer.Instance is not { isAreaAttack: true } && !RunTo(host, Pasture + new Vector3(0, 0, -12), near: 2f)) return false;
            PayOut(host, Pasture, seconds: 1f);
        }
        return host.FindAll<EnemyController>().Count == 0;
    }

    public static int Roped(IPlayHost host) => host.FindAll<CowController>().Count(c => c.isCapture);

    /// <summary>The middle of the cow pasture.</summary>
    public static readonly Vector3 Pasture = new((FarmLayout.PastureMinX + FarmLayout.PastureMaxX) / 2, 0, (FarmLayout.PastureMinZ + FarmLayout.PastureMaxZ) / 2);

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
    public static bool Roomy(Vector3 p, float radius)
    {
        float m = radius + 3f;
        return p.X > FarmLayout.PastureMinX + m && p.X < FarmLayout.PastureMaxX - m && p.Z > FarmLayout.PastureMinZ + m && p.Z < FarmLayout.PastureMaxZ - m;
    }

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

    public static Vector2 Screen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Picks one animal up with the pointer and moves the pointer onto the other, as a player puts a finger on
    /// it, until the lifted animal hangs under the pointer. Returns where the pointer is.
    /// </summary>
    public static Vector2 CarryOver(IPlayHost host, Merge carried, Merge target)
    {
        var grip = Screen(carried.transform.position + new Vector3(0, 0.8f, 0));
        host.PointerDown(grip.X, grip.Y);
        host.Step();
        var tap = carried.myScriptTap!;
        Assert.True(tap.active, "the press picked the animal up");
        var pointer = grip;
        var last = target.transform.position;
        var seen = Vector3.Zero;
        bool over = host.RunUntil(() =>
        {
            // a walking animal is led by where it will be when the dropped one comes down on it
            var now = target.transform.position;
            seen = Vector3.Lerp(seen, (now - last) / host.FrameTime, 0.3f);
            last = now;
            var aim = Screen(now + Mathx.Flat(seen) * TapToMerge.DropTime + new Vector3(0, 0.8f, 0));
            pointer += (aim - pointer) * 0.2f;
            host.PointerMove(pointer.X, pointer.Y);
            var held = Screen(carried.transform.position + tap.grip);
            return Vector2.Distance(pointer, aim) < 4f && Vector2.Distance(held, pointer) < 4f;
        }, 6f);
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
