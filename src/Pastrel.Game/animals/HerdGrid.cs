using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Where the animals of a corral herd list stand, on a grid of cells a little wider than the spacing distance,
/// so that each animal measures itself against its neighbours only. Built at the first spacing test of a frame
/// and whenever the list changes length; each animal then files itself where it stands when it runs its own
/// test, after whatever moved it this frame (its walk, its way back into the corral). Animals that have not
/// run yet stand where the frame found them, give or take a walk, which the margin of the query covers.
/// </summary>
public sealed class HerdGrid
{
    private Runtime? _runtime;
    private long _frame = -1;
    private int _count = -1;
    private bool _usable;
    private float _cell, _reach, _distance;
    private Vector3[] _positions = new Vector3[64];
    private long[] _cellOf = new long[64];
    private int[] _next = new int[64], _previous = new int[64];
    private readonly Dictionary<long, int> _first = new();
    private readonly Dictionary<GameObject, int> _indexOf = new();

    /// <summary>
    /// Makes the grid stand for <paramref name="herd"/> this frame and files <paramref name="self"/> where it
    /// stands; gives self's list position (-1 when it is not in the list). False when the list holds entries the
    /// grid cannot stand for (dead, twice listed or lost ones): then the caller walks the list itself.
    /// </summary>
    public bool Prepare(List<GameObject> herd, GameObject self, float distance, out int selfIndex)
    {
        selfIndex = -1;
        var rt = Runtime.Current;
        if (rt != _runtime || rt?.FrameCount != _frame || herd.Count != _count) Build(herd, rt, distance);
        if (!_usable) return false;
        if (_indexOf.TryGetValue(self, out int own) && own < herd.Count && herd[own] == self)
        {
            selfIndex = own;
            if (!File(own, self.transform.position)) return false;
        }
        _distance = distance;
        return true;
    }

    /// <summary>
    /// The first list position from <paramref name="from"/> on (self excluded) whose animal stands closer than
    /// the distance to <paramref name="self"/>, measured as the spacing test does from where both stand now;
    /// -1 for none. Only the near cells are looked at.
    /// </summary>
    public int FirstNear(List<GameObject> herd, GameObject self, int selfIndex, int from)
    {
        var p = self.transform.position;
        int best = -1;
        int cx = (int)MathF.Floor(p.X / _cell), cz = (int)MathF.Floor(p.Z / _cell);
        for (int x = cx - 1; x <= cx + 1; x++)
            for (int z = cz - 1; z <= cz + 1; z++)
            {
                if (!_first.TryGetValue(Key(x, z), out int j)) continue;
                for (; j >= 0; j = _next[j])
                {
                    if (j < from || j == selfIndex || (best >= 0 && j > best)) continue;
                    if (Vector3.DistanceSquared(_positions[j], p) > _reach * _reach) continue;
                    if (Vector3.Distance(p, herd[j].transform.position) < _distance) best = j;
                }
            }
        return best;
    }

    private void Build(List<GameObject> herd, Runtime? rt, float distance)
    {
        _runtime = rt;
        _frame = rt?.FrameCount ?? -1;
        _count = herd.Count;
        _usable = true;
        // two animals walking towards each other close in by twice their speed a frame
        float dt = MathF.Max(0f, rt?.Time.deltaTime ?? 0f);
        _reach = distance + 2f * CorralPatrol.Speed * dt + 0.01f;
        _cell = _reach;
        int n = herd.Count;
        if (_positions.Length < n)
        {
            int size = Math.Max(n, _positions.Length * 2);
            _positions = new Vector3[size];
            _cellOf = new long[size];
            _next = new int[size];
            _previous = new int[size];
        }
        _indexOf.Clear();
        _first.Clear();
        // no more cells than animals hold one: sized once for the herd, the table never grows in the middle of play
        // when the animals happen to spread over more cells than before
        _first.EnsureCapacity(n);
        _indexOf.EnsureCapacity(n);
        for (int j = 0; j < n; j++)
        {
            var g = herd[j];
            if (g == null || !g.exists || !_indexOf.TryAdd(g, j)) { _usable = false; return; }
            _cellOf[j] = long.MinValue;
            if (!File(j, g.transform.position)) return;
        }
    }

    /// <summary>Puts an entry in the cell of where it stands; false (and the grid unusable) for a position that is not a number.</summary>
    private bool File(int j, Vector3 p)
    {
        // (a position that is not a number measures as crowded, which the list walk knows how to do)
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) { _usable = false; return false; }
        _positions[j] = p;
        long key = Key((int)MathF.Floor(p.X / _cell), (int)MathF.Floor(p.Z / _cell));
        if (key == _cellOf[j]) return true;
        if (_cellOf[j] != long.MinValue)
        {
            // out of the old cell's chain
            if (_previous[j] >= 0) _next[_previous[j]] = _next[j];
            else if (_next[j] >= 0) _first[_cellOf[j]] = _next[j];
            else _first.Remove(_cellOf[j]);
            if (_next[j] >= 0) _previous[_next[j]] = _previous[j];
        }
        _cellOf[j] = key;
        _previous[j] = -1;
        _next[j] = _first.TryGetValue(key, out int head) ? head : -1;
        if (_next[j] >= 0) _previous[_next[j]] = j;
        _first[key] = j;
        return true;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
