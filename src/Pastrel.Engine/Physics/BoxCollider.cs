/*
 * Turns the local size and centre and the object's transform into a world-space oriented box, and
 * keeps the values last built from so that later edits to them can be noticed.
 */
using System.Numerics;

namespace Pastrel.Engine;

public sealed class BoxCollider : Collider
{
    /// <summary>Full size of the box in local space (scaled by the object's scale).</summary>
    public Vector3 size = Vector3.One;

    private Vector3 _builtSize, _builtCenter;

    internal override bool ShapeFieldsChanged() => size != _builtSize || center != _builtCenter;
    internal override void KeepShapeFields() { _builtSize = size; _builtCenter = center; }

    internal override ColliderShape BuildShape()
    {
        var t = transform;
        var scale = t.lossyScale;
        var rot = t.rotation;
        var c = t.position + Vector3.Transform(center * scale, rot);
        // Negative scales may make these half extents negative; ColliderShape.Box takes their
        // absolute value.
        return ColliderShape.Box(c, rot, size * scale * 0.5f);
    }
}
