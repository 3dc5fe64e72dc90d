using System.Numerics;

namespace Pastrel.Rope;

/// <summary>Signed distances from points and segments to collider surfaces (negative inside).</summary>
internal static class ColliderGeometry
{
    private const float Epsilon = 1e-9f;

    /// <summary>Signed distance from <paramref name="p"/> to the surface; the normal points out of the shape.</summary>
    public static float PointDistance(in ColliderData c, Vector3 p, out Vector3 normal)
    {
        switch (c.Shape)
        {
            case RopeColliderShape.Sphere:
                return BallDistance(c.Position, c.Radius, p, out normal);
            case RopeColliderShape.Capsule:
            {
                float t = ClosestOnSegment(c.SegmentA, c.SegmentB, p);
                return BallDistance(Vector3.Lerp(c.SegmentA, c.SegmentB, t), c.Radius, p, out normal);
            }
            default:
                return BoxDistance(c, p, out normal);
        }
    }

    /// <summary>
    /// Smallest signed distance from the segment a-b to the surface; <paramref name="t"/> is where along the
    /// segment it is reached.
    /// </summary>
    public static float SegmentDistance(in ColliderData c, Vector3 a, Vector3 b, out float t, out Vector3 normal)
    {
        switch (c.Shape)
        {
            case RopeColliderShape.Sphere:
                t = ClosestOnSegment(a, b, c.Position);
                return BallDistance(c.Position, c.Radius, Vector3.Lerp(a, b, t), out normal);
            case RopeColliderShape.Capsule:
            {
                ClosestBetweenSegments(a, b, c.SegmentA, c.SegmentB, out t, out float u);
                var core = Vector3.Lerp(c.SegmentA, c.SegmentB, u);
                return BallDistance(core, c.Radius, Vector3.Lerp(a, b, t), out normal);
            }
            default:
                return BoxSegmentDistance(c, a, b, out t, out normal);
        }
    }

    public static float ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon)
        {
            return 0f;
        }
        return Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    private static float BallDistance(Vector3 centre, float radius, Vector3 p, out Vector3 normal)
    {
        var d = p - centre;
        float len = d.Length();
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        return len - radius;
    }

    private static float BoxDistance(in ColliderData c, Vector3 p, out Vector3 normal)
    {
        var q = Vector3.Transform(p - c.Position, c.InverseRotation);
        var h = c.HalfExtents;
        var d = Vector3.Abs(q) - h;
        var outside = Vector3.Max(d, Vector3.Zero);
        float outsideLength = outside.Length();
        Vector3 local;
        float distance;
        if (outsideLength > 0f)
        {
            local = new Vector3(
                MathF.CopySign(outside.X, q.X),
                MathF.CopySign(outside.Y, q.Y),
                MathF.CopySign(outside.Z, q.Z)) / outsideLength;
            distance = outsideLength;
        }
        else if (d.X >= d.Y && d.X >= d.Z)
        {
            local = new Vector3(MathF.CopySign(1f, q.X), 0, 0);
            distance = d.X;
        }
        else if (d.Y >= d.Z)
        {
            local = new Vector3(0, MathF.CopySign(1f, q.Y), 0);
            distance = d.Y;
        }
        else
        {
            local = new Vector3(0, 0, MathF.CopySign(1f, q.Z));
            distance = d.Z;
        }
        normal = Vector3.Transform(local, c.Rotation);
        return distance;
    }

    /// <summary>
    /// The signed distance to a convex shape is convex along a line, so a golden-section search finds the
    /// segment's closest point without a special case per box feature.
    /// </summary>
    private static float BoxSegmentDistance(in ColliderData c, Vector3 a, Vector3 b, out float t, out Vector3 normal)
    {
        const float Ratio = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - Ratio * (hi - lo), x2 = lo + Ratio * (hi - lo);
        float f1 = BoxDistance(c, Vector3.Lerp(a, b, x1), out _);
        float f2 = BoxDistance(c, Vector3.Lerp(a, b, x2), out _);
        for (int i = 0; i < 18; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Ratio * (hi - lo);
                f1 = BoxDistance(c, Vector3.Lerp(a, b, x1), out _);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Ratio * (hi - lo);
                f2 = BoxDistance(c, Vector3.Lerp(a, b, x2), out _);
            }
        }
        t = 0.5f * (lo + hi);
        float best = BoxDistance(c, Vector3.Lerp(a, b, t), out normal);
        // The ends are candidates too: the search converges inside (0, 1) only up to its tolerance.
        float da = BoxDistance(c, a, out var na);
        if (da < best)
        {
            best = da;
            normal = na;
            t = 0f;
        }
        float db = BoxDistance(c, b, out var nb);
        if (db < best)
        {
            best = db;
            normal = nb;
            t = 1f;
        }
        return best;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2 (parameters s on the first, u on the second).</summary>
    private static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float u)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        if (a <= Epsilon && e <= Epsilon)
        {
            s = u = 0f;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            u = Math.Clamp(f / e, 0f, 1f);
            return;
        }
        float c = Vector3.Dot(d1, r);
        if (e <= Epsilon)
        {
            u = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
            return;
        }
        float b = Vector3.Dot(d1, d2);
        float denom = a * e - b * b;
        s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        u = (b * s + f) / e;
        if (u < 0f)
        {
            u = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
        }
        else if (u > 1f)
        {
            u = 1f;
            s = Math.Clamp((b - c) / a, 0f, 1f);
        }
    }
}
