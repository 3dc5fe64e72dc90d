using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// Eases overlapping agents apart, pair by pair in the order of the agent list, so that animals heading for
/// the same point walk side by side instead of inside each other. A big crowd finds each agent's neighbours
/// through buckets of nearby agents instead of trying every pair; the pairs that touch are the same and are
/// eased in the same order, so the positions come out exactly as if every pair had been tried. Walls still
/// push them back in the physics step.
/// </summary>
internal sealed class AgentSpacing
{
    /// <summary>Below this many agents trying every pair is cheaper than bucketing them.</summary>
    internal int bucketFrom = 32;
    /// <summary>Whether the last pass used the buckets (diagnostics for tests).</summary>
    internal bool lastPassBucketed;

    // buckets stay meaningful only for coordinates whose float steps are small beside the slack below
    private const float MaxCoordinate = 100_000f;

    private NavAgent[] _crowd = new NavAgent[64];
    // where each agent is now (as read from its transform or given to it) and where it was bucketed
    private float[] _x = new float[64], _z = new float[64], _binX = new float[64], _binZ = new float[64];
    private int[] _cellOf = new int[64], _next = new int[64], _prev = new int[64];
    private int[] _head = new int[256];
    private int[] _near = new int[64];
    private readonly HashSet<Transform> _transforms = new();
    // the crowd whose transforms were last checked to move apart from one another, and the answer
    private NavAgent[] _checked = new NavAgent[64];
    private int _checkedCount = -1, _checkedHierarchy;
    private bool _independent;
    private int _count;
    private float _minX, _minZ, _cell, _limit;
    private int _cols, _rows;

    public void Separate(List<NavAgent> agents)
    {
        Pass(agents);
        // hold no agent of a scene that may be gone by the next pass
        Array.Clear(_crowd, 0, _count);
    }

