using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// The on-screen joystick: it appears where the pointer goes down on open ground, reports the drag as two axes
/// in [-1, 1] (y up the screen is positive) and hides on release.
/// </summary>
public sealed class FloatingJoystick : Component
{
    /// <summary>Drag distance in canvas units that gives a full axis.</summary>
    public float radius = 90f;
    public bool visible { get; private set; }
    /// <summary>Where the stick was put down and where the finger is, in canvas units.</summary>
    public Vector2 origin { get; private set; }
    public Vector2 handle { get; private set; }
    public Vector2 axes { get; private set; }

    internal void Begin(Vector2 canvasPoint)
    {
        visible = true;
        origin = handle = canvasPoint;
        axes = Vector2.Zero;
    }

    internal void Drag(Vector2 canvasPoint)
    {
        if (!visible) return;
        var d = canvasPoint - origin;
        float len = d.Length();
        if (len > radius) d = d / len * radius;
        handle = origin + d;
        axes = new Vector2(d.X / radius, -d.Y / radius);
    }

    internal void End()
    {
        visible = false;
        axes = Vector2.Zero;
    }

    protected internal override void OnDisabled() => End();
}
