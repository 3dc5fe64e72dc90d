using System.Numerics;

namespace Pastrel.Rope;

/// <summary>
/// Builds the triangle mesh of a round tube along a rope's smoothed path into buffers the renderer owns,
/// so a rope can be redrawn every frame without allocating.
/// </summary>
public static class RopeTubeBuilder
{
    /// <summary>Vertex and index counts for a rope at its current particle count.</summary>
    public static void GetRequiredSizes(RopeActor rope, int sides, int samplesPerSegment, out int vertexCount, out int indexCount)
    {
        int rings = RingCount(rope, samplesPerSegment);
        sides = Math.Max(3, sides);
        vertexCount = rings * sides;
        indexCount = (rings - 1) * sides * 6;
    }

    /// <summary>
    /// Fills <paramref name="vertices"/>, <paramref name="normals"/> (one per vertex) and counter-clockwise
    /// <paramref name="indices"/> with a tube of <paramref name="radius"/> and <paramref name="sides"/> sides,
    /// with <paramref name="samplesPerSegment"/> rings per rope segment. Returns false and writes nothing
    /// when a buffer is too small or the arguments make no tube; the counts then say what is needed.
    /// </summary>
    public static bool Build(
        RopeActor rope,
        float radius,
        int sides,
        int samplesPerSegment,
        Span<Vector3> vertices,
        Span<Vector3> normals,
        Span<int> indices,
        out int vertexCount,
        out int indexCount)
    {
        GetRequiredSizes(rope, sides, samplesPerSegment, out vertexCount, out indexCount);
        if (!rope.IsAlive || sides < 3 || samplesPerSegment < 1 || !float.IsFinite(radius) || radius <= 0f
            || vertices.Length < vertexCount || normals.Length < vertexCount || indices.Length < indexCount)
        {
            return false;
        }

        int rings = vertexCount / sides;
        for (int r = 0; r < rings; r++)
        {
            var frame = rope.GetFrame(r / (float)(rings - 1));
            var binormal = frame.Binormal;
            for (int k = 0; k < sides; k++)
            {
                float angle = MathF.Tau * k / sides;
                var dir = frame.Normal * MathF.Cos(angle) + binormal * MathF.Sin(angle);
                vertices[r * sides + k] = frame.Position + dir * radius;
                normals[r * sides + k] = dir;
            }
        }

        int idx = 0;
        for (int r = 0; r < rings - 1; r++)
        {
            for (int k = 0; k < sides; k++)
            {
                int next = (k + 1) % sides;
                int v00 = r * sides + k, v01 = r * sides + next;
                int v10 = v00 + sides, v11 = v01 + sides;
                indices[idx++] = v00;
                indices[idx++] = v01;
                indices[idx++] = v10;
                indices[idx++] = v01;
                indices[idx++] = v11;
                indices[idx++] = v10;
            }
        }
        return true;
    }

    private static int RingCount(RopeActor rope, int samplesPerSegment) =>
        Math.Max(1, rope.ParticleCount - 1) * Math.Max(1, samplesPerSegment) + 1;
}
