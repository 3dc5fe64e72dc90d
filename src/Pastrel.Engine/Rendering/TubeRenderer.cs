using System.Numerics;

namespace Pastrel.Engine;

/// <summary>A rope drawn as a tube through world points, refilled by its owner as the rope moves.</summary>
public sealed class TubeRenderer : Renderer
{
    public readonly List<Vector3> points = new(64);
    public float radius = 0.08f;

    /// <summary>Refills the points; a static tube changes its merged scenery through this (not through <see cref="points"/>).</summary>
    public void SetPoints(ReadOnlySpan<Vector3> pts)
    {
        points.Clear();
        foreach (var p in pts) points.Add(p);
        sceneryRegistry?.SceneryMoved();
    }
}
