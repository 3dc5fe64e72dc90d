using System.Numerics;

namespace Pastrel.Desktop.Rendering;

/// <summary>
/// Turns a world matrix (System.Numerics, row vectors) into the matrix raylib uploads per instance
/// (column vectors), carrying the surface look in the fourth row that an affine matrix leaves unused:
/// primary rgb, second rgb and alpha * 8 + flags, each an exact integer in a float.
/// </summary>
public static class InstancePacking
{
    public static Matrix4x4 Pack(in Matrix4x4 world, SurfaceLook look)
    {
        float flags = SurfaceLook.ToByte(look.color.A) * 8f + look.flags;
        return new Matrix4x4(
            world.M11, world.M21, world.M31, world.M41,
            world.M12, world.M22, world.M32, world.M42,
            world.M13, world.M23, world.M33, world.M43,
            SurfaceLook.PackRgb(look.color), SurfaceLook.PackRgb(look.second), flags, 1f);
    }

    /// <summary>A matrix in the row-vector convention as raylib (and so GLSL) wants it.</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
