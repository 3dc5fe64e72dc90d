/*
 * Keeps one raylib mesh whose arrays and GPU buffers are sized once, at creation, and tracks how
 * much of that room is in use. A static mesh is filled from a chunk and then uploaded; a dynamic
 * one is uploaded at full size and refilled through Update, which copies the chunk into the CPU
 * arrays and sends the used part on. Draw reads the counts left by the last fill, so a refill has
 * to come before the draw that should show it. Unit stands apart: it builds a bare raylib Mesh
 * that this class does not track.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pastrel.Desktop.Rendering;

/// <summary>A raylib mesh with room for a number of vertices, filled from the CPU side and uploaded.</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private readonly bool _dynamic;
    /// <summary>
    /// True while the GPU buffers are held; Dispose clears it, so a second call does nothing.
    /// </summary>
    private bool _loaded;

    public int VertexCapacity { get; }
    public int TriangleCapacity { get; }
    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }

    private GpuMesh(int vertexCapacity, int triangleCapacity, bool dynamic)
    {
        VertexCapacity = vertexCapacity;
        TriangleCapacity = triangleCapacity;
        _dynamic = dynamic;
        _mesh = new Mesh(vertexCapacity, triangleCapacity);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocTangents();
        _mesh.AllocTexCoords();
        _mesh.AllocTexCoords2();
        _mesh.AllocIndices();
    }

    /// <summary>A mesh uploaded once (merged scenery).</summary>
    public static GpuMesh Static(VertexBatch.Chunk chunk)
    {
        // An empty chunk still gets room for one vertex and one triangle, but its counts stay 0
        // and Draw skips it.
        var m = new GpuMesh(Math.Max(1, chunk.vertexCount), Math.Max(1, chunk.triangleCount), false);
        m.Write(chunk);
        Raylib.UploadMesh(ref m._mesh, false);
        m._loaded = true;
        return m;
    }

    /// <summary>A mesh refilled every frame (ropes, shadows).</summary>
    public static GpuMesh Dynamic(int vertexCapacity, int triangleCapacity)
    {
        var m = new GpuMesh(vertexCapacity, triangleCapacity, true);
        // Uploading at full capacity reserves the buffers that Update later overwrites from offset
        // 0. Both counts are still 0, so nothing is drawn before the first refill.
        Raylib.UploadMesh(ref m._mesh, true);
        m._loaded = true;
        return m;
    }

    /// <summary>A unit primitive for instanced drawing: positions and normals only.</summary>
    public static Mesh Unit(Geometry g)
    {
        // The caller gets the mesh itself, with no GpuMesh to dispose, so unloading it is the
        // caller's job.
        var mesh = new Mesh(g.vertexCount, g.triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.vertexCount; i++) { v[i] = g.positions[i]; n[i] = g.normals[i]; }
        for (int i = 0; i < g.indices.Count; i++) idx[i] = g.indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void Write(VertexBatch.Chunk c)
    {
        // Checked before anything is copied, so an oversized chunk leaves the previous contents
        // and counts intact.
        if (c.vertexCount > VertexCapacity || c.triangleCount > TriangleCapacity)
            throw new InvalidOperationException("chunk larger than the mesh");
        var v = new Span<Vector3>(_mesh.Vertices, VertexCapacity);
        var n = new Span<Vector3>(_mesh.Normals, VertexCapacity);
        var col = new Span<uint>(_mesh.Colors, VertexCapacity);
        var tan = new Span<Vector4>(_mesh.Tangents, VertexCapacity);
        var t1 = new Span<Vector2>(_mesh.TexCoords, VertexCapacity);
        var t2 = new Span<Vector2>(_mesh.TexCoords2, VertexCapacity);
        var idx = new Span<ushort>(_mesh.Indices, TriangleCapacity * 3);
        // the lists' own storage copied whole where the layouts agree: ropes and shadows are refilled every frame
        int count = c.vertexCount;
        CollectionsMarshal.AsSpan(c.positions).CopyTo(v);
        CollectionsMarshal.AsSpan(c.normals).CopyTo(n);
        CollectionsMarshal.AsSpan(c.colors).CopyTo(col);
        CollectionsMarshal.AsSpan(c.seconds).CopyTo(tan);
        var local = CollectionsMarshal.AsSpan(c.local);
        for (int i = 0; i < count; i++)
        {
            // Three components are split over two texture coordinates: (1, 2, 3) becomes (1, 2)
            // and (3, 0).
            var l = local[i];
            t1[i] = new Vector2(l.X, l.Y);
            t2[i] = new Vector2(l.Z, 0f);
        }
        CollectionsMarshal.AsSpan(c.indices).CopyTo(idx);
        VertexCount = c.vertexCount;
        TriangleCount = c.triangleCount;
    }

    /// <summary>Refills a dynamic mesh; only the used part goes to the GPU.</summary>
    public void Update(VertexBatch.Chunk c)
    {
        if (!_dynamic) throw new InvalidOperationException("a static mesh cannot be refilled");
        Write(c);
        int nv = c.vertexCount;
        if (nv == 0) return;
        // Sizes are in bytes: 12 for a Vector3, so 100 vertices send 1200. The second argument
        // picks raylib's buffer and must match the array passed.
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, nv * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, nv * 8, 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, nv * 12, 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, nv * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, 4, _mesh.Tangents, nv * 16, 0);
        Raylib.UpdateMeshBuffer(_mesh, 5, _mesh.TexCoords2, nv * 8, 0);
        Rlgl.UpdateVertexBufferElements(_mesh.VboId[Mesh.VboIdIndexIndices], _mesh.Indices, c.indices.Count * 2, 0);
    }

    public void Draw(Material material)
    {
        if (TriangleCount == 0) return;
        // Mesh is a struct: the used counts go into a copy, and _mesh keeps its full capacity.
        var m = _mesh;
        m.TriangleCount = TriangleCount;
        m.VertexCount = VertexCount;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Raylib.UnloadMesh(_mesh);
    }
}
