using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Where the animals of a corral herd list stood at the first spacing test of the frame, on a grid of cells a
/// little wider than the spacing distance, so that each animal measures itself against its neighbours only.
/// Built again every frame and whenever the list changes length; walking moves an animal by at most
/// <see cref="CorralPatrol.Speed"/> a second, which the margin of the query covers.
/// </summary>
public sealed class HerdGrid
{
    private Runtime? _runtime;
    private long _frame = -1;
    private int _count = -1;
    private bool _usable;
    private float _cell, _reach;
    private Vector3[] _positions = new Vector3[64];
    private long[] _keys = new long[64];
    private int[] _order = new int[64];
    private readonly Dictionary<long, (int start, int length)> _cells = new();
    private readonly Dictionary<GameObject, int> _indexOf = new();

    /// <summary>
    /// The list positions of the entries closer than <paramref name="distance"/> to <paramref name="self"/>
    /// (measured as the spacing test does, from where both stand now), ascending, and self's own position (-1
    /// when it is not in the list). False when the list holds entries the grid cannot stand for (dead or twice
    /// listed ones): then the caller walks the list itself.
    /// </summary>
    public bool Near(List<GameObject> herd, GameObject self, float distance, List<int> near, out int selfIndex)
    {
        near.Clear();
        selfIndex = -1;
        var rt = Runtime.Current;
        if (rt != _runtime || rt?.FrameCount != _frame || herd.Count != _count) Build(herd, rt, distance);
        if (!_usable) return false;
        if (_indexOf.TryGetValue(self, out int own) && own < herd.Count && herd[own] == self) selfIndex = own;
        var p = self.transform.position;
        int cx = (int)MathF.Floor(p.X / _cell), cz = (int)MathF.Floor(p.Z / _cell);
        // animals are listed near each other only if they stood within reach of each other at the build
        for (int x = cx - 1; x <= cx + 1; x++)
            for (int z = cz - 1; z <= cz + 1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var span)) continue;
                for (int k = span.start; k < span.start + span.length; k++)
                {
                    int j = _order[k];
                    var g = herd[j];
                    if (g == self) continue;
                    if (Vector3.DistanceSquared(_positions[j], p) > _reach * _reach) continue;
                    if (Vector3.Distance(p, g.transform.position) < distance) near.Add(j);
                }
            }
        // a handful at most: sorted in place
        for (int i = 1; i < near.Count; i++)
        {
            int v = near[i], k = i - 1;
            while (k >= 0 && near[k] > v) { near[k + 1] = near[k]; k--; }
            near[k + 1] = v;
        }
        return true;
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
            _keys = new long[size];
            _order = new int[size];
        }
        _indexOf.Clear();
        _cells.Clear();
        for (int j = 0; j < n; j++)
        {
            var g = herd[j];
            if (g == null || !g.exists || !_indexOf.TryAdd(g, j)) { _usable = false; return; }
            var p = _positions[j] = g.transform.position;
            // (a position that is not a number measures as crowded, which the list walk knows how to do)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) { _usable = false; return; }
            _keys[j] = Key((int)MathF.Floor(p.X / _cell), (int)MathF.Floor(p.Z / _cell));
            _order[j] = j;
        }
        Array.Sort(_keys, _order, 0, n);
        for (int k = 0; k < n;)
        {
            int start = k;
            long key = _keys[k];
            while (k < n && _keys[k] == key) k++;
            _cells[key] = (start, k - start);
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
