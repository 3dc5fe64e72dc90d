/*
 * Measures how far a point or a segment lies from a sphere, capsule or box collider, and which way
 * leads out of it. Spheres and capsules reduce to a ball around a core point, while boxes are
 * measured in their own axes and the normal is turned back to world space. Segment queries first
 * find the closest parameter t, then measure there. ColliderData.UpdateDerived must have run since
 * the pose last changed, because its cached core segment and inverse rotation are read here.
 */
using System.Numerics;

namespace Pastrel.Rope;

/// <summary>Signed distances from points and segments to collider surfaces (negative inside).</summary>
internal static class ColliderGeometry
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 3e-5 counts as a
    /// point.
    /// </summary>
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

    /// <summary>
    /// Projects p on the line and clamps to the segment: a = (0,0,0), b = (4,0,0), p = (1,2,0)
    /// gives 4 / 16 = 0.25. A segment of almost no length gives 0, which avoids dividing by zero.
    /// </summary>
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
        // At the centre there is no direction, so up is chosen to keep the normal a unit vector
        // instead of NaN.
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        return len - radius;
    }

    private static float BoxDistance(in ColliderData c, Vector3 p, out Vector3 normal)
    {
        var q = Vector3.Transform(p - c.Position, c.InverseRotation);
        float distance = LocalBoxDistance(c.HalfExtents, q, out var local);
        normal = Vector3.Transform(local, c.Rotation);
        return distance;
    }

    /// <summary>Signed distance to a box centred at the origin along its own axes.</summary>
    private static float LocalBoxDistance(Vector3 h, Vector3 q, out Vector3 normal)
    {
        // Each component is the distance past that pair of faces, negative between them. With h =
        // (1,1,1) and q = (4,5,0), d is (3,4,-1), so the distance is 5 and the normal (0.6,0.8,0).
        var d = Vector3.Abs(q) - h;
        var outside = Vector3.Max(d, Vector3.Zero);
        float outsideLength = outside.Length();
        if (outsideLength > 0f)
        {
            normal = new Vector3(
                MathF.CopySign(outside.X, q.X),
                MathF.CopySign(outside.Y, q.Y),
                MathF.CopySign(outside.Z, q.Z)) / outsideLength;
            return outsideLength;
        }
        // Inside or on the surface, the largest component belongs to the nearest face: q =
        // (0.5,0,0) in the same box gives -0.5 and normal +X. Ties go to X, then Y.
        if (d.X >= d.Y && d.X >= d.Z)
        {
            normal = new Vector3(MathF.CopySign(1f, q.X), 0, 0);
            return d.X;
        }
        if (d.Y >= d.Z)
        {
            normal = new Vector3(0, MathF.CopySign(1f, q.Y), 0);
            return d.Y;
        }
        normal = new Vector3(0, 0, MathF.CopySign(1f, q.Z));
        return d.Z;
    }

    /// <summary>
    /// Same distance without the normal, for the search's repeated samples; both overloads must
    /// agree.
    /// </summary>
    private static float LocalBoxDistance(Vector3 h, Vector3 q)
    {
        var d = Vector3.Abs(q) - h;
        return Vector3.Max(d, Vector3.Zero).Length() + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f);
    }

    /// <summary>
    /// The signed distance to a convex shape is convex along a line, so a golden-section search finds the
    /// segment's closest point without a special case per box feature.
    /// </summary>
    private static float BoxSegmentDistance(in ColliderData c, Vector3 a, Vector3 b, out float t, out Vector3 normal)
    {
        const float Ratio = 0.618034f;
        var h = c.HalfExtents;
        var la = Vector3.Transform(a - c.Position, c.InverseRotation);
        var lb = Vector3.Transform(b - c.Position, c.InverseRotation);
        float lo = 0f, hi = 1f;
        float x1 = hi - Ratio * (hi - lo), x2 = lo + Ratio * (hi - lo);
        float f1 = LocalBoxDistance(h, Vector3.Lerp(la, lb, x1));
        float f2 = LocalBoxDistance(h, Vector3.Lerp(la, lb, x2));
        // Each pass keeps 0.618 of the interval and reuses one of the two samples, so it costs one
        // new evaluation. After 14 passes the interval is about 0.0012 of the segment.
        for (int i = 0; i < 14; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Ratio * (hi - lo);
                f1 = LocalBoxDistance(h, Vector3.Lerp(la, lb, x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Ratio * (hi - lo);
                f2 = LocalBoxDistance(h, Vector3.Lerp(la, lb, x2));
            }
        }
        t = 0.5f * (lo + hi);
        // The ends are candidates too: the search converges inside (0, 1) only up to its tolerance.
        float best = LocalBoxDistance(h, Vector3.Lerp(la, lb, t));
        float da = LocalBoxDistance(h, la);
        if (da < best)
        {
            best = da;
            t = 0f;
        }
        float db = LocalBoxDistance(h, lb);
        if (db < best)
        {
            t = 1f;
        }
        // Measured again at the chosen t, because the samples above carry no normal.
        float distance = LocalBoxDistance(h, Vector3.Lerp(la, lb, t), out var local);
        normal = Vector3.Transform(local, c.Rotation);
        return distance;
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
        // Best s for the infinite lines, clamped to the first segment. For parallel lines denom is
        // near 0, so s starts at 0 and is solved again below if u leaves its range.
        s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        u = (b * s + f) / e;
        // When u falls off the second segment it is pinned to that end and s is solved again for
        // the end point. Parallel segments with x from 0 to 4 and from 2 to 6 give s = 0 and u =
        // -0.5, then u = 0 and s = 8 / 16 = 0.5.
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