    private void Pass(List<NavAgent> agents)
    {
        lastPassBucketed = false;
        _count = 0;
        bool plain = true;
        float maxRadius = 0f, maxCoordinate = 0f;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.destroyed || !a.registered || !a.avoidance) continue;
            if (_count == _crowd.Length) Grow();
            var p = a.transform.position;
            _crowd[_count] = a;
            _x[_count] = p.X;
            _z[_count] = p.Z;
            _count++;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z) || !float.IsFinite(a.radius)) plain = false;
            else
            {
                maxRadius = MathF.Max(maxRadius, MathF.Abs(a.radius));
                maxCoordinate = MathF.Max(maxCoordinate, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
            }
        }
        if (_count < 2) return;
        // odd crowds (a position or radius that is not a number, far-out coordinates, agents on one object or
        // one carried by another, so that easing one moves the other) take the plain way
        if (!plain || maxCoordinate > MaxCoordinate || _count < bucketFrom || !Independent())
        {
            EveryPair();
            return;
        }
        // agents of no size never touch
        if (maxRadius == 0f) return;
        lastPassBucketed = true;
        Bucketed(maxRadius, maxCoordinate);
    }

    /// <summary>Every pair in list order from pair (<paramref name="fromI"/>, <paramref name="fromJ"/>) on: the way for small or odd crowds.</summary>
    private void EveryPair(int fromI = 0, int fromJ = 1)
    {
        for (int i = fromI; i < _count; i++)
        {
            var a = _crowd[i];
            for (int j = i == fromI ? fromJ : i + 1; j < _count; j++) Ease(a, _crowd[j], out _, out _);
        }
    }

    /// <summary>Eases one pair apart when they overlap; true when it moved them, to the positions given out.</summary>
    private static bool Ease(NavAgent a, NavAgent b, out Vector3 toA, out Vector3 toB)
    {
        toA = toB = default;
        var pa = a.transform.position;
        var pb = b.transform.position;
        float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
        float reach = a.radius + b.radius;
        float d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach) return false;
        float d = MathF.Sqrt(d2);
        // exactly on top of each other: part them along a fixed direction
        var dir = d > 1e-4f ? new Vector3(dx / d, 0, dz / d) : new Vector3(1, 0, 0);
        var push = dir * ((reach - d) * 0.25f);
        toA = pa - push;
        toB = pb + push;
        a.transform.position = toA;
        b.transform.position = toB;
        return true;
    }

    /// <summary>Whether moving one agent's transform leaves every other agent where it is; checked again only when the crowd or some parent changed.</summary>
    private bool Independent()
    {
        int hierarchy = Transform.HierarchyVersion;
        if (_checkedCount == _count && _checkedHierarchy == hierarchy && SameCrowd()) return _independent;
        if (_checked.Length < _count) _checked = new NavAgent[_crowd.Length];
        _crowd.AsSpan(0, _count).CopyTo(_checked);
        Array.Clear(_checked, _count, _checked.Length - _count);
        _checkedCount = _count;
        _checkedHierarchy = hierarchy;
        _independent = true;
        _transforms.Clear();
        for (int i = 0; i < _count && _independent; i++) _independent = _transforms.Add(_crowd[i].transform);
        for (int i = 0; i < _count && _independent; i++)
            for (var t = _crowd[i].transform.parent; t != null; t = t.parent)
                if (_transforms.Contains(t)) { _independent = false; break; }
        _transforms.Clear();
        return _independent;
    }

    private bool SameCrowd()
    {
        for (int i = 0; i < _count; i++)
            if (!ReferenceEquals(_crowd[i], _checked[i])) return false;
        return true;
    }

    /// <summary>
    /// Each agent in turn looks up the later agents in the buckets around it. An agent is taken out of the
    /// buckets on its turn (later turns only pair it with later agents), is bucketed again when it strays more
    /// than the slack from its bucketed place, and looks again when it strays that far from where it looked:
    /// the look-up reaches the touch distance plus twice the slack, so no touching pair is missed.
    /// </summary>
    private void Bucketed(float maxRadius, float maxCoordinate)
    {
        float slack = 0.5f * maxRadius;
        // pushes are small: a position beyond the limit means something else moved it, and the plain way takes over
        _limit = 2f * maxCoordinate + 16f;
        // float rounding of the differences within the limit, with room to spare
        float eps = 1e-3f + _limit * 1e-5f;
        float cell = 2f * maxRadius + 2f * slack + eps;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < _count; i++)
        {
            minX = MathF.Min(minX, _x[i]); maxX = MathF.Max(maxX, _x[i]);
            minZ = MathF.Min(minZ, _z[i]); maxZ = MathF.Max(maxZ, _z[i]);
        }
        // a herd spread thin gets bigger buckets rather than a huge empty table
        int maxCells = Math.Max(256, 4 * _count);
        while ((Math.Floor((maxX - minX) / cell) + 1) * (Math.Floor((maxZ - minZ) / cell) + 1) > maxCells) cell *= 1.5f;
        _minX = minX;
        _minZ = minZ;
        _cell = cell;
        _cols = (int)MathF.Floor((maxX - minX) / cell) + 1;
        _rows = (int)MathF.Floor((maxZ - minZ) / cell) + 1;
        int cells = _cols * _rows;
        if (_head.Length < cells) _head = new int[Math.Max(cells, _head.Length * 2)];
        Array.Fill(_head, -1, 0, cells);
        for (int i = 0; i < _count; i++) Bin(i);

        for (int i = 0; i < _count; i++)
        {
            Unbin(i);
            var a = _crowd[i];
            float reachOut = MathF.Abs(a.radius) + maxRadius + 2f * slack + eps;
            float qx = _x[i], qz = _z[i];
            int found = Gather(qx, qz, reachOut, i);
            for (int k = 0; k < found; k++)
            {
                int j = _near[k];
                var b = _crowd[j];
                // the kept positions are the transforms' own (up to the sign of a zero), so this only skips pairs that are apart
                float dx = _x[j] - _x[i], dz = _z[j] - _z[i], reach = a.radius + b.radius;
                if (dx * dx + dz * dz >= reach * reach * 1.0001f + 1e-6f) continue;
                if (!Ease(a, b, out var pa, out var pb)) continue;
                // a top-level transform reads back what it was given; one under a parent is read back
                if (a.transform.parent != null) pa = a.transform.position;
                if (b.transform.parent != null) pb = b.transform.position;
                if (!Held(pa) || !Held(pb))
                {
                    // a transform that did not take the position (under a parent of no size): every pair from here on
                    EveryPair(i, j + 1);
                    return;
                }
                _x[i] = pa.X; _z[i] = pa.Z;
                _x[j] = pb.X; _z[j] = pb.Z;
                if (MathF.Abs(pb.X - _binX[j]) > slack || MathF.Abs(pb.Z - _binZ[j]) > slack)
                {
                    Unbin(j);
                    Bin(j);
                }
                if (MathF.Abs(pa.X - qx) > slack || MathF.Abs(pa.Z - qz) > slack)
                {
                    // pushed far from where it looked: look again for the agents after this one
                    qx = pa.X;
                    qz = pa.Z;
                    found = Gather(qx, qz, reachOut, j);
                    k = -1;
                }
            }
        }
    }

    private bool Held(Vector3 p) => MathF.Abs(p.X) <= _limit && MathF.Abs(p.Z) <= _limit;

    private int CellIndex(float v, float min, int n) => (int)Math.Clamp(MathF.Floor((v - min) / _cell), 0f, n - 1);

    private void Bin(int i)
    {
        int c = CellIndex(_z[i], _minZ, _rows) * _cols + CellIndex(_x[i], _minX, _cols);
        _binX[i] = _x[i];
        _binZ[i] = _z[i];
        _cellOf[i] = c;
        _prev[i] = -1;
        _next[i] = _head[c];
        if (_head[c] >= 0) _prev[_head[c]] = i;
        _head[c] = i;
    }

    private void Unbin(int i)
    {
        int c = _cellOf[i];
        if (c < 0) return;
        if (_prev[i] >= 0) _next[_prev[i]] = _next[i];
        else _head[c] = _next[i];
        if (_next[i] >= 0) _prev[_next[i]] = _prev[i];
        _cellOf[i] = -1;
    }

    /// <summary>The bucketed agents after <paramref name="after"/> within reach of a point on either axis, in list order.</summary>
    private int Gather(float x, float z, float reach, int after)
    {
        int x0 = CellIndex(x - reach, _minX, _cols), x1 = CellIndex(x + reach, _minX, _cols);
        int z0 = CellIndex(z - reach, _minZ, _rows), z1 = CellIndex(z + reach, _minZ, _rows);
        int found = 0;
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                for (int j = _head[cz * _cols + cx]; j >= 0; j = _next[j])
                {
                    if (j <= after) continue;
                    if (found == _near.Length) Array.Resize(ref _near, found * 2);
                    _near[found++] = j;
                }
            }
        }
        if (found > 1) Array.Sort(_near, 0, found);
        return found;
    }

    private void Grow()
    {
        int n = _crowd.Length * 2;
        Array.Resize(ref _crowd, n);
        Array.Resize(ref _x, n);
        Array.Resize(ref _z, n);
        Array.Resize(ref _binX, n);
        Array.Resize(ref _binZ, n);
        Array.Resize(ref _cellOf, n);
        Array.Resize(ref _next, n);
        Array.Resize(ref _prev, n);
    }
}
