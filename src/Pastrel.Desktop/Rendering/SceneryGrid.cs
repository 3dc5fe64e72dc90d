using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Rendering;

/// <summary>
/// The merged static scenery, sorted into square cells on the ground plane so that the window only sends the
/// cells the camera sees: the farm is far bigger than the view, and a software GL shades every vertex it is
/// given, seen or not. Boxes and planes larger than a floor piece (the ground, the paths) are cut into pieces
/// (by default along the cell lines), which also keeps per-vertex fog and gloss honest on them. Each cell keeps
/// plain and patterned surfaces apart, since the plain ones take a much cheaper shader.
/// </summary>
public sealed class SceneryGrid
{
    public const float DefaultCellSize = 40f;

    public sealed class Cell
    {
        public readonly VertexBatch plain = new(), patterned = new();
        public int x, z;
        public Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        public Vector3 centre => (min + max) * 0.5f;
        public int vertexCount => plain.VertexCount + patterned.VertexCount;
    }

    private readonly Dictionary<(int, int), Cell> _byKey = new();
    private readonly List<Cell> _cells = new();
    /// <summary>The cut pieces of the big boxes and planes, in the order they came.</summary>
    public readonly VertexBatch floorPlain = new(), floorPatterned = new();
    private readonly Geometry _piece = new();

    public float CellSize { get; }
    /// <summary>Big boxes and planes are cut into floor pieces no longer than this.</summary>
    public float PieceSize { get; }
    public IReadOnlyList<Cell> Cells => _cells;
    public int VertexCount { get; private set; }

    /// <param name="cellSize">Side of a cell; infinite for a single cell.</param>
    /// <param name="pieceSize">Longest side of a floor piece (finite); the cell size when not given.</param>
    public SceneryGrid(float cellSize = DefaultCellSize, float? pieceSize = null)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        float piece = pieceSize ?? cellSize;
        if (!(piece > 0f) || !float.IsFinite(piece)) throw new ArgumentOutOfRangeException(nameof(pieceSize));
        CellSize = cellSize;
        PieceSize = piece;
    }

    public void Clear()
    {
        _byKey.Clear();
        _cells.Clear();
        floorPlain.Clear();
        floorPatterned.Clear();
        VertexCount = 0;
    }

    public Cell CellAt(Vector3 p)
    {
        var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
        if (!_byKey.TryGetValue(key, out var cell))
        {
            cell = new Cell { x = key.Item1, z = key.Item2 };
            _byKey[key] = cell;
            _cells.Add(cell);
        }
        return cell;
    }

    /// <summary>Adds a unit primitive placed by a world matrix; big boxes and planes are cut into floor pieces.</summary>
    public void Add(PrimitiveShape shape, Detail detail, in Matrix4x4 world, SurfaceLook look)
    {
        if (shape is PrimitiveShape.Box or PrimitiveShape.Plane && LargestSide(world) > PieceSize)
        {
            if (shape == PrimitiveShape.Plane) AddCutFace(world, look, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0f);
            else
            {
                // the same faces, in the same order, as the unit box
                AddCutFace(world, look, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.5f);
                AddCutFace(world, look, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, 0.5f);
                AddCutFace(world, look, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0.5f);
                AddCutFace(world, look, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, 0.5f);
                AddCutFace(world, look, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 0.5f);
                AddCutFace(world, look, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.5f);
            }
            return;
        }
        var g = PrimitiveGeometry.Get(shape, detail);
        BatchOf(CellAt(world.Translation), look).AddGeometry(g, world, look);
        VertexCount += g.vertexCount;
    }

    public void AddTube(IReadOnlyList<Vector3> points, float radius, SurfaceLook look)
    {
        if (points.Count < 2) return;
        var mid = Vector3.Zero;
        foreach (var p in points) mid += p;
        var batch = BatchOf(CellAt(mid / points.Count), look);
        int before = batch.VertexCount;
        batch.AddTube(points, radius, look);
        VertexCount += batch.VertexCount - before;
    }

    /// <summary>Works out each cell's bounds from its vertices; call once everything is added.</summary>
    public void Seal()
    {
        foreach (var cell in _cells)
        {
            cell.min = new Vector3(float.MaxValue);
            cell.max = new Vector3(float.MinValue);
            foreach (var batch in new[] { cell.plain, cell.patterned })
                for (int i = 0; i < batch.ChunkCount; i++)
                    foreach (var p in batch.ChunkAt(i).positions) { cell.min = Vector3.Min(cell.min, p); cell.max = Vector3.Max(cell.max, p); }
        }
    }

    private static VertexBatch BatchOf(Cell cell, SurfaceLook look) => look.pattern != 0 ? cell.patterned : cell.plain;

    private static float LargestSide(in Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    /// <summary>One face of the unit box (centre n * offset, sides u and v), cut into floor pieces no longer than the piece size.</summary>
    private void AddCutFace(in Matrix4x4 world, SurfaceLook look, Vector3 n, Vector3 u, Vector3 v, float offset)
    {
        // u x v must equal n so each piece is counter-clockwise seen from outside, as the unit box's faces are
        if (Vector3.Dot(Vector3.Cross(u, v), n) < 0) u = -u;
        int nu = Math.Max(1, (int)MathF.Ceiling(Vector3.TransformNormal(u, world).Length() / PieceSize));
        int nv = Math.Max(1, (int)MathF.Ceiling(Vector3.TransformNormal(v, world).Length() / PieceSize));
        var c = n * offset;
        for (int i = 0; i < nu; i++)
        {
            float a0 = i / (float)nu - 0.5f, a1 = (i + 1) / (float)nu - 0.5f;
            for (int j = 0; j < nv; j++)
            {
                float b0 = j / (float)nv - 0.5f, b1 = (j + 1) / (float)nv - 0.5f;
                _piece.positions.Clear(); _piece.normals.Clear(); _piece.indices.Clear();
                int pa = _piece.AddVertex(c + u * a0 + v * b0, n);
                int pb = _piece.AddVertex(c + u * a1 + v * b0, n);
                int pc = _piece.AddVertex(c + u * a1 + v * b1, n);
                int pd = _piece.AddVertex(c + u * a0 + v * b1, n);
                _piece.AddQuadOutward(pa, pb, pc, pd);
                (look.pattern != 0 ? floorPatterned : floorPlain).AddGeometry(_piece, world, look);
                VertexCount += 4;
            }
        }
    }
}
