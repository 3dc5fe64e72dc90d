using System.Numerics;

namespace Pastrel.Engine;

/// <summary>Static door into the running scene's physics, so that components read like engine scripts.</summary>
public static class Physics
{
    private static PhysicsWorld? W => Runtime.Current?.Physics;

    public static Vector3 gravity
    {
        get => W?.gravity ?? new Vector3(0, -9.81f, 0);
        set { if (W is { } w) w.gravity = value; }
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false, int layerMask = ~0)
    {
        hit = default;
        return W?.Raycast(ray, out hit, maxDistance, includeTriggers, layerMask) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false, int layerMask = ~0) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, includeTriggers, layerMask);

    /// <summary>The front-most collider under a screen point (pixels, origin top-left), seen through the main camera.</summary>
    public static bool ScreenRaycast(Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false, int layerMask = ~0)
    {
        hit = default;
        return W?.ScreenRaycast(screenPoint, out hit, maxDistance, includeTriggers, layerMask) ?? false;
    }

    /// <summary>The colliders that overlap the sphere (triggers too unless told otherwise).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, bool includeTriggers = true, int layerMask = ~0)
    {
        var w = W;
        if (w == null) return Array.Empty<Collider>();
        var list = new List<Collider>();
        w.OverlapSphere(center, radius, list, includeTriggers, layerMask);
        return list.ToArray();
    }

    /// <summary>Like <see cref="OverlapSphere(Vector3,float,bool,int)"/> into a list the caller keeps; returns how many were added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true, int layerMask = ~0) =>
        W?.OverlapSphere(center, radius, results, includeTriggers, layerMask) ?? 0;
}
