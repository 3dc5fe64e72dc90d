using System.Numerics;

namespace Pastrel.Rope.Tests;

/// <summary>
/// Drives a lasso the way the farmer does: the hand follows a path at 17 units a second, the rope pays out
/// at a fixed rate up to a maximum, and a crossing detector rides a little ahead of the hand.
/// </summary>
internal sealed class HandRun
{
    public const float Dt = 0.02f;
    public const float RunSpeed = 17f;
    public const float DetectorRadius = 0.3f;
    public const float DetectorLead = 0.6f;

    private readonly Func<float, Vector3> path;
    private readonly float growth;
    private readonly float maxLength;

    public HandRun(Func<float, Vector3> path, float growth, float maxLength = 30f, bool liesOnPath = false)
    {
        this.path = path;
        this.growth = growth;
        this.maxLength = maxLength;
        World = new RopeColliderWorld();
        Solver = new RopeSolver(World);
        Rope = Solver.AddRope(path(0f), -Vector3.UnitZ, 0.11f);
        Rope.LiesOnPath = liesOnPath;
        Detector = World.AddSphere(path(0f), DetectorRadius, "detector", isDetector: true);
    }

    public RopeColliderWorld World { get; }

    public RopeSolver Solver { get; }

    public RopeActor Rope { get; }

    public int Detector { get; }

    public float Time { get; private set; }

    public Vector3 Hand => path(Time);

    public void Step()
    {
        Time += Dt;
        var hand = path(Time);
        var ahead = path(Time + 0.01f) - hand;
        var forward = ahead.LengthSquared() > 0f ? Vector3.Normalize(ahead) : Vector3.UnitX;
        Rope.SetPin(RopeEnd.Hand, hand);
        World.SetPosition(Detector, hand + forward * DetectorLead + new Vector3(0f, 0.1f, 0f));
        if (Rope.RestLength < maxLength)
        {
            Rope.Cursor.ChangeLength(Rope.RestLength + growth * Dt);
        }
        Solver.Step(Dt);
    }

    /// <summary>A circle of radius r that starts at <paramref name="start"/> heading east, entered at time t0.</summary>
    public static Vector3 Circle(float t, float r, float t0, Vector3 start)
    {
        float a = RunSpeed * (t - t0) / r;
        return start + new Vector3(r * MathF.Sin(a), 0f, r - r * MathF.Cos(a));
    }
}
