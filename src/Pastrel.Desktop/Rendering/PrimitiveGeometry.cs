using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Rendering;

/// <summary>
/// The unit primitives the engine's renderers name: box 1x1x1, sphere of diameter 1, cylinder and cone of
/// diameter 1 and height 1 along y, capsule of diameter 1 and height 2, plane 1x1 facing up; all centred.
/// Built once and shared. Tessellation is modest: on a software GL every vertex counts.
/// </summary>
public enum Detail { Fine, Medium, Coarse, Tiny, Speck }

public static class PrimitiveGeometry
{
    public const int RoundSegments = 16;
    public const int SphereRings = 10;
    /// <summary>The coarse version for small or far things: a software GL shades every vertex on one thread.</summary>
    public const int CoarseSegments = 8;
    public const int CoarseRings = 6;
    /// <summary>Between the two, for things of middling size on screen.</summary>
    public const int MediumSegments = 12;
    public const int MediumRings = 8;
    /// <summary>For things a few pixels across (the whole farm in view): a rounded blob is all that shows.</summary>
    public const int TinySegments = 8;
    public const int TinyRings = 4;
    /// <summary>
    /// For things a pixel or two across: a software GL pays for each triangle, seen or not, so a ball is an
    /// octahedron and a post a square prism (four sides keep the unit width on both axes).
    /// </summary>
    public const int SpeckSegments = 4;
    public const int SpeckRings = 2;

    private static readonly Dictionary<(PrimitiveShape, Detail), Geometry> Cache = new();
    [ThreadStatic] private static int _segments, _rings;

    public static Geometry Get(PrimitiveShape shape, bool coarse = false) => Get(shape, coarse ? Detail.Coarse : Detail.Fine);

