using System.Numerics;

namespace Pastrel.Engine;

internal enum ShapeKind : byte { Box, Round }

/// <summary>
/// A collider in world space. Spheres and capsules are both "round": a segment swept by a radius
/// (a sphere's segment has zero length), which keeps the narrow phase to three cases.
/// </summary>
internal struct ColliderShape
{
    public ShapeKind kind;
    public bool valid;
    public Vector3 center;
    // box: unit axes and half extents along them, and its own radius along each of its axes (as a box-box test
    // would work it out against another box: kept, since the box's every pair needs them)
    public Vector3 ax, ay, az, half, ownRadius;
    // round: segment end points and radius
    public Vector3 p0, p1;
    public float radius;
    // world bounds
    public Vector3 min, max;

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new ColliderShape
        {
            kind = ShapeKind.Box,
            center = center,
            ax = Vector3.Transform(Vector3.UnitX, rotation),
            ay = Vector3.Transform(Vector3.UnitY, rotation),
            az = Vector3.Transform(Vector3.UnitZ, rotation),
            half = Vector3.Abs(half),
        };
        s.ownRadius = new Vector3(Geometry.Radius(s, s.ax), Geometry.Radius(s, s.ay), Geometry.Radius(s, s.az));
        var ext = new Vector3(
            MathF.Abs(s.ax.X) * s.half.X + MathF.Abs(s.ay.X) * s.half.Y + MathF.Abs(s.az.X) * s.half.Z,
            MathF.Abs(s.ax.Y) * s.half.X + MathF.Abs(s.ay.Y) * s.half.Y + MathF.Abs(s.az.Y) * s.half.Z,
            MathF.Abs(s.ax.Z) * s.half.X + MathF.Abs(s.ay.Z) * s.half.Y + MathF.Abs(s.az.Z) * s.half.Z);
        s.min = center - ext;
        s.max = center + ext;
        s.valid = Finite(s.min) && Finite(s.max);
        return s;
    }

    public static ColliderShape Round(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        var s = new ColliderShape
        {
            kind = ShapeKind.Round,
            center = (p0 + p1) * 0.5f,
            p0 = p0,
            p1 = p1,
            radius = radius,
            ax = Vector3.UnitX, ay = Vector3.UnitY, az = Vector3.UnitZ,
            min = Vector3.Min(p0, p1) - r,
            max = Vector3.Max(p0, p1) + r,
        };
        s.valid = Finite(s.min) && Finite(s.max);
        return s;
    }

    public void Translate(Vector3 d)
    {
        center += d; p0 += d; p1 += d; min += d; max += d;
    }

    /// <summary>Position of a world point in the box's frame (relative to its centre).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - center;
        return new Vector3(Vector3.Dot(d, ax), Vector3.Dot(d, ay), Vector3.Dot(d, az));
    }

    public readonly Vector3 ToWorld(Vector3 local) => center + ax * local.X + ay * local.Y + az * local.Z;

    /// <summary>True when this is a box whose axes are the world's and whose box holds all of <paramref name="o"/>'s bounds.</summary>
    public readonly bool HoldsBoundsOf(in ColliderShape o) =>
        kind == ShapeKind.Box && ax.X > 0.99999f && ay.Y > 0.99999f && az.Z > 0.99999f
        && o.min.X >= min.X && o.min.Y >= min.Y && o.min.Z >= min.Z && o.max.X <= max.X && o.max.Y <= max.Y && o.max.Z <= max.Z;

    public readonly bool BoundsOverlap(in ColliderShape o, float margin) =>
        min.X <= o.max.X + margin && o.min.X <= max.X + margin &&
        min.Y <= o.max.Y + margin && o.min.Y <= max.Y + margin &&
        min.Z <= o.max.Z + margin && o.min.Z <= max.Z + margin;

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
