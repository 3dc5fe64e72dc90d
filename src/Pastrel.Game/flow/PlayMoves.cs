using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A player's moves, written once for the headless host and the window: running to places, around the fences,
/// looping the lasso round a cow, and carrying one corral animal onto another in the corral view. The moves look
/// at the game as a player looks at the screen and answer with the stick and the pointer; they never set state.
/// </summary>
public static class PlayMoves
{
    /// <summary>The middle of the cow pasture.</summary>
    public static readonly Vector3 Pasture = new((FarmLayout.PastureMinX + FarmLayout.PastureMaxX) / 2, 0, (FarmLayout.PastureMinZ + FarmLayout.PastureMaxZ) / 2);

    public static GameObject Farmer(IPlayHost host) => host.Find("Player")!;

    /// <summary>Steers straight towards a ground point until the farmer is within <paramref name="near"/> of it.</summary>
    private const float StuckSeconds = 1f, AsideSeconds = 0.6f;

    public static bool RunTo(IPlayHost host, Vector3 target, float near = 1f, float maxSeconds = 10f, Action? watch = null, Func<bool>? until = null)
    {
        var farmer = Farmer(host);
        // a player who runs into a cow standing in his way steps round her: held up for a second with nothing
        // holding him, the stick turns aside for a moment, to one side and then the other
        var checkAt = farmer.transform.position;
        float checkTime = host.Runtime.Time.time, asideUntil = -1f;
        int side = 1;
        bool ok = host.RunUntil(() =>
        {
            watch?.Invoke();
            if (until != null && until()) return true;
            var at = farmer.transform.position;
            var d = Mathx.Flat(target - at);
            if (d.Length() <= near) return true;
            var dir = Vector3.Normalize(d);
            float now = host.Runtime.Time.time;
            if (now - checkTime >= StuckSeconds)
            {
                // held up: a third of the way his speed would have taken him (a cow walking ahead of him is a wall)
                bool stuck = !PlayerController.noMove && PlayerController.Instance is { speed: > 0f } pc
                    && Mathx.FlatDistance(at, checkAt) < pc.speed * (now - checkTime) / 3f;
                if (stuck) { asideUntil = now + AsideSeconds; side = -side; }
                checkAt = at;
                checkTime = now;
            }
            if (now < asideUntil) dir = Vector3.Normalize(new Vector3(-dir.Z, 0, dir.X) * side + dir * 0.3f);
            host.SetJoystick(dir.X, dir.Z);
            return false;
        }, maxSeconds);
        host.SetJoystick(0, 0);
        return ok;
    }

    /// <summary>
    /// Runs to a point the way round the fences and buildings (the ground's walkable grid), corner by corner;
    /// straight on where no way is known.
    /// </summary>
    public static bool GoTo(IPlayHost host, Vector3 target, float near = 1f, float maxSeconds = 30f, Action? watch = null, Func<bool>? until = null)
    {
        var farmer = Farmer(host);
        host.Runtime.MakeCurrent();
        var from = farmer.transform.position;
        var corners = new List<Vector3>();
        if (!host.Runtime.Navigation.CalculatePath(from, target, corners)) corners.Clear();
        if (corners.Count == 0 || Mathx.FlatDistance(corners[^1], target) > near) corners.Add(target);
        float end = host.Runtime.Time.time + maxSeconds;
        for (int i = 0; i < corners.Count; i++)
        {
            bool last = i == corners.Count - 1;
            // close-by corners are cut: the farmer is wider than a grid cell
            if (!last && Mathx.FlatDistance(farmer.transform.position, corners[i]) < 2.5f) continue;
            float left = end - host.Runtime.Time.time;
            if (left <= 0f || !RunTo(host, corners[i], last ? near : 1.5f, left, watch, until)) return false;
            if (until != null && until()) return true;
        }
        return true;
    }

