using System.Numerics;
using Pastrel.Desktop.Rendering;
using Pastrel.Engine;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The matrices go to GLSL as raylib uploads them (column-major from its own layout); these tests play the shader's
/// part on the CPU, so a missing or doubled transpose, or a colour lost in the packing, shows up here.
/// </summary>
public class PackingTests
{
    // what raylib hands to GL for a matrix: m0..m15 with m0..m3 the first column, as the shader's mat4 sees it
    private static Vector4 GlslColumn(in Matrix4x4 raylib, int j) => j switch
    {
        0 => new Vector4(raylib.M11, raylib.M21, raylib.M31, raylib.M41),
        1 => new Vector4(raylib.M12, raylib.M22, raylib.M32, raylib.M42),
        2 => new Vector4(raylib.M13, raylib.M23, raylib.M33, raylib.M43),
        _ => new Vector4(raylib.M14, raylib.M24, raylib.M34, raylib.M44),
    };

    private static Vector4 GlslMul(in Matrix4x4 raylib, Vector4 v) =>
        GlslColumn(raylib, 0) * v.X + GlslColumn(raylib, 1) * v.Y + GlslColumn(raylib, 2) * v.Z + GlslColumn(raylib, 3) * v.W;

    private static Vector3 UnpackRgb(float v)
    {
        float r = MathF.Floor(v / 65536f), g = MathF.Floor((v - r * 65536f) / 256f), b = v - r * 65536f - g * 256f;
        return new Vector3(r, g, b) / 255f;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, false, 0)]
    [InlineData(1f, 1f, 1f, 1f, true, 2)]
    [InlineData(0.2f, 0.6f, 0.9f, 0.5f, false, 1)]
    public void TheInstanceMatrixPlacesLikeTheWorldMatrixAndCarriesTheLook(float r, float g, float b, float a, bool unlit, int pattern)
    {
        var world = Matrix4x4.CreateScale(2, 0.5f, 3) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.2f, -0.3f) * Matrix4x4.CreateTranslation(5, 1, -7);
        var look = new SurfaceLook(new Color(r, g, b, a), new Color(1 - r, 1 - g, 1 - b), pattern, unlit);
        var packed = InstancePacking.Pack(world, look);

        var c0 = GlslColumn(packed, 0); var c1 = GlslColumn(packed, 1); var c2 = GlslColumn(packed, 2); var c3 = GlslColumn(packed, 3);
        var colour = UnpackRgb(c0.W);
        var second = UnpackRgb(c1.W);
        float alpha = MathF.Floor(c2.W / 8f);
        int flags = (int)(c2.W - alpha * 8f + 0.5f);
        Assert.Equal(new Vector3(r, g, b), colour, new Vec3Near(1f / 255f));
        Assert.Equal(new Vector3(1 - r, 1 - g, 1 - b), second, new Vec3Near(1f / 255f));
        Assert.Equal(a, alpha / 255f, 2);
        Assert.Equal(pattern + (unlit ? 4 : 0), flags);

        // the shader resets the carried row before it places the vertex
        var m = new Matrix4x4(c0.X, c1.X, c2.X, c3.X, c0.Y, c1.Y, c2.Y, c3.Y, c0.Z, c1.Z, c2.Z, c3.Z, 0, 0, 0, 1);
        foreach (var p in new[] { Vector3.Zero, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.3f, 0.2f, 0.1f) })
        {
            var glsl = GlslMul(m, new Vector4(p, 1));
            Assert.Equal(Vector3.Transform(p, world), new Vector3(glsl.X, glsl.Y, glsl.Z), new Vec3Near(1e-4f));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    public void TheViewProjectionInTheShaderPutsPointsWhereTheCameraSaysTheyAre(int width, int height)
    {
        var folder = GameProcess.TempFolder();
        var rt = new Runtime(new RuntimeOptions { DataFolder = folder, Scenes = new SceneCatalog(), LogToStandardError = false, ScreenWidth = width, ScreenHeight = height });
        try
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 15, -17);
            cam.transform.LookAt(new Vector3(0, 1, 5));
            var vp = InstancePacking.ForRaylib(cam.viewProjection);
            foreach (var world in new[] { new Vector3(0, 0, 5), new Vector3(-8, 1, 12), new Vector3(6, 3, 0) })
            {
                var clip = GlslMul(vp, new Vector4(world, 1));
                var screen = cam.WorldToScreenPoint(world);
                float sx = (clip.X / clip.W * 0.5f + 0.5f) * width, sy = (0.5f - clip.Y / clip.W * 0.5f) * height;
                Assert.Equal(screen.X, sx, 1);
                Assert.Equal(screen.Y, sy, 1);
                Assert.InRange(clip.Z / clip.W, -1f, 1f);
                // and the pointer's ray through that pixel passes through the point
                var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
                var along = Vector3.Dot(world - ray.origin, ray.direction);
                Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 0.01f, $"the ray through ({sx}, {sy}) misses {world}");
            }
            // the frustum agrees: what is in front is seen, what is behind is not
            var frustum = new Frustum(cam.viewProjection);
            Assert.True(frustum.Sees(new Vector3(0, 0, 5), 0.5f));
            Assert.False(frustum.Sees(new Vector3(0, 15, -40), 0.5f));
            Assert.False(frustum.Sees(new Vector3(300, 0, 5), 1f));
            // boxes: a cell in view, one far to the side, one behind, and a long one that crosses the view
            Assert.True(frustum.SeesBox(new Vector3(-2, 0, 3), new Vector3(2, 1, 7)));
            Assert.False(frustum.SeesBox(new Vector3(280, 0, 0), new Vector3(300, 2, 20)));
            Assert.False(frustum.SeesBox(new Vector3(-10, 0, -60), new Vector3(10, 2, -40)));
            Assert.True(frustum.SeesBox(new Vector3(-300, 0, 4), new Vector3(300, 0.1f, 6)));
        }
        finally
        {
            rt.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance * 1.8f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
