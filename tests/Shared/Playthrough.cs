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
    /// Pays the rope out, runs a circle around the cow and then steers across the rope laid at the start of the
    /// circle, as a player aims at it on screen, until the cow is roped.
    /// </summary>
    public static bool LoopAround(IPlayHost host, FreeAnimal cow, float radius = 4.5f, float maxSeconds = 14f)
    {
        var farmer = Farmer(host);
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

    public static int Roped(IPlayHost host) => host.FindAll<CowController>().Count(c => c.isCapture);

    /// <summary>Loops around the nearest free cows until <paramref name="wanted"/> are on the rope.</summary>
    public static void CatchCows(IPlayHost host, int wanted)
    {
        Assert.True(RunTo(host, new Vector3(-10, 0, 40)), "into the pasture");
        for (int attempt = 0; attempt < 6 && Roped(host) < wanted; attempt++)
        {
            var farmer = Farmer(host);
            var cow = host.FindAll<CowController>().Where(c => !c.isCapture)
                .OrderBy(c => Vector3.Distance(c.transform.position, farmer.transform.position)).First();
            LoopAround(host, cow);
        }
        host.Step(2);
        Assert.True(Roped(host) >= wanted, $"roped {Roped(host)} cows");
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