    /// <summary>
    /// Runs a wide circle round <paramref name="centre"/> for a few seconds, as a player does on coming into the
    /// pasture: the lasso pays out behind him. Too wide for the rope to reach round, so it closes nothing.
    /// </summary>
    public static void PayOut(IPlayHost host, Vector3 centre, float seconds = 6f, float radius = 12f, Action? watch = null)
    {
        var farmer = Farmer(host);
        float end = host.Runtime.Time.time + seconds;
        host.RunUntil(() =>
        {
            watch?.Invoke();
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
    public static bool Circle(IPlayHost host, Func<Vector3> centre, float radius, float turns = 1.15f, List<Vector3>? path = null, bool keys = false, Action? watch = null)
    {
        var farmer = Farmer(host);
        // in at the side facing him, then round
        var start = centre() + Vector3.Normalize(Mathx.Flat(farmer.transform.position - centre()) + new Vector3(1e-3f, 0, 0)) * radius;
        if (!RunTo(host, start, near: 0.8f, maxSeconds: 6f, watch)) return false;
        float swept = 0f;
        // the eye follows a walking cow, a little behind it
        var seen = centre();
        var before = Mathx.Flat(farmer.transform.position - seen);
        bool round = host.RunUntil(() =>
        {
            watch?.Invoke();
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
    public static Vector3 Round(Vector3 p, Vector3 centre, float radius)
    {
        var fromCentre = Mathx.Flat(p - centre);
        if (fromCentre.LengthSquared() < 1e-4f) return Vector3.UnitZ;
        var tangent = Vector3.Normalize(new Vector3(fromCentre.Z, 0, -fromCentre.X));
        float err = fromCentre.Length() - radius;
        return Vector3.Normalize(tangent - Vector3.Normalize(fromCentre) * Math.Clamp(err * 0.5f, -1f, 1f));
    }

    /// <summary>Far enough from the pasture fence to run a loop of <paramref name="radius"/> round it.</summary>
    public static bool Roomy(Vector3 p, float radius)
    {
        float m = radius + 3f;
        return p.X > FarmLayout.PastureMinX + m && p.X < FarmLayout.PastureMaxX - m && p.Z > FarmLayout.PastureMinZ + m && p.Z < FarmLayout.PastureMaxZ - m;
    }

    /// <summary>The cows and chickens on the rope.</summary>
    public static int Roped(IPlayHost host)
    {
        int n = 0;
        foreach (var c in host.FindAll<FreeAnimal>()) if (c.isCapture && c is CowController or ChickenController) n++;
        return n;
    }

    /// <summary>
    /// Runs about the pasture, as a player does when the wolves come, until the sword has cut every one of them
    /// down and the last has gone. False when some are still about after <paramref name="maxSeconds"/>.
    /// </summary>
    public static bool ClearWolves(IPlayHost host, float maxSeconds = 30f, Action? watch = null)
    {
        float end = host.Runtime.Time.time + maxSeconds;
        while (host.FindAll<EnemyController>().Count > 0 && host.Runtime.Time.time < end)
        {
            // brought down, he waits to get up at the start and runs back in through the gate
            if (LifePlayer.Instance is { gameOver: true }) host.RunUntil(() => LifePlayer.Instance is not { gameOver: true }, 6f);
            if (CollisionPlayer.Instance is not { isAreaAttack: true } && !RunTo(host, Pasture + new Vector3(0, 0, -12), near: 2f, watch: watch)) return false;
            PayOut(host, Pasture, seconds: 1f, watch: watch);
        }
        return host.FindAll<EnemyController>().Count == 0;
    }

    public static Vector2 Screen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Picks one animal up with the pointer and moves the pointer onto the other, as a player puts a finger on
    /// it, until the lifted animal hangs under the pointer. False when the press lifted nothing or the animal
    /// could not be brought over the other; <paramref name="pointer"/> is where the finger is.
    /// </summary>
    public static bool CarryOver(IPlayHost host, Merge carried, Merge target, out Vector2 pointer, Action? watch = null)
    {
        host.Runtime.MakeCurrent();
        var grip = Screen(carried.transform.position + new Vector3(0, 0.8f, 0));
        pointer = grip;
        host.PointerDown(grip.X, grip.Y);
        host.Step();
        var tap = carried.myScriptTap;
        if (tap == null || !tap.active) return false;
        var at = grip;
        var last = target.transform.position;
        var seen = Vector3.Zero;
        bool over = host.RunUntil(() =>
        {
            watch?.Invoke();
            // a walking animal is led by where it will be when the dropped one comes down on it
            var now = target.transform.position;
            seen = Vector3.Lerp(seen, (now - last) / host.FrameTime, 0.3f);
            last = now;
            var aim = Screen(now + Mathx.Flat(seen) * TapToMerge.DropTime + new Vector3(0, 0.8f, 0));
            at += (aim - at) * 0.2f;
            host.PointerMove(at.X, at.Y);
            var held = Screen(carried.transform.position + tap.grip);
            return Vector2.Distance(at, aim) < 4f && Vector2.Distance(held, at) < 4f;
        }, 6f);
        pointer = at;
        return over;
    }

    /// <summary>Carries one animal over the other and lets go; false when it could not be carried there.</summary>
    public static bool DragOnto(IPlayHost host, Merge carried, Merge target, Action? watch = null)
    {
        bool over = CarryOver(host, carried, target, out var at, watch);
        host.PointerUp(at.X, at.Y);
        host.Step();
        return over;
    }
}
