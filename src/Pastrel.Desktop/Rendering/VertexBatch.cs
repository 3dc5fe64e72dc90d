using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Rendering;

/// <summary>
/// World-space triangles with everything the lit shader needs per vertex (colour, second colour, pattern
/// coordinates), gathered on the CPU and cut into chunks that 16-bit indices can address.
/// Static scenery is merged into one of these once; ropes and shadows fill one every frame.
/// </summary>
public sealed class VertexBatch
{
    public const int MaxVerticesPerChunk = 65535;

    public sealed class Chunk
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();
        /// <summary>RGBA, 8 bits each.</summary>
        public readonly List<uint> colors = new();
        /// <summary>Second colour (rgb) and the flags (w).</summary>
        public readonly List<Vector4> seconds = new();
        /// <summary>Pattern coordinates: the point on the object in its own axes, in world units.</summary>
        public readonly List<Vector3> local = new();
        public readonly List<ushort> indices = new();

        public int vertexCount => positions.Count;
        public int triangleCount => indices.Count / 3;

        public void Clear()
        {
            positions.Clear(); normals.Clear(); colors.Clear(); seconds.Clear(); local.Clear(); indices.Clear();
        }
    }

    private readonly List<Chunk> _chunks = new();
    private int _used;

    public IReadOnlyList<Chunk> Chunks => _chunks.GetRange(0, _used);
    public int ChunkCount => _used;
    public Chunk ChunkAt(int i) => _chunks[i];
    public int VertexCount { get; private set; }

    public void Clear()
    {
        for (int i = 0; i < _used; i++) _chunks[i].Clear();
        _used = 0;
        VertexCount = 0;
    }

    private Chunk Room(int vertices)
    {
        if (vertices > MaxVerticesPerChunk) throw new ArgumentOutOfRangeException(nameof(vertices), "one piece is larger than a chunk");
        if (_used == 0 || _chunks[_used - 1].vertexCount + vertices > MaxVerticesPerChunk)
        {
            if (_used == _chunks.Count) _chunks.Add(new Chunk());
            _used++;
        }
        return _chunks[_used - 1];
    }

    public static uint PackColor(Color c) =>
        SurfaceLook.ToByte(c.R) | (uint)SurfaceLook.ToByte(c.G) << 8 | (uint)SurfaceLook.ToByte(c.B) << 16 | (uint)SurfaceLook.ToByte(c.A) << 24;

    /// <summary>Adds a unit primitive placed by a world matrix (row vectors, v * M).</summary>
    public void AddGeometry(Geometry g, in Matrix4x4 world, SurfaceLook look)
    {
        var chunk = Room(g.vertexCount);
        int baseIndex = chunk.vertexCount;
        // normals go through the inverse transpose so that squashed boxes still light right
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var scale = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        uint col = PackColor(look.color);
        var second = new Vector4(look.second.R, look.second.G, look.second.B, look.flags);
        for (int i = 0; i < g.vertexCount; i++)
        {
            var p = g.positions[i];
            chunk.positions.Add(Vector3.Transform(p, world));
            chunk.normals.Add(Mathx.SafeNormalize(Vector3.TransformNormal(g.normals[i], normalMatrix)));
            chunk.colors.Add(col);
            chunk.seconds.Add(second);
            chunk.local.Add(p * scale);
        }
        bool mirrored = world.GetDeterminant() < 0f;
        for (int i = 0; i < g.indices.Count; i += 3)
        {
            int a = g.indices[i], b = g.indices[i + 1], c = g.indices[i + 2];
            if (mirrored) (b, c) = (c, b);
            chunk.indices.Add((ushort)(baseIndex + a));
            chunk.indices.Add((ushort)(baseIndex + b));
            chunk.indices.Add((ushort)(baseIndex + c));
        }
        VertexCount += g.vertexCount;
    }

    /// <summary>
    /// A tube through world points (a rope). <paramref name="stride"/> takes every so many points (and the last),
    /// for a rope far away whose bends are smaller than a pixel.
    /// </summary>
    public void AddTube(IReadOnlyList<Vector3> points, float radius, SurfaceLook look, int sides = 8, int stride = 1)
    {
        int n = points.Count;
        sides = Math.Clamp(sides, 3, MaxTubeSides);
        stride = Math.Max(1, stride);
        // a rope of no width (or a broken one) makes no tube rather than a mesh of NaNs
        if (n < 2 || !(radius > 0f) || !float.IsFinite(radius)) return;
        int rings = (n - 2) / stride + 2;
        int row = sides + 1;
        // long ropes are split into pieces that each fit a chunk, sharing the ring where they meet
        int maxRings = MaxVerticesPerChunk / row - 1;
        if (rings > maxRings)
        {
            int piece = (maxRings - 1) * stride;
            for (int start = 0; start < n - 1; start += piece)
                AddTubePart(points, start, Math.Min(n - 1, start + piece), radius, look, sides, stride);
            return;
        }
        AddTubePart(points, 0, n - 1, radius, look, sides, stride);
    }

    public const int MaxTubeSides = 16;

    /// <summary>The ring directions of a tube of each number of sides, once: (cos, sin) of each step around.</summary>
    private static readonly Vector2[][] RingSteps = BuildRingSteps();

    private static Vector2[][] BuildRingSteps()
    {
        var all = new Vector2[MaxTubeSides + 1][];
        for (int sides = 3; sides <= MaxTubeSides; sides++)
        {
            all[sides] = new Vector2[sides + 1];
            for (int i = 0; i <= sides; i++)
            {
                float a = MathF.Tau * i / sides;
                all[sides][i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        return all;
    }

    /// <summary>The tube through points[first..last], every stride-th one and the last.</summary>
    private void AddTubePart(IReadOnlyList<Vector3> points, int first, int last, float radius, SurfaceLook look, int sides, int stride)
    {
        int rings = (last - first - 1) / stride + 2;
        int row = sides + 1;
        var chunk = Room(rings * row);
        int baseIndex = chunk.vertexCount;
        var positions = Extend(chunk.positions, rings * row);
        var normals = Extend(chunk.normals, rings * row);
        Extend(chunk.colors, rings * row).Fill(PackColor(look.color));
        Extend(chunk.seconds, rings * row).Fill(new Vector4(look.second.R, look.second.G, look.second.B, look.flags));
        var local = Extend(chunk.local, rings * row);
        var steps = RingSteps[sides];
        // parallel transport keeps the rings from twisting along the rope
        var t0 = Mathx.SafeNormalize(Point(1) - Point(0));
        if (t0 == Vector3.Zero) t0 = Vector3.UnitX;
        var normal = Vector3.Cross(t0, MathF.Abs(t0.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        normal = Vector3.Normalize(normal);
        var prevT = t0;
        float along = 0f;
        for (int j = 0; j < rings; j++)
        {
            var pj = Point(j);
            Vector3 t;
            if (j == 0) t = t0;
            else if (j == rings - 1) t = Mathx.SafeNormalize(pj - Point(j - 1));
            else t = Mathx.SafeNormalize(Point(j + 1) - Point(j - 1));
            if (t == Vector3.Zero) t = prevT;
            var axis = Vector3.Cross(prevT, t);
            float s = axis.Length();
            if (s > 1e-5f)
            {
                float angle = MathF.Atan2(s, Vector3.Dot(prevT, t));
                normal = Vector3.Transform(normal, Quaternion.CreateFromAxisAngle(axis / s, angle));
            }
            normal = Mathx.SafeNormalize(normal - Vector3.Dot(normal, t) * t);
            if (normal == Vector3.Zero) normal = Vector3.Normalize(Vector3.Cross(t, MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var binormal = Vector3.Cross(t, normal);
            prevT = t;
            if (j > 0) along += Vector3.Distance(pj, Point(j - 1));
            int at = j * row;
            for (int i = 0; i <= sides; i++)
            {
                var cs = steps[i];
                var dir = normal * cs.X + binormal * cs.Y;
                positions[at + i] = pj + dir * radius;
                normals[at + i] = dir;
                local[at + i] = new Vector3(cs.X * radius, cs.Y * radius, along);
            }
        }
        var indices = Extend(chunk.indices, (rings - 1) * sides * 6);
        int k = 0;
        for (int j = 0; j < rings - 1; j++)
        {
            // which way the ring runs depends on the frame, the same all round a band: the order whose face looks out
            int a0 = j * row;
            var faceN = Vector3.Cross(positions[a0 + row] - positions[a0], positions[a0 + 1] - positions[a0]);
            bool outwardIsADB = Vector3.Dot(faceN, normals[a0]) > 0f;
            for (int i = 0; i < sides; i++)
            {
                int a = baseIndex + a0 + i, b = a + 1, c = a + row + 1, d = a + row;
                if (outwardIsADB) { k = Tri(indices, k, a, d, c); k = Tri(indices, k, a, c, b); }
                else { k = Tri(indices, k, a, b, c); k = Tri(indices, k, a, c, d); }
            }
        }
        VertexCount += rings * row;

        Vector3 Point(int ring) => points[Math.Min(first + ring * stride, last)];
    }

    /// <summary>The triangle a, b, c written in the outward order (a, c, b); returns where the next one goes.</summary>
    private static int Tri(Span<ushort> indices, int k, int a, int b, int c)
    {
        indices[k] = (ushort)a;
        indices[k + 1] = (ushort)c;
        indices[k + 2] = (ushort)b;
        return k + 3;
    }

    /// <summary>Lengthens a list by <paramref name="count"/> and gives the new entries to write.</summary>
    private static Span<T> Extend<T>(List<T> list, int count)
    {
        int n = list.Count;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, n + count);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).Slice(n, count);
    }

    /// <summary>A soft dark disc lying on the ground: opaque-ish at the centre, fading to nothing at the rim.</summary>
    public void AddBlob(Vector3 centre, float radius, float strength, int segments = 14)
    {
        if (radius <= 0f || strength <= 0f) return;
        segments = Math.Clamp(segments, 3, MaxTubeSides);
        var steps = RingSteps[segments];
        var chunk = Room(segments + 1 + segments);
        int baseIndex = chunk.vertexCount;
        uint inner = PackColor(new Color(0.05f, 0.07f, 0.02f, strength));
        uint outer = PackColor(new Color(0.05f, 0.07f, 0.02f, 0f));
        var flags = new Vector4(0, 0, 0, 4);
        int count = segments * 2 + 1;
        // written in place, a frame's hundreds of blobs without a call a vertex
        var positions = Extend(chunk.positions, count);
        Extend(chunk.normals, count).Fill(Vector3.UnitY);
        var colors = Extend(chunk.colors, count);
        Extend(chunk.seconds, count).Fill(flags);
        Extend(chunk.local, count).Fill(Vector3.Zero);
        positions[0] = centre;
        colors[0] = inner;
        // an inner ring at 55% keeps most of the darkness, the outer ring fades it out
        for (int i = 0; i < segments; i++)
        {
            positions[1 + i] = centre + new Vector3(steps[i].X, 0, steps[i].Y) * radius * 0.55f;
            colors[1 + i] = inner;
            positions[1 + segments + i] = centre + new Vector3(steps[i].X, 0, steps[i].Y) * radius;
            colors[1 + segments + i] = outer;
        }
        var indices = Extend(chunk.indices, segments * 9);
        for (int i = 0, k = 0; i < segments; i++)
        {
            int r0 = baseIndex + 1 + i, r1 = baseIndex + 1 + (i + 1) % segments;
            int o0 = r0 + segments, o1 = r1 + segments;
            // angle runs clockwise seen from above: outward (up) order is centre, r1, r0
            k = Tri(indices, k, baseIndex, r1, r0);
            k = Tri(indices, k, r0, r1, o1);
            k = Tri(indices, k, r0, o1, o0);
        }
        VertexCount += segments * 2 + 1;
    }
}
