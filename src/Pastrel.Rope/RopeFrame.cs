using System.Numerics;

namespace Pastrel.Rope;

/// <summary>A point on a rope's smoothed path with an orthonormal frame.</summary>
public readonly struct RopeFrame
{
    public RopeFrame(Vector3 position, Vector3 tangent, Vector3 normal)
    {
        Position = position;
        Tangent = tangent;
        Normal = normal;
    }

    public Vector3 Position { get; }

    /// <summary>Unit direction along the rope, from the hand towards the tail.</summary>
    public Vector3 Tangent { get; }

    /// <summary>Unit vector at right angles to the tangent, carried along the rope without twisting.</summary>
    public Vector3 Normal { get; }

    public Vector3 Binormal => Vector3.Cross(Tangent, Normal);

    /// <summary>The rotation that looks along the tangent with the normal as up (local z forward, y up).</summary>
    public Quaternion Rotation
    {
        get
        {
            var x = Vector3.Cross(Normal, Tangent);
            var m = new Matrix4x4(
                x.X, x.Y, x.Z, 0,
                Normal.X, Normal.Y, Normal.Z, 0,
                Tangent.X, Tangent.Y, Tangent.Z, 0,
                0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }
    }
}
