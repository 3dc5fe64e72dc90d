using System.Numerics;

namespace Pastrel.Engine;

public sealed class BoxCollider : Collider
{
    /// <summary>Full size of the box in local space (scaled by the object's scale).</summary>
    public Vector3 size = Vector3.One;
}
