using System.Numerics;

namespace Pastrel.Desktop.Rendering;

/// <summary>The six planes of a view-projection (row vectors, OpenGL depth); tests spheres against them.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(in Matrix4x4 vp)
    {
        var c0 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c1 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c2 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c3 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        _l = Norm(c3 + c0); _r = Norm(c3 - c0);
        _b = Norm(c3 + c1); _t = Norm(c3 - c1);
        _n = Norm(c3 + c2); _f = Norm(c3 - c2);
    }

    private static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    public bool Sees(Vector3 c, float radius) =>
        Dist(_l, c) >= -radius && Dist(_r, c) >= -radius && Dist(_b, c) >= -radius &&
        Dist(_t, c) >= -radius && Dist(_n, c) >= -radius && Dist(_f, c) >= -radius;

    /// <summary>False only when the box lies wholly outside one plane (so it may pass a little outside a corner).</summary>
    public bool SeesBox(Vector3 min, Vector3 max) =>
        Ahead(_l, min, max) && Ahead(_r, min, max) && Ahead(_b, min, max) &&
        Ahead(_t, min, max) && Ahead(_n, min, max) && Ahead(_f, min, max);

    // the box corner furthest along the plane's normal decides
    private static bool Ahead(Vector4 p, Vector3 min, Vector3 max) =>
        p.X * (p.X >= 0 ? max.X : min.X) + p.Y * (p.Y >= 0 ? max.Y : min.Y) + p.Z * (p.Z >= 0 ? max.Z : min.Z) + p.W >= 0f;

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
