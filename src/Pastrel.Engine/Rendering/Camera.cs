using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// A perspective camera looking along its forward (+z) axis. Screen points are in pixels with the origin at the
/// top-left; world x appears to the right when looking north (+z) with y up.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 50f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 400f;
    public Color backgroundColor = Color.Hex(0x9FD3F0);

    /// <summary>The enabled camera tagged "MainCamera" of the current runtime, else its first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            var rt = Runtime.Current;
            if (rt == null) return null;
            if (rt.mainCamera is { isActiveAndEnabled: true } cached) return cached;
            Camera? first = null;
            foreach (var c in rt.FindAll<Camera>())
            {
                if (!c.enabled) continue;
                if (c.CompareTag("MainCamera")) return rt.mainCamera = c;
                first ??= c;
            }
            return rt.mainCamera = first;
        }
    }

    public float aspect => Screen.width / (float)Math.Max(1, Screen.height);

    /// <summary>World to view space (view x right, y up, z forward).</summary>
    public Matrix4x4 viewMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(transform.rotation);
            var pos = transform.position;
            // inverse of a rigid transform: transpose the rotation, rotate the negated position
            var inv = Matrix4x4.Transpose(rot);
            var t = Vector3.Transform(-pos, inv);
            inv.M41 = t.X; inv.M42 = t.Y; inv.M43 = t.Z;
            return inv;
        }
    }

    /// <summary>View space to clip space with depth in [-1, 1] (OpenGL style), for a view that looks along +z.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(fieldOfView * Mathx.Deg2Rad / 2f);
            float n = nearClipPlane, fa = farClipPlane;
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    public Matrix4x4 viewProjection => viewMatrix * projectionMatrix;

    /// <summary>Screen pixels (x, y) and the depth in front of the camera (z; negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, viewMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1f), projectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(-1e6f, -1e6f, v.Z);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx * 0.5f + 0.5f) * Screen.width, (0.5f - ny * 0.5f) * Screen.height, v.Z);
    }

    /// <summary>A ray from the camera through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float f = MathF.Tan(fieldOfView * Mathx.Deg2Rad / 2f);
        float nx = screen.X / Screen.width * 2f - 1f;
        float ny = 1f - screen.Y / Screen.height * 2f;
        var dirView = new Vector3(nx * f * aspect, ny * f, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(dirView, transform.rotation));
        return new Ray(transform.position, dir);
    }

    protected internal override void OnDisabled()
    {
        if (Runtime.Current is { } rt && rt.mainCamera == this) rt.mainCamera = null;
    }
}
