/*
 * Builds a world-space sphere from the local centre and radius, and compares both with the values
 * last kept to detect edits.
 */
using System.Numerics;

namespace Pastrel.Engine;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    private float _builtRadius;
    private Vector3 _builtCenter;

    internal override bool ShapeFieldsChanged() => radius != _builtRadius || center != _builtCenter;
    internal override void KeepShapeFields() { _builtRadius = radius; _builtCenter = center; }

    internal override ColliderShape BuildShape()
    {
        var t = transform;
        var scale = Vector3.Abs(t.lossyScale);
        var c = t.position + Vector3.Transform(center * t.lossyScale, t.rotation);
        // The largest absolute axis scale keeps the shape round: radius 0.5 at scale (1, -3, 2)
        // gives 1.5.
        float r = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return ColliderShape.Round(c, c, r);
    }
}
