/*
 * Builds a world-space capsule as a segment swept by a radius, and remembers the four fields it
 * depends on so that a change to one of them can be detected.
 */
using System.Numerics;

namespace Pastrel.Engine;

public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    /// <summary>Total height including the caps, along <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
    public float height = 2f;
    public int direction = 1;

    private float _builtRadius, _builtHeight;
    private int _builtDirection;
    private Vector3 _builtCenter;

    internal override bool ShapeFieldsChanged() =>
        radius != _builtRadius || height != _builtHeight || direction != _builtDirection || center != _builtCenter;

    internal override void KeepShapeFields()
    {
        _builtRadius = radius; _builtHeight = height; _builtDirection = direction; _builtCenter = center;
    }

    internal override ColliderShape BuildShape()
    {
        var t = transform;
        var ls = t.lossyScale;
        var scale = Vector3.Abs(ls);
        var rot = t.rotation;
        var c = t.position + Vector3.Transform(center * ls, rot);
        // an out-of-range direction falls back to the usual upright capsule
        int dir = direction is >= 0 and <= 2 ? direction : 1;
        float along = dir == 0 ? scale.X : dir == 1 ? scale.Y : scale.Z;
        // A round shape has a single radius, so under uneven scale the larger of the two
        // cross-axis scales decides it.
        float across = dir == 0 ? MathF.Max(scale.Y, scale.Z) : dir == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float r = MathF.Abs(radius) * across;
        // The caps count towards height: height 2, radius 0.5 and scale 1 give 1 - 0.5 = 0.5 each
        // way. A height below twice the radius gives 0, which leaves a sphere.
        float halfSegment = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var axis = Vector3.Transform(dir == 0 ? Vector3.UnitX : dir == 1 ? Vector3.UnitY : Vector3.UnitZ, rot);
        return ColliderShape.Round(c - axis * halfSegment, c + axis * halfSegment, r);
    }
}
