using System.Numerics;

namespace Pastrel.Engine;

/// <summary>Narrow phase and ray tests on world-space shapes. Nothing here allocates.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths in ClosestSegmentSegment, where it means a length of about
    /// 0.001, but with plain lengths in the contact routines.
    /// </summary>
    private const float Eps = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A sphere's segment has zero length; returning its end avoids dividing by zero.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1q1 and p2q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) { c1 = p1; c2 = p2; return; }
        // The first segment is a point here, so only the position on the second one has to be
        // found.
        if (a <= Eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // A denominator near zero means parallel segments, where s can start anywhere; 0
                // is taken and the steps below correct it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the segment it is pinned to that end and s is worked out again for
                // it. For x 0..1 and a parallel x 2..4, s = 0 gives t = -1, so t becomes 0 and s
                // becomes 1, the facing ends.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Math.Clamp throws when its lower limit exceeds the upper, so h must not be negative.
    /// </summary>
    private static Vector3 ClampLocal(Vector3 l, Vector3 h) =>
        new(Math.Clamp(l.X, -h.X, h.X), Math.Clamp(l.Y, -h.Y, h.Y), Math.Clamp(l.Z, -h.Z, h.Z));

    public static Vector3 ClosestOnBox(in ColliderShape box, Vector3 p) => box.ToWorld(ClampLocal(box.ToLocal(p), box.half));

    /// <summary>Distance from a point to the shape's surface, 0 inside.</summary>
    public static float PointDistance(in ColliderShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box)
        {
            // The box axes are unit length and perpendicular, so distances measured in its frame
            // equal world distances.
            var l = s.ToLocal(p);
            return (l - ClampLocal(l, s.half)).Length();
        }
        return MathF.Max(0f, (p - ClosestOnSegment(s.p0, s.p1, p)).Length() - s.radius);
    }

    /// <summary>Distance from a segment to the shape's surface, 0 when they touch.</summary>
    public static float SegmentDistance(in ColliderShape s, Vector3 a, Vector3 b)
    {
        if (s.kind == ShapeKind.Round)
        {
            ClosestSegmentSegment(a, b, s.p0, s.p1, out var c1, out var c2);
            return MathF.Max(0f, (c1 - c2).Length() - s.radius);
        }
        var la = s.ToLocal(a);
        var lb = s.ToLocal(b);
        // Crossing is tested exactly first, because the search below only approximates the nearest
        // parameter and could report a tiny gap.
        if (SegmentHitsBox(la, lb, s.half)) return 0f;
        float t = ClosestParameterToBox(la, lb, s.half);
        var p = Vector3.Lerp(la, lb, t);
        return (p - ClampLocal(p, s.half)).Length();
    }

    /// <summary>
    /// How deep <paramref name="a"/> sits in <paramref name="b"/>: <paramref name="normal"/> is the direction that
    /// pushes a out of b, <paramref name="depth"/> is positive when they overlap (negative: roughly how far apart).
    /// </summary>
    public static void Contact(in ColliderShape a, in ColliderShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.kind == ShapeKind.Round)
        {
            if (b.kind == ShapeKind.Round) RoundRound(a, b, out normal, out depth, out point);
            else RoundBox(a, b, out normal, out depth, out point);
        }
        else if (b.kind == ShapeKind.Round)
        {
            RoundBox(b, a, out normal, out depth, out point);
            // RoundBox pushes the round shape out of the box; here a is the box, so the direction
            // is reversed. Depth and point hold for either order.
            normal = -normal;
        }
        else BoxBox(a, b, out normal, out depth, out point);
    }

    /// <summary>
    /// <see cref="Contact(in ColliderShape, in ColliderShape, out Vector3, out float, out Vector3)"/> without the contact
    /// point, which two boxes need a search for: the pushes and the trigger tests use only the normal and the depth.
    /// </summary>
    public static void Contact(in ColliderShape a, in ColliderShape b, out Vector3 normal, out float depth)
    {
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box) BoxBoxDepth(a, b, out normal, out depth);
        else Contact(a, b, out normal, out depth, out _);
    }

    /// <summary>
    /// Whether the shapes overlap: the depth of <see cref="Contact(in ColliderShape, in ColliderShape, out Vector3, out float)"/>
    /// is positive, found the same way. Two upright boxes stop at the first axis that parts them, as most pairs of a
    /// crowd's volumes whose bounds meet do.
    /// </summary>
    public static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box && a.ay.X == 0f && a.ay.Z == 0f && b.ay.X == 0f && b.ay.Z == 0f)
        {
            // the depth is the least overlap along the six face axes: it is positive when none of them is not
            var t = a.center - b.center;
            var r = new FaceTerms(a, b);
            for (int i = 0; i < 6; i++)
            {
                float overlap = r.Overlap(a, b, t, i, out _);
                if (overlap <= 0f) return false;
            }
            return true;
        }
        Contact(a, b, out _, out float depth);
        return depth > 0f;
    }

    private static void RoundRound(in ColliderShape a, in ColliderShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        ClosestSegmentSegment(a.p0, a.p1, b.p0, b.p1, out var ca, out var cb);
        var d = ca - cb;
        float len = d.Length();
        if (len > Eps) normal = d / len;
        else
        {
            // centres coincide: any way out will do, prefer up so that stacked things separate sensibly
            var c = a.center - b.center;
            normal = c.LengthSquared() > 1e-10f ? Vector3.Normalize(c) : Vector3.UnitY;
        }
        // Radii of 0.5 each with core points 0.8 apart give a depth of 0.2; at 1.2 apart it is
        // -0.2, the gap.
        depth = a.radius + b.radius - len;
        point = cb + normal * b.radius;
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 h)
    {
        // t0..t1 is the part of the segment inside the slabs handled so far. Starting at 0..1
        // confines the test to the segment, and an empty range means a miss.
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? a.X : i == 1 ? a.Y : a.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // Parallel to this slab: dividing would blow up, and the start point alone tells
            // whether the segment is within it.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (o < -hi || o > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float ta = (-hi - o) * inv, tb = (hi - o) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) t0 = ta;
            if (tb < t1) t1 = tb;
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Parameter of the segment point nearest to the box (the distance is convex along the segment).</summary>
    private static float ClosestParameterToBox(Vector3 a, Vector3 b, Vector3 h)
    {
        if ((b - a).LengthSquared() < 1e-12f) return 0f;
        // golden-section search: one distance evaluation per narrowing
        const float R = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - R * (hi - lo), m2 = lo + R * (hi - lo);
        float f1 = BoxDistance2(Vector3.Lerp(a, b, m1), h), f2 = BoxDistance2(Vector3.Lerp(a, b, m2), h);
        // Since R * R = 1 - R, one inner point of the old range lands on an inner point of the new
        // one and is reused. Twenty rounds shrink the range to about 0.00007 of the segment.
        for (int i = 0; i < 20; i++)
        {
            if (f1 <= f2)
            {
                hi = m2; m2 = m1; f2 = f1;
                m1 = hi - R * (hi - lo);
                f1 = BoxDistance2(Vector3.Lerp(a, b, m1), h);
            }
            else
            {
                lo = m1; m1 = m2; f1 = f2;
                m2 = lo + R * (hi - lo);
                f2 = BoxDistance2(Vector3.Lerp(a, b, m2), h);
            }
        }
        // the ends are candidates too: the search only narrows inside them
        float t = (lo + hi) * 0.5f, ft = BoxDistance2(Vector3.Lerp(a, b, t), h);
        float f0 = BoxDistance2(a, h), fEnd = BoxDistance2(b, h);
        if (f0 < ft) { t = 0f; ft = f0; }
        if (fEnd < ft) t = 1f;
        return t;
    }

    /// <summary>
    /// Squared distance has its minimum at the same place and saves a square root.
    /// </summary>
    private static float BoxDistance2(Vector3 p, Vector3 h) => (p - ClampLocal(p, h)).LengthSquared();

    private static void RoundBox(in ColliderShape r, in ColliderShape box, out Vector3 normal, out float depth, out Vector3 point)
    {
        var la = box.ToLocal(r.p0);
        var lb = box.ToLocal(r.p1);
        // With the core outside the box, the shortest line between them gives the normal. If that
        // line is too short to give a direction, control falls through to the axis search.
        if (!SegmentHitsBox(la, lb, box.half))
        {
            float t = ClosestParameterToBox(la, lb, box.half);
            var p = Vector3.Lerp(la, lb, t);
            var q = ClampLocal(p, box.half);
            var d = p - q;
            float len = d.Length();
            if (len > Eps)
            {
                var nl = d / len;
                // A direction is turned back to world space by the axes alone; ToWorld would add
                // the centre.
                normal = box.ax * nl.X + box.ay * nl.Y + box.az * nl.Z;
                depth = r.radius - len;
                point = box.ToWorld(q);
                return;
            }
        }
        // the core segment is inside: separate along the box axis (or edge axis) that needs the least push
        float best = float.MaxValue;
        var bestN = Vector3.UnitY;
        var seg = r.p1 - r.p0;
        bool hasSeg = seg.LengthSquared() > 1e-8f;
        // Passes 0 to 2 try the box's face axes, 3 to 5 the cross products of the segment with
        // them. A sphere has no segment direction and stops after the faces.
        for (int i = 0; i < 6; i++)
        {
            Vector3 n;
            var axis = (i % 3) switch { 0 => box.ax, 1 => box.ay, _ => box.az };
            if (i < 3) n = axis;
            else
            {
                if (!hasSeg) break;
                n = Vector3.Cross(seg, axis);
                float l2 = n.LengthSquared();
                // The segment is parallel to this axis, so the cross product has no usable
                // direction.
                if (l2 < 1e-8f) continue;
                n /= MathF.Sqrt(l2);
            }
            float c = Vector3.Dot(box.center, n);
            float rb = MathF.Abs(Vector3.Dot(n, box.ax)) * box.half.X + MathF.Abs(Vector3.Dot(n, box.ay)) * box.half.Y + MathF.Abs(Vector3.Dot(n, box.az)) * box.half.Z;
            float s0 = Vector3.Dot(r.p0, n), s1 = Vector3.Dot(r.p1, n);
            float lo = MathF.Min(s0, s1) - r.radius, hi = MathF.Max(s0, s1) + r.radius;
            // Pushes needed to clear the box along +n and -n. For a box from -1 to 1 and a sphere
            // at 0.6 with radius 0.5, these are 0.9 and 2.1, so +n wins.
            float pushPos = c + rb - lo, pushNeg = hi - (c - rb);
            if (pushPos < best) { best = pushPos; bestN = n; }
            if (pushNeg < best) { best = pushNeg; bestN = -n; }
        }
        normal = bestN;
        depth = best;
        point = ClosestOnBox(box, ClosestOnSegment(r.p0, r.p1, box.center));
    }

    private static void BoxBox(in ColliderShape a, in ColliderShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        BoxBoxDepth(a, b, out normal, out depth);
        point = ClosestOnBox(b, a.center);
    }

    private static void BoxBoxDepth(in ColliderShape a, in ColliderShape b, out Vector3 normal, out float depth)
    {
        var t = a.center - b.center;
        float best = float.MaxValue;
        var bestN = Vector3.UnitY;
        // two upright boxes (animals, fences): every edge axis is parallel to a face axis and can never beat it
        // by the margin below, so the six face axes decide alone
        if (a.ay.X == 0f && a.ay.Z == 0f && b.ay.X == 0f && b.ay.Z == 0f)
        {
            var r = new FaceTerms(a, b);
            for (int i = 0; i < 6; i++)
            {
                float overlap = r.Overlap(a, b, t, i, out float dist);
                if (overlap < best)
                {
                    best = overlap;
                    var l = i < 3 ? Axis(a, i) : Axis(b, i - 3);
                    bestN = dist >= 0f ? l : -l;
                }
            }
            normal = bestN;
            depth = best;
            return;
        }
        for (int i = 0; i < 15; i++)
        {
            Vector3 l;
            if (i < 3) l = Axis(a, i);
            else if (i < 6) l = Axis(b, i - 3);
            else
            {
                l = Vector3.Cross(Axis(a, (i - 6) / 3), Axis(b, (i - 6) % 3));
                float l2 = l.LengthSquared();
                if (l2 < 1e-6f) continue;
                l /= MathF.Sqrt(l2);
            }
            float ra = Radius(a, l), rb = Radius(b, l);
            float dist = Vector3.Dot(t, l);
            float overlap = ra + rb - MathF.Abs(dist);
            // edge axes must beat face axes clearly, otherwise resting boxes jitter between them
            if (i >= 6 ? overlap < best - 1e-3f : overlap < best)
            {
                best = overlap;
                bestN = dist >= 0f ? l : -l;
            }
        }
        normal = bestN;
        depth = best;
    }

    private static Vector3 Axis(in ColliderShape s, int i) => i == 0 ? s.ax : i == 1 ? s.ay : s.az;

    internal static float Radius(in ColliderShape s, Vector3 l) =>
        MathF.Abs(Vector3.Dot(l, s.ax)) * s.half.X + MathF.Abs(Vector3.Dot(l, s.ay)) * s.half.Y + MathF.Abs(Vector3.Dot(l, s.az)) * s.half.Z;

    /// <summary>
    /// The face-axis test of two boxes with the nine dot products of their axes worked out once: each box's radius
    /// along the other's axis reads them (a dot product is the same number either way round), its radius along
    /// its own axis is kept in the shape. Every overlap comes out as <see cref="Radius"/> would make it, bit for bit.
    /// </summary>
    private readonly struct FaceTerms
    {
        private readonly float _xx, _xy, _xz, _yx, _yy, _yz, _zx, _zy, _zz;

        public FaceTerms(in ColliderShape a, in ColliderShape b)
        {
            _xx = Vector3.Dot(a.ax, b.ax); _xy = Vector3.Dot(a.ax, b.ay); _xz = Vector3.Dot(a.ax, b.az);
            _yx = Vector3.Dot(a.ay, b.ax); _yy = Vector3.Dot(a.ay, b.ay); _yz = Vector3.Dot(a.ay, b.az);
            _zx = Vector3.Dot(a.az, b.ax); _zy = Vector3.Dot(a.az, b.ay); _zz = Vector3.Dot(a.az, b.az);
        }

        /// <summary>Overlap along face axis <paramref name="i"/> (a's three, then b's), and the centres' distance along it.</summary>
        public float Overlap(in ColliderShape a, in ColliderShape b, Vector3 t, int i, out float dist)
        {
            float ra, rb;
            var ha = a.half;
            var hb = b.half;
            switch (i)
            {
                case 0: ra = a.ownRadius.X; rb = MathF.Abs(_xx) * hb.X + MathF.Abs(_xy) * hb.Y + MathF.Abs(_xz) * hb.Z; dist = Vector3.Dot(t, a.ax); break;
                case 1: ra = a.ownRadius.Y; rb = MathF.Abs(_yx) * hb.X + MathF.Abs(_yy) * hb.Y + MathF.Abs(_yz) * hb.Z; dist = Vector3.Dot(t, a.ay); break;
                case 2: ra = a.ownRadius.Z; rb = MathF.Abs(_zx) * hb.X + MathF.Abs(_zy) * hb.Y + MathF.Abs(_zz) * hb.Z; dist = Vector3.Dot(t, a.az); break;
                case 3: ra = MathF.Abs(_xx) * ha.X + MathF.Abs(_yx) * ha.Y + MathF.Abs(_zx) * ha.Z; rb = b.ownRadius.X; dist = Vector3.Dot(t, b.ax); break;
                case 4: ra = MathF.Abs(_xy) * ha.X + MathF.Abs(_yy) * ha.Y + MathF.Abs(_zy) * ha.Z; rb = b.ownRadius.Y; dist = Vector3.Dot(t, b.ay); break;
                default: ra = MathF.Abs(_xz) * ha.X + MathF.Abs(_yz) * ha.Y + MathF.Abs(_zz) * ha.Z; rb = b.ownRadius.Z; dist = Vector3.Dot(t, b.az); break;
            }
            return ra + rb - MathF.Abs(dist);
        }
    }

    /// <summary>Whether the shape contains the point (on the surface counts).</summary>
    public static bool Contains(in ColliderShape s, Vector3 p) => PointDistance(s, p) <= 0f;

    /// <summary>
    /// Entry point of a ray (unit direction) into the shape. A ray that starts inside a shape does not hit it,
    /// so a camera inside a big volume still picks what it looks at.
    /// </summary>
    public static bool Raycast(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Set before the helpers run because they write both results only on a hit; a miss leaves
        // zeros.
        distance = 0f;
        normal = default;
        return s.kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, ref distance, ref normal)
            : RayRound(s, origin, dir, maxDistance, ref distance, ref normal);
    }

    private static bool RayBox(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        var o = s.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.ax), Vector3.Dot(dir, s.ay), Vector3.Dot(dir, s.az));
        // The range starts unbounded, unlike in SegmentHitsBox, so that a start inside the box
        // shows up as a negative tmin.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? s.half.X : i == 1 ? s.half.Y : s.half.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float enterSign = -1f;
            // Moving along +axis enters by the negative face, hence -1; a swap means the ray
            // travels the other way and enters by the positive face.
            if (t1 > t2) { (t1, t2) = (t2, t1); enterSign = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = enterSign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // The slab entered last gives the hit face. With half extent 1, a ray from x = -3 along +x
        // has tmin 2 and normal -x. A negative tmin means the start is inside or the box is
        // behind.
        if (axis < 0 || tmin < 0f || tmin > maxDistance) return false;
        distance = tmin;
        normal = Axis(s, axis) * sign;
        return true;
    }

    private static bool RayRound(in ColliderShape s, Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        if ((origin - ClosestOnSegment(s.p0, s.p1, origin)).LengthSquared() <= s.radius * s.radius) return false;
        float best = float.PositiveInfinity;
        // The capsule is tested as two end spheres plus the side between them, and the nearest hit
        // wins.
        if (RaySphere(origin, dir, s.p0, s.radius, out float t) && t < best) best = t;
        if (RaySphere(origin, dir, s.p1, s.radius, out t) && t < best) best = t;
        var axis = s.p1 - s.p0;
        float dd = axis.LengthSquared();
        if (dd > 1e-10f)
        {
            var m = origin - s.p0;
            float md = Vector3.Dot(m, axis), nd = Vector3.Dot(dir, axis), mn = Vector3.Dot(m, dir);
            float a = dd - nd * nd;
            // Zero when the ray runs parallel to the core segment; then only the end spheres can
            // be hit first.
            if (a > 1e-10f)
            {
                float k = m.LengthSquared() - s.radius * s.radius;
                float c = dd * k - md * md;
                float b = dd * mn - nd * md;
                // Discriminant of a*t*t + 2*b*t + c = 0 for the endless cylinder around the
                // segment, with all terms multiplied by dd to avoid a division.
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    t = (-b - MathF.Sqrt(disc)) / a;
                    float along = md + t * nd;
                    // along is the position on the segment times dd, so 0..dd lies between its
                    // ends; hits beyond belong to the end spheres.
                    if (t >= 0f && along >= 0f && along <= dd && t < best) best = t;
                }
            }
        }
        if (best > maxDistance) return false;
        distance = best;
        var p = origin + dir * best;
        normal = Vector3.Normalize(p - ClosestOnSegment(s.p0, s.p1, p));
        return true;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = m.LengthSquared() - r * r;
        // Starting outside and heading away can never hit.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The nearer root. From 5 units away straight at a sphere of radius 1, b = -5 and disc =
        // 1, giving t = 4. From inside, it is negative and counts as a miss.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Whether a segment's bounds touch a box of bounds (cheap reject before exact tests).</summary>
    public static bool SegmentBoundsOverlap(Vector3 a, Vector3 b, in ColliderShape s)
    {
        // True only means that a hit is possible, as the bounds of a slanted segment cover far
        // more than the segment itself.
        var lo = Vector3.Min(a, b);
        var hi = Vector3.Max(a, b);
        return lo.X <= s.max.X && hi.X >= s.min.X && lo.Y <= s.max.Y && hi.Y >= s.min.Y && lo.Z <= s.max.Z && hi.Z >= s.min.Z;
    }
}
