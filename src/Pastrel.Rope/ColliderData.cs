using System.Numerics;

namespace Pastrel.Rope;

/// <summary>One registered collider as the solvers see it: shape, pose and a cached world box.</summary>
internal struct ColliderData
{
    public int Handle;
    public RopeColliderShape Shape;
    public bool IsDetector;
    public object? Owner;
    public Vector3 Position;
    public Quaternion Rotation;
    public Quaternion InverseRotation;

    /// <summary>Box half extents; for a sphere and a capsule only x (the radius) is used.</summary>
    public Vector3 HalfExtents;

    /// <summary>Capsule: half the length of the core segment.</summary>
    public float HalfHeight;

    /// <summary>Capsule core segment ends in world space.</summary>
    public Vector3 SegmentA;
    public Vector3 SegmentB;

    public Vector3 BoundsMin;
    public Vector3 BoundsMax;

    public readonly float Radius => HalfExtents.X;

    public void UpdateDerived()
    {
        InverseRotation = Quaternion.Conjugate(Rotation);
        switch (Shape)
        {
            case RopeColliderShape.Sphere:
            {
                var r = new Vector3(Radius);
                BoundsMin = Position - r;
                BoundsMax = Position + r;
                SegmentA = SegmentB = Position;
                break;
            }
            case RopeColliderShape.Capsule:
            {
                var axis = Vector3.Transform(new Vector3(0, HalfHeight, 0), Rotation);
                SegmentA = Position - axis;
                SegmentB = Position + axis;
                var r = new Vector3(Radius);
                BoundsMin = Vector3.Min(SegmentA, SegmentB) - r;
                BoundsMax = Vector3.Max(SegmentA, SegmentB) + r;
                break;
            }
            default:
            {
                // World extent of a rotated box: sum of the absolute rotated half axes.
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var h = HalfExtents;
                var extent = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                BoundsMin = Position - extent;
                BoundsMax = Position + extent;
                SegmentA = SegmentB = Position;
                break;
            }
        }
    }
}