    public static Geometry Get(PrimitiveShape shape, Detail detail)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((shape, detail), out var g))
            {
                (_segments, _rings) = detail switch
                {
                    Detail.Coarse => (CoarseSegments, CoarseRings),
                    Detail.Medium => (MediumSegments, MediumRings),
                    Detail.Tiny => (TinySegments, TinyRings),
                    Detail.Speck => (SpeckSegments, SpeckRings),
                    _ => (RoundSegments, SphereRings),
                };
                Cache[(shape, detail)] = g = Build(shape);
            }
            return g;
        }
    }

    /// <summary>Radius of the sphere around the centre that holds the unit shape (for culling).</summary>
    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => 0.8661f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => 0.7072f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Plane => 0.7072f,
        _ => 1f,
    };

    private static Geometry Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Cone => Cone(),
        _ => Box(),
    };

    private static Geometry Box()
    {
        var g = new Geometry();
        Face(g, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(g, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(g, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(g, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(g, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(g, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return g;
    }

    // u x v must equal n so the quad below is counter-clockwise seen from outside
    private static void Face(Geometry g, Vector3 n, Vector3 u, Vector3 v)
    {
        if (Vector3.Dot(Vector3.Cross(u, v), n) < 0) u = -u;
        var c = n * 0.5f;
        int a = g.AddVertex(c - u * 0.5f - v * 0.5f, n);
        int b = g.AddVertex(c + u * 0.5f - v * 0.5f, n);
        int cc = g.AddVertex(c + u * 0.5f + v * 0.5f, n);
        int d = g.AddVertex(c - u * 0.5f + v * 0.5f, n);
        g.AddQuadOutward(a, b, cc, d);
    }

    private static Geometry Plane()
    {
        var g = new Geometry();
        Face(g, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        // centred at y = 0, not at the top of a unit box
        for (int i = 0; i < g.positions.Count; i++) g.positions[i] = g.positions[i] with { Y = 0f };
        return g;
    }

    private static Geometry Sphere()
    {
        var g = new Geometry();
        Lathe(g, _rings, t =>
        {
            float a = MathF.PI * t - MathF.PI / 2f;
            return (0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a));
        });
        return g;
    }

    private static Geometry Capsule()
    {
        var g = new Geometry();
        int half = _rings / 2;
        // bottom cap, straight side, top cap as one profile from the south pole to the north pole
        var profile = new List<(float r, float y, float nr, float ny)>();
        for (int i = 0; i <= half; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / half;
            profile.Add((0.5f * MathF.Cos(a), -0.5f + 0.5f * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = 0; i <= half; i++)
        {
            float a = MathF.PI / 2f * i / half;
            profile.Add((0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }
        LatheProfile(g, profile);
        return g;
    }

    private static Geometry Cylinder()
    {
        var g = new Geometry();
        LatheProfile(g, [(0.5f, -0.5f, 1f, 0f), (0.5f, 0.5f, 1f, 0f)]);
        Cap(g, 0.5f, Vector3.UnitY);
        Cap(g, -0.5f, -Vector3.UnitY);
        return g;
    }

    private static Geometry Cone()
    {
        var g = new Geometry();
        // slanted normals: the side rises 1 over a run of 0.5
        float nr = 1f / MathF.Sqrt(1.25f), ny = 0.5f / MathF.Sqrt(1.25f);
        int n = _segments;
        // the base ring is shared by neighbouring facets; each facet has its own tip, whose normal is its middle's
        int ring = g.positions.Count;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            g.AddVertex(new Vector3(0.5f * MathF.Cos(a), -0.5f, 0.5f * MathF.Sin(a)), new Vector3(nr * MathF.Cos(a), ny, nr * MathF.Sin(a)));
        }
        for (int i = 0; i < n; i++)
        {
            float am = MathF.Tau * (i + 0.5f) / n;
            int tip = g.AddVertex(new Vector3(0, 0.5f, 0), new Vector3(nr * MathF.Cos(am), ny, nr * MathF.Sin(am)));
            // angle grows from +x towards +z: seen from outside that runs clockwise, so b1 comes before b0
            g.AddTriangleOutward(ring + (i + 1) % n, ring + i, tip);
        }
        Cap(g, -0.5f, -Vector3.UnitY);
        return g;
    }

    /// <summary>A flat round lid: a fan from its first rim vertex, as a polygon needs no centre.</summary>
    private static void Cap(Geometry g, float y, Vector3 n)
    {
        int seg = _segments;
        int first = g.positions.Count;
        for (int i = 0; i < seg; i++)
        {
            float a = MathF.Tau * i / seg;
            g.AddVertex(new Vector3(0.5f * MathF.Cos(a), y, 0.5f * MathF.Sin(a)), n);
        }
        for (int i = 1; i < seg - 1; i++)
        {
            int a = first + i, b = first + i + 1;
            // the angle runs counter-clockwise seen from below (-y) and clockwise seen from above
            if (n.Y > 0) g.AddTriangleOutward(first, b, a);
            else g.AddTriangleOutward(first, a, b);
        }
    }

    private static void Lathe(Geometry g, int rings, Func<float, (float r, float y, float nr, float ny)> at)
    {
        var profile = new List<(float, float, float, float)>();
        for (int i = 0; i <= rings; i++) profile.Add(at(i / (float)rings));
        LatheProfile(g, profile);
    }

    /// <summary>
    /// Sweeps a profile from bottom to top around the y axis. Nothing is textured, so a ring needs no copy of its
    /// first vertex at the seam and a pole is one vertex: a software GL shades each vertex it is given.
    /// </summary>
    private static void LatheProfile(Geometry g, IReadOnlyList<(float r, float y, float nr, float ny)> profile)
    {
        int seg = _segments;
        var ringStart = new int[profile.Count];
        for (int j = 0; j < profile.Count; j++)
        {
            var (r, y, nr, ny) = profile[j];
            ringStart[j] = g.positions.Count;
            if (IsPole(profile[j])) { g.AddVertex(new Vector3(0, y, 0), new Vector3(0, MathF.Sign(ny), 0)); continue; }
            for (int i = 0; i < seg; i++)
            {
                float a = MathF.Tau * i / seg;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                g.AddVertex(new Vector3(r * c, y, r * s), Vector3.Normalize(new Vector3(nr * c, ny, nr * s)));
            }
        }
        for (int j = 0; j < profile.Count - 1; j++)
        {
            // at a pole a ring is a point and half of each quad nothing: leave those halves out
            bool bottomPole = IsPole(profile[j]), topPole = IsPole(profile[j + 1]);
            for (int i = 0; i < seg; i++)
            {
                int a = At(j, i), b = At(j, i + 1), c = At(j + 1, i + 1), d = At(j + 1, i);
                // the angle runs clockwise seen from outside, so go up first
                if (!topPole) g.AddTriangleOutward(a, d, c);
                if (!bottomPole) g.AddTriangleOutward(a, c, b);
            }
        }

        int At(int ring, int i) => IsPole(profile[ring]) ? ringStart[ring] : ringStart[ring] + i % seg;
        static bool IsPole((float r, float y, float nr, float ny) p) => p.r < 1e-4f;
    }
}
