using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The ground a closed loop encloses, carried by the capture volume: the volume is a box around the loop, and
/// only what stands inside the rope itself (or under it) is roped, not what stands in the box's corners.
/// </summary>
public class LoopFootprint : Component
{
    /// <summary>An animal this close outside the rope is still under it.</summary>
    public const float Margin = 0.4f;

    private Vector2[] _outline = new Vector2[64];
    private int _count;

    public int count => _count;

    /// <summary>The loop's points in order around it (their height is ignored).</summary>
    public void SetOutline(ReadOnlySpan<Vector3> points)
    {
        if (_outline.Length < points.Length) _outline = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) _outline[i] = new Vector2(points[i].X, points[i].Z);
        _count = points.Length;
    }

    public bool Contains(Vector3 point) => Inside(_outline.AsSpan(0, _count), new Vector2(point.X, point.Z), Margin);

    /// <summary>
    /// Whether a capture volume takes an animal standing at <paramref name="point"/>: a volume without an outline
    /// takes all it touches.
    /// </summary>
    public static bool Takes(GameObject volume, Vector3 point)
    {
        var footprint = volume.GetComponent<LoopFootprint>();
        return footprint == null || footprint._count < 3 || footprint.Contains(point);
    }

    /// <summary>Inside the closed outline (even-odd), or within <paramref name="margin"/> of it.</summary>
    public static bool Inside(ReadOnlySpan<Vector2> outline, Vector2 p, float margin)
    {
        int n = outline.Length;
        if (n < 3) return false;
        bool inside = false;
        float near = float.MaxValue;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            near = MathF.Min(near, SegmentDistance(p, a, b));
        }
        return inside || near <= margin;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
