/*
 * Keeps a count of obstacles per cell of a rectangle in the XZ plane and answers three questions
 * on it: which cell is free near a point, whether a straight walk is clear, and which cells lead
 * from one to another. Reset sizes the grid and wipes the counts, after which Rasterize adds or
 * removes obstacles; the queries read those counts. FindPath runs on a binary heap and on scratch
 * arrays that outlive a search, so searches on one grid must not overlap. Paths come out as cell
 * indices (row times width plus column), which CenterOf turns back into world points.
 */
using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// A walkability grid over the XZ plane with an A* search (8 neighbours, no corner cutting) and a
/// line-of-sight walk. Outside its rectangle everything is free. Scratch arrays are kept between searches.
/// </summary>
internal sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    public float originX, originZ, cell = 0.5f;
    public int width, height;
    // how many obstacles cover each cell, so that one obstacle can be taken out again
    private ushort[] _blocked = Array.Empty<ushort>();

    /// <summary>
    /// Cost from the start in cell steps, valid for a cell only while its _seen entry equals
    /// _search.
    /// </summary>
    private float[] _g = Array.Empty<float>();
    /// <summary>
    /// _seen and _closed hold the number of the search that last reached or expanded the cell, so
    /// raising _search empties both without touching the arrays.
    /// </summary>
    private int[] _parent = Array.Empty<int>(), _seen = Array.Empty<int>(), _closed = Array.Empty<int>();
    private int _search;
    /// <summary>
    /// Binary min-heap in two parallel arrays: the entry at i has its parent at (i - 1) / 2 and its
    /// children at 2i + 1 and 2i + 2. Push doubles both arrays when they are full.
    /// </summary>
    private int[] _heapNode = new int[1024];
    private float[] _heapKey = new float[1024];
    private int _heapCount;

    public int Count => width * height;
    /// <summary>
    /// True before the first Reset and after Clear. Check it before IndexOf, where a zero width or
    /// height hands Math.Clamp an upper limit below the lower one and makes it throw.
    /// </summary>
    public bool IsEmpty => width == 0 || height == 0;

    /// <summary>
    /// Forgets every obstacle, so the caller has to rasterize them again. The cell size in use
    /// afterwards may be larger than cellSize.
    /// </summary>
    public void Reset(float minX, float minZ, float maxX, float maxZ, float cellSize, int maxCells)
    {
        cell = cellSize;
        float w = MathF.Max(0f, maxX - minX), h = MathF.Max(0f, maxZ - minZ);
        // a huge area gets coarser cells rather than a huge grid
        if ((double)(w / cell + 1) * (h / cell + 1) > maxCells) cell = MathF.Sqrt(w * h / maxCells) * 1.05f + 1e-3f;
        originX = minX;
        originZ = minZ;
        // At least one cell each way, so a flat or inverted rectangle still gives a grid that is
        // not empty.
        width = Math.Max(1, (int)MathF.Ceiling(w / cell));
        height = Math.Max(1, (int)MathF.Ceiling(h / cell));
        int n = width * height;
        // The arrays only grow, so they can be longer than Count. When they are reused, just the
        // counts need clearing, because the next search number makes old search marks stale.
        if (_blocked.Length < n)
        {
            _blocked = new ushort[n];
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            // Fresh arrays are full of zeros and the first search is number 1, so no cell looks
            // visited.
            _search = 0;
        }
        else Array.Clear(_blocked, 0, n);
    }

    public void Clear() { width = 0; height = 0; }

    /// <summary>
    /// Cells outside the grid count as free; the overload by index makes no such check and needs an
    /// index below Count.
    /// </summary>
    public bool Blocked(int ix, int iz) => ix >= 0 && iz >= 0 && ix < width && iz < height && _blocked[iz * width + ix] != 0;
    public bool Blocked(int idx) => _blocked[idx] != 0;

    /// <summary>
    /// Floor rather than a plain cast, which would round towards zero: with origin 10 and cell 0.5,
    /// x = 9.9 gives -0.2 and so column -1, not 0.
    /// </summary>
    public int CellX(float x) => (int)MathF.Floor((x - originX) / cell);
    public int CellZ(float z) => (int)MathF.Floor((z - originZ) / cell);

    public bool Inside(Vector3 p) => !IsEmpty && p.X >= originX && p.Z >= originZ && p.X < originX + width * cell && p.Z < originZ + height * cell;

    /// <summary>The nearest point of the grid rectangle (the point itself when inside).</summary>
    public Vector3 Clamp(Vector3 p) => new(
        Math.Clamp(p.X, originX + 1e-3f, originX + width * cell - 1e-3f), p.Y,
        Math.Clamp(p.Z, originZ + 1e-3f, originZ + height * cell - 1e-3f));

    /// <summary>Index of the cell under a point, clamped into the grid.</summary>
    public int IndexOf(Vector3 p) => Math.Clamp(CellZ(p.Z), 0, height - 1) * width + Math.Clamp(CellX(p.X), 0, width - 1);

    /// <summary>
    /// With width 10 and cell 0.5, index 23 is column 3, row 2, and its centre lies 1.75 east and
    /// 1.25 north of the origin.
    /// </summary>
    public Vector3 CenterOf(int idx, float y) => new(originX + (idx % width + 0.5f) * cell, y, originZ + (idx / width + 0.5f) * cell);

    public bool IsFree(Vector3 p) => !Inside(p) || !Blocked(IndexOf(p));

    /// <summary>Whether the shape grown by <paramref name="inflate"/> lies within the grid.</summary>
    public bool Covers(in ColliderShape s, float inflate) =>
        !IsEmpty && s.min.X - inflate >= originX && s.min.Z - inflate >= originZ &&
        s.max.X + inflate <= originX + width * cell && s.max.Z + inflate <= originZ + height * cell;

    /// <summary>
    /// Adds (+1) or takes out (-1) an obstacle over every cell whose centre lies within <paramref name="inflate"/>
    /// of the shape in the walk band. The same shape visits the same cells both ways.
    /// </summary>
    public void Rasterize(in ColliderShape s, float inflate, float bandLo, float bandHi, int delta)
    {
        if (IsEmpty || !s.valid) return;
        // Only cells under the grown bounds are tested. For a shape wholly off the grid the first
        // index passes the last and the loops do not run.
        int x0 = Math.Max(0, CellX(s.min.X - inflate)), x1 = Math.Min(width - 1, CellX(s.max.X + inflate));
        int z0 = Math.Max(0, CellZ(s.min.Z - inflate)), z1 = Math.Min(height - 1, CellZ(s.max.Z + inflate));
        // A box is measured from one point per cell, at the height in the band closest to its
        // centre; other kinds are measured from the vertical segment spanning the band.
        float probeY = Math.Clamp(s.center.Y, bandLo, bandHi);
        for (int iz = z0; iz <= z1; iz++)
        {
            float cz = originZ + (iz + 0.5f) * cell;
            for (int ix = x0; ix <= x1; ix++)
            {
                float cx = originX + (ix + 0.5f) * cell;
                float d = s.kind == ShapeKind.Box
                    ? Geometry.PointDistance(s, new Vector3(cx, probeY, cz))
                    : Geometry.SegmentDistance(s, new Vector3(cx, bandLo, cz), new Vector3(cx, bandHi, cz));
                if (d > inflate) continue;
                int idx = iz * width + ix;
                // Overlapping obstacles add up, so taking one out leaves the cell blocked by the
                // rest. The clamp stops a count of 0 from wrapping to 65535, which would block the
                // cell.
                _blocked[idx] = (ushort)Math.Clamp(_blocked[idx] + delta, 0, ushort.MaxValue);
            }
        }
    }

    /// <summary>Nearest free cell to <paramref name="idx"/> within <paramref name="maxRing"/> rings, or -1.</summary>
    public int NearestFree(int idx, Vector3 target, int maxRing)
    {
        if (!Blocked(idx)) return idx;
        int cx = idx % width, cz = idx / width;
        // Square rings grow outwards and the first one with a free cell wins; distance to the
        // target only decides between cells of the same ring.
        for (int r = 1; r <= maxRing; r++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    // Skips the inside of the square, which smaller rings have already covered.
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= width || z >= height) continue;
                    int i = z * width + x;
                    if (_blocked[i] != 0) continue;
                    var c = CenterOf(i, target.Y);
                    float d = (c.X - target.X) * (c.X - target.X) + (c.Z - target.Z) * (c.Z - target.Z);
                    if (d < bestD) { bestD = d; best = i; }
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>Whether a straight walk from a to b crosses only free cells (diagonal corners count as blocked).</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        if (IsEmpty) return true;
        // From here on the line is in cell units, so whole numbers are cell borders.
        float x0 = (a.X - originX) / cell, z0 = (a.Z - originZ) / cell;
        float x1 = (b.X - originX) / cell, z1 = (b.Z - originZ) / cell;
        if (!ClipToGrid(ref x0, ref z0, ref x1, ref z1)) return true;
        int ix = Math.Clamp((int)MathF.Floor(x0), 0, width - 1), iz = Math.Clamp((int)MathF.Floor(z0), 0, height - 1);
        int ex = Math.Clamp((int)MathF.Floor(x1), 0, width - 1), ez = Math.Clamp((int)MathF.Floor(z1), 0, height - 1);
        float dx = x1 - x0, dz = z1 - z0;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        // Positions along the line run from 0 at a to 1 at b. tdx is the share needed to cross one
        // column and tmx the share at which the next column border is met: from x0 = 0.25 with dx
        // = 2, tdx is 0.5 and tmx is 0.75 * 0.5 = 0.375.
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (ix + 1 - x0) * tdx : sx < 0 ? (x0 - ix) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (iz + 1 - z0) * tdz : sz < 0 ? (z0 - iz) * tdz : float.PositiveInfinity;
        // More steps than any straight line through the grid needs, so rounding that makes the
        // walk miss its end cell cannot loop forever.
        int guard = width + height + 4;
        while (guard-- > 0)
        {
            if (_blocked[iz * width + ix] != 0) return false;
            if (ix == ex && iz == ez) return true;
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // through a corner exactly: both side cells must be free
                if (Blocked(ix + sx, iz) || Blocked(ix, iz + sz)) return false;
                ix += sx; iz += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { ix += sx; tmx += tdx; }
            else { iz += sz; tmz += tdz; }
            if (ix < 0 || iz < 0 || ix >= width || iz >= height) return true;
        }
        return true;
    }

    /// <summary>
    /// Cuts the segment down to the part over the grid, in cell units. On false the segment misses
    /// the grid and the ends are left as they were.
    /// </summary>
    private bool ClipToGrid(ref float x0, ref float z0, ref float x1, ref float z1)
    {
        float t0 = 0f, t1 = 1f, dx = x1 - x0, dz = z1 - z0;
        float w = width - 1e-4f, h = height - 1e-4f;
        if (!Clip(-dx, x0, ref t0, ref t1) || !Clip(dx, w - x0, ref t0, ref t1) ||
            !Clip(-dz, z0, ref t0, ref t1) || !Clip(dz, h - z0, ref t0, ref t1)) return false;
        // The new start waits in locals because the new end is still computed from the old x0 and
        // z0.
        float nx0 = x0 + dx * t0, nz0 = z0 + dz * t0;
        x1 = x0 + dx * t1; z1 = z0 + dz * t1;
        x0 = nx0; z0 = nz0;
        return true;
    }

    /// <summary>
    /// Narrows the range t0..t1 by one edge; negative p means the line enters there, positive p
    /// that it leaves. From x0 = -2 to x1 = 2, the left edge has p = -4 and q = -2, so t0 becomes
    /// 0.5, where x is 0. A line parallel to the edge passes only when it lies on the inner side.
    /// </summary>
    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-12f) return q >= 0f;
        float r = q / p;
        if (p < 0f) { if (r > t1) return false; if (r > t0) t0 = r; }
        else { if (r < t0) return false; if (r < t1) t1 = r; }
        return true;
    }

    /// <summary>
    /// A* from start to goal into <paramref name="cells"/> (start first). When the goal cannot be reached within
    /// the node budget, the path leads to the explored cell nearest the goal and the result is false.
    /// </summary>
    public bool FindPath(int start, int goal, List<int> cells, int maxNodes)
    {
        cells.Clear();
        // Before the number runs out the marks are wiped and counting restarts, so old marks
        // cannot match a new search.
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen); Array.Clear(_closed);
            _search = 1;
        }
        int gx = goal % width, gz = goal / width;
        _heapCount = 0;
        _g[start] = 0f;
        // Ends the walk back from the goal.
        _parent[start] = -1;
        _seen[start] = _search;
        Push(start, Heuristic(start, gx, gz));
        int best = start;
        float bestH = Heuristic(start, gx, gz);
        int expanded = 0;
        bool reached = false;
        while (_heapCount > 0)
        {
            int node = Pop();
            // A cell is pushed again whenever a cheaper way to it turns up; the outdated copies
            // surface later and are dropped here.
            if (_closed[node] == _search) continue;
            _closed[node] = _search;
            if (node == goal) { reached = true; best = goal; break; }
            float h = Heuristic(node, gx, gz);
            if (h < bestH) { bestH = h; best = node; }
            // Comes after the goal and nearest-cell checks, so the node that breaks the budget
            // still counts for both.
            if (++expanded > maxNodes) break;
            int x = node % width, z = node / width;
            float g = _g[node];
            for (int dz = -1; dz <= 1; dz++)
            {
                int nz = z + dz;
                if (nz < 0 || nz >= height) continue;
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx;
                    if (nx < 0 || nx >= width) continue;
                    int n = nz * width + nx;
                    if (_blocked[n] != 0 || _closed[n] == _search) continue;
                    float cost = 1f;
                    if (dx != 0 && dz != 0)
                    {
                        // no squeezing between two blocked cells that touch at a corner
                        if (_blocked[z * width + nx] != 0 || _blocked[nz * width + x] != 0) continue;
                        cost = Sqrt2;
                    }
                    float ng = g + cost;
                    // Keeps the earlier way unless the new one is strictly cheaper; a _g value
                    // left by a previous search is ignored.
                    if (_seen[n] == _search && ng >= _g[n]) continue;
                    _seen[n] = _search;
                    _g[n] = ng;
                    _parent[n] = node;
                    Push(n, ng + Heuristic(n, gx, gz));
                }
            }
        }
        for (int c = best; c >= 0; c = _parent[c]) cells.Add(c);
        cells.Reverse();
        return reached;
    }

    /// <summary>
    /// For 3 columns and 1 row this is 4 - 0.586 = 3.414, one diagonal and two straight steps, then
    /// scaled to about 3.418. The scaling can overestimate slightly, so a path may be a hair longer
    /// than the shortest.
    /// </summary>
    private float Heuristic(int idx, int gx, int gz)
    {
        int dx = Math.Abs(idx % width - gx), dz = Math.Abs(idx / width - gz);
        // octile distance, nudged up a hair so that ties prefer nodes nearer the goal
        return ((dx + dz) + (Sqrt2 - 2f) * Math.Min(dx, dz)) * 1.001f;
    }

    /// <summary>
    /// Moves larger parents down until the slot suits the new key, then writes the entry once.
    /// </summary>
    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapNode[i] = _heapNode[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    /// <summary>
    /// Takes out the entry with the smallest key and sinks the last entry from the root into its
    /// place. The heap must not be empty, which FindPath checks before each call.
    /// </summary>
    private int Pop()
    {
        int top = _heapNode[0];
        int n = --_heapCount;
        if (n == 0) return top;
        int node = _heapNode[n];
        float key = _heapKey[n];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= n) break;
            int r = l + 1;
            int m = r < n && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= key) break;
            _heapNode[i] = _heapNode[m];
            _heapKey[i] = _heapKey[m];
            i = m;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
        return top;
    }
}
