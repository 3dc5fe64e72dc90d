using System.Numerics;
using Pastrel.Desktop.Rendering;
using Raylib_cs;

namespace Pastrel.Desktop.Interface;

/// <summary>
/// A copy of one frame's interface triangles as raylib's batch held them (window pixels, texture coordinates,
/// colours), turned into meshes that can be drawn again without the interface code: the render bench's bare
/// loop draws the same interface this way.
/// </summary>
public sealed unsafe class UiCapture : IDisposable
{
    // the meshes are kept from take to take and refilled, so that taking a frame's interface again (the bench
    // does, turn after turn) allocates nothing inside the frame it copies
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<uint> _textures = new();
    private int _used;
    private readonly VertexBatch.Chunk _chunk = new();

    public int VertexCount { get; private set; }
    public int DrawCount => _used;

    internal void Take(RenderBatch* b)
    {
        _used = 0;
        VertexCount = 0;
        var vb = b->VertexBuffer[b->CurrentBuffer];
        int offset = 0;
        for (int d = 0; d < b->DrawCounter; d++)
        {
            var draw = b->Draws[d];
            int n = draw.VertexCount;
            if (n > 0 && draw.Mode != DrawMode.Lines)
            {
                _chunk.Clear();
                for (int i = 0; i < n && _chunk.vertexCount < VertexBatch.MaxVerticesPerChunk - 4; i++)
                {
                    int v = offset + i;
                    _chunk.positions.Add(new Vector3(vb.Vertices[v * 3], vb.Vertices[v * 3 + 1], 0f));
                    _chunk.normals.Add(Vector3.UnitZ);
                    byte* c = vb.Colors + v * 4;
                    _chunk.colors.Add(c[0] | (uint)c[1] << 8 | (uint)c[2] << 16 | (uint)c[3] << 24);
                    _chunk.seconds.Add(Vector4.Zero);
                    _chunk.local.Add(new Vector3(vb.TexCoords[v * 2], vb.TexCoords[v * 2 + 1], 0f));
                }
                int kept = _chunk.vertexCount;
                if (draw.Mode == DrawMode.Quads)
                    for (int q = 0; q + 3 < kept; q += 4)
                        foreach (int k in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3]) _chunk.indices.Add((ushort)(q + k));
                else if (draw.Mode == DrawMode.Triangles)
                    for (int t = 0; t < kept - kept % 3; t++) _chunk.indices.Add((ushort)t);
                if (_chunk.indices.Count > 0)
                {
                    Keep(draw.TextureId);
                    VertexCount += kept;
                }
            }
            offset += n + draw.VertexAlignment;
        }
    }

    /// <summary>Draws the copied triangles with <paramref name="material"/>'s shader, each part with its own texture.</summary>
    public int Draw(Material material, Texture2D texture)
    {
        for (int p = 0; p < _used; p++)
        {
            var mesh = _meshes[p];
            uint id = _textures[p];
            var t = texture;
            if (id != texture.Id) t = new Texture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
            mesh.Draw(material);
        }
        return _used;
    }

    /// <summary>The chunk as the next part: into the mesh kept in that place when it has the room, else a new one.</summary>
    private void Keep(uint texture)
    {
        int p = _used++;
        if (p == _meshes.Count) { _meshes.Add(null!); _textures.Add(0); }
        var mesh = _meshes[p];
        if (mesh == null || mesh.VertexCapacity < _chunk.vertexCount || mesh.TriangleCapacity < _chunk.triangleCount)
        {
            mesh?.Dispose();
            int vertices = Math.Min(VertexBatch.MaxVerticesPerChunk, NextPow2(Math.Max(256, _chunk.vertexCount)));
            _meshes[p] = mesh = GpuMesh.Dynamic(vertices, Math.Max(2 * vertices, NextPow2(_chunk.triangleCount)));
        }
        mesh.Update(_chunk);
        _textures[p] = texture;
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) mesh?.Dispose();
        _meshes.Clear();
        _textures.Clear();
        _used = 0;
        VertexCount = 0;
    }
}
