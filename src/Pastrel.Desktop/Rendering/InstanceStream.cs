using System.Numerics;
using Raylib_cs;

namespace Pastrel.Desktop.Rendering;

/// <summary>
/// The per-instance matrices of a frame in one GPU buffer that lives as long as the renderer. raylib's
/// DrawMeshInstanced makes and deletes a buffer on every call; here the frame's instance lists are laid end
/// to end, sent with one update, and each instanced draw points the matrix attribute at its own stretch.
/// Frames in flight each get their own buffer, as refilling one the GL is still reading makes the CPU wait.
/// </summary>
public sealed unsafe class InstanceStream : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;
    private const int BufferSets = 3;

    private readonly uint[] _buffers = new uint[BufferSets];
    private readonly int[] _capacity = new int[BufferSets];
    private int _set;
    private Matrix4x4[] _staging = new Matrix4x4[256];
    private int _count;

    /// <summary>Instances in the buffer of the current frame.</summary>
    public int Count => _count;
    /// <summary>The frame's instances as they go to the GPU: sixteen floats each, column after column.</summary>
    public ReadOnlySpan<Matrix4x4> Pending => _staging.AsSpan(0, _count);

    /// <summary>Starts a frame's stream on the next buffer of the ring.</summary>
    public void Begin()
    {
        _set = (_set + 1) % BufferSets;
        _count = 0;
    }

    /// <summary>
    /// Appends instances packed by <see cref="InstancePacking.Pack"/> and returns where they start. raylib
    /// sends each matrix column by column, so the packed (row) layout is turned over here.
    /// </summary>
    public int Append(ReadOnlySpan<Matrix4x4> packed)
    {
        int start = _count;
        if (_count + packed.Length > _staging.Length)
            Array.Resize(ref _staging, NextPow2(_count + packed.Length));
        for (int i = 0; i < packed.Length; i++) _staging[start + i] = Matrix4x4.Transpose(packed[i]);
        _count += packed.Length;
        return start;
    }

    /// <summary>Room in the staging for <paramref name="count"/> instances, made before a frame needs it.</summary>
    public void Reserve(int count)
    {
        if (count > _staging.Length) Array.Resize(ref _staging, NextPow2(count));
    }

    /// <summary>
    /// Appends instances packed by <see cref="InstancePacking.Pack"/> that were gathered in no order of lists: the
    /// instance <c>i</c> goes to the place <paramref name="cursors"/><c>[lists[i]]</c> (which moves on by one), so a
    /// list's instances lie side by side in the order they came. The cursors start where each list's stretch begins
    /// (from the stream's current end), the stretches covering the instances given.
    /// </summary>
    public void Scatter(ReadOnlySpan<Matrix4x4> packed, ReadOnlySpan<short> lists, Span<int> cursors)
    {
        int start = _count;
        if (start + packed.Length > _staging.Length) Array.Resize(ref _staging, NextPow2(start + packed.Length));
        var staging = _staging;
        for (int i = 0; i < packed.Length; i++) staging[start + cursors[lists[i]]++] = Matrix4x4.Transpose(packed[i]);
        _count += packed.Length;
    }

    /// <summary>Sends the frame's instances to the GPU, growing the buffer to the staging's size when they do not fit.</summary>
    public void Upload()
    {
        if (_count == 0) return;
        if (_count > _capacity[_set])
        {
            if (_buffers[_set] != 0) Rlgl.UnloadVertexBuffer(_buffers[_set]);
            // as big as the staging: room made for a frame's most instances is made on the GPU at the same time
            int cap = Math.Max(256, Math.Max(NextPow2(_count), _staging.Length));
            _buffers[_set] = Rlgl.LoadVertexBuffer(null, cap * MatrixBytes, true);
            _capacity[_set] = cap;
        }
        fixed (Matrix4x4* p = _staging)
            Rlgl.UpdateVertexBuffer(_buffers[_set], p, _count * MatrixBytes, 0);
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances of a unit mesh starting at <paramref name="start"/> of this
    /// frame's stream, with a shader whose per-instance matrix sits at the model-matrix location.
    /// </summary>
    public void Draw(Mesh mesh, Shader shader, int start, int count)
    {
        if (count <= 0) return;
        if (start < 0 || start + count > _count) throw new ArgumentOutOfRangeException(nameof(start), "instances outside the frame's stream");
        uint loc = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableShader(shader.Id);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffers[_set]);
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.EnableVertexAttribute(loc + c);
            Rlgl.SetVertexAttribute(loc + c, 4, GlFloat, false, MatrixBytes, start * MatrixBytes + (int)c * 16);
            Rlgl.SetVertexAttributeDivisor(loc + c, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        // the mesh's vertex array keeps no pointer into this buffer once the draw is queued
        for (uint c = 0; c < 4; c++) Rlgl.DisableVertexAttribute(loc + c);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    public void Dispose()
    {
        for (int i = 0; i < BufferSets; i++)
        {
            if (_buffers[i] != 0) Rlgl.UnloadVertexBuffer(_buffers[i]);
            _buffers[i] = 0;
            _capacity[i] = 0;
        }
    }
}
