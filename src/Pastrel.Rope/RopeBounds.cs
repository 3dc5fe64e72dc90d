using System.Numerics;

namespace Pastrel.Rope;

/// <summary>An axis-aligned box, given by its centre and full size.</summary>
public readonly struct RopeBounds
{
    public RopeBounds(Vector3 centre, Vector3 size)
    {
        Centre = centre;
        Size = size;
    }

    public Vector3 Centre { get; }

    /// <summary>Full width (x), height (y) and depth (z).</summary>
    public Vector3 Size { get; }

    public Vector3 Min => Centre - Size * 0.5f;

    public Vector3 Max => Centre + Size * 0.5f;

    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    public static RopeBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
}
