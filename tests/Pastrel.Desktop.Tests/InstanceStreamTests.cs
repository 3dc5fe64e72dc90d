/*
 * Checks how InstanceStream gathers one frame's packed matrices: Begin empties it, Append adds a
 * whole list and returns the index where that list starts, and Scatter sorts a mixed batch into
 * its lists. The tests pack their matrices with InstancePacking.Pack and read them back from
 * Pending, where they lie transposed.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Pastrel.Desktop.Rendering;
using Pastrel.Engine;

namespace Pastrel.Desktop.Tests;

/// <summary>The frame's instance lists laid end to end in the layout the shader's mat4 reads.</summary>
public class InstanceStreamTests
{
    /// <summary>
    /// The x given here is the only translation that varies; Pack keeps it in M14 and the stream
    /// shows it in M41, so one float tells which instance lies in a slot.
    /// </summary>
    private static Matrix4x4 Packed(float x, Color c) =>
        InstancePacking.Pack(Matrix4x4.CreateScale(1.5f, 2f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(x, 1f, -3f),
            new SurfaceLook(c, Color.White, 0, unlit: false));

    [Fact]
    public void ListsLieEndToEndAndEachStartsWhereThePreviousEnded()
    {
        using var stream = new InstanceStream();
        stream.Begin();
        var a = new[] { Packed(1, Color.White), Packed(2, Color.White), Packed(3, Color.White) };
        var b = new[] { Packed(4, Color.Black) };
        Assert.Equal(0, stream.Append(a));
        // An empty list takes no room, so it gets the same start, 3, as the list that follows it.
        Assert.Equal(3, stream.Append([]));
        Assert.Equal(3, stream.Append(b));
        Assert.Equal(4, stream.Count);

        // a new frame starts empty
        stream.Begin();
        Assert.Equal(0, stream.Count);
        var many = Enumerable.Range(0, 700).Select(i => Packed(i, Color.White)).ToArray();
        Assert.Equal(0, stream.Append(many));
        Assert.Equal(700, stream.Append(b));
        Assert.Equal(701, stream.Pending.Length);
        Assert.Equal(many[699].M14, stream.Pending[699].M41);
    }

    [Fact]
    public void InstancesGatheredInAnyOrderLieListByListInTheOrderTheyCame()
    {
        using var stream = new InstanceStream();
        stream.Begin();
        stream.Append([Packed(-1, Color.White)]);
        // lists 2, 0, 2, 1, 0, 2 as they came; list 0 takes two places, list 1 one, list 2 three
        short[] lists = [2, 0, 2, 1, 0, 2];
        var packed = lists.Select((_, i) => Packed(i, Color.White)).ToArray();
        // Running sums of the list sizes 2, 1 and 3, counted from the end of what the stream
        // already holds: the instance at -1 is not part of them.
        int[] cursors = [0, 2, 3];
        stream.Scatter(packed, lists, cursors);
        Assert.Equal(7, stream.Count);
        // after the instance already there, as if each list had been appended in turn
        float[] xs = stream.Pending.ToArray().Select(m => m.M41).ToArray();
        Assert.Equal([-1f, 1f, 4f, 3f, 0f, 2f, 5f], xs);
        // A cursor moves on by one for each instance placed, so it ends where the next list began:
        // 0+2, 2+1, 3+3.
        Assert.Equal([2, 3, 6], cursors);
    }

    [Fact]
    public void EachInstanceGoesOutColumnByColumnWithTheLookInTheSpareRow()
    {
        using var stream = new InstanceStream();
        stream.Begin();
        var world = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.2f, -0.3f) * Matrix4x4.CreateTranslation(5f, 1f, -7f);
        var look = new SurfaceLook(new Color(0.2f, 0.6f, 0.9f), new Color(0.8f, 0.4f, 0.1f), 1, unlit: false);
        var packed = InstancePacking.Pack(world, look);
        stream.Append([packed]);

        // Read as raw floats because the order in memory is what matters here, not the names of
        // the matrix fields.
        var floats = MemoryMarshal.Cast<Matrix4x4, float>(stream.Pending);
        for (int column = 0; column < 4; column++)
        {
            // the shader's column j: world row j's xyz (System.Numerics rows are GLSL columns), then the packed word
            var gl = new Vector4(floats[column * 4], floats[column * 4 + 1], floats[column * 4 + 2], floats[column * 4 + 3]);
            var expected = column switch
            {
                0 => new Vector4(world.M11, world.M12, world.M13, packed.M41),
                1 => new Vector4(world.M21, world.M22, world.M23, packed.M42),
                2 => new Vector4(world.M31, world.M32, world.M33, packed.M43),
                _ => new Vector4(world.M41, world.M42, world.M43, 1f),
            };
            Assert.Equal(expected, gl);
        }
        // The loop takes the packed words from Pack's own result; this ties the first of them to
        // the look's colour itself.
        Assert.Equal(SurfaceLook.PackRgb(look.color), floats[3]);
    }
}
