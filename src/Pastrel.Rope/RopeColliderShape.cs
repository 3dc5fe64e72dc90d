namespace Pastrel.Rope;

/// <summary>The shapes a rope can touch.</summary>
public enum RopeColliderShape
{
    /// <summary>A ball of the given radius around the pose's position.</summary>
    Sphere,

    /// <summary>A box with half extents along the pose's local axes.</summary>
    Box,

    /// <summary>A capsule whose core segment runs along the pose's local y axis.</summary>
    Capsule,
}
