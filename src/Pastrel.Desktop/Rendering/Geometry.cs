using System.Numerics;

namespace Pastrel.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals and 16-bit indices. Triangles wind clockwise seen from outside,
/// which is what the camera's left-handed view (x right, y up, looking along +z) shows as front faces.
/// </summary>
public sealed class Geometry
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<ushort> indices = new();

    public int vertexCount => positions.Count;
    public int triangleCount => indices.Count / 3;

    public int AddVertex(Vector3 p, Vector3 n)
    {
        positions.Add(p);
        normals.Add(n);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle given counter-clockwise seen from outside (normal by the right-hand rule points out).</summary>
    public void AddTriangleOutward(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)c);
        indices.Add((ushort)b);
    }

    /// <summary>Adds a quad a-b-c-d given counter-clockwise seen from outside.</summary>
    public void AddQuadOutward(int a, int b, int c, int d)
    {
        AddTriangleOutward(a, b, c);
        AddTriangleOutward(a, c, d);
    }

    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
