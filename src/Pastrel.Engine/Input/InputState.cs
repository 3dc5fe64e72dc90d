using System.Numerics;

namespace Pastrel.Engine;

/// <summary>The input model sampled once per frame: pointer, the pointer-press action and the joystick axes.</summary>
public sealed class InputState
{
    private readonly Runtime _rt;

    internal InputState(Runtime rt) => _rt = rt;

    public InputFeed feed { get; } = new();
    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    /// <summary>A key went down since the last frame.</summary>
    public bool anyKeyDown { get; private set; }
    /// <summary>The press of the pointer (finger).</summary>
    public InputAction pointerPress { get; } = new();
    /// <summary>Steering in [-1, 1] per axis: the on-screen joystick plus keys and gamepad.</summary>
    public Vector2 joystick { get; private set; }
    public Vector2 steerAxes { get; private set; }

    internal void Sample()
    {
        pointerDown = pointerUp = false;
        anyKeyDown = feed.keyPresses > 0;
        feed.keyPresses = 0;
        // replay queued edges first so a press and release between frames both count
        while (feed.pointerEvents.Count > 0)
        {
            var (pos, pressed) = feed.pointerEvents.Dequeue();
            pointerPosition = pos;
            ApplyPress(pressed);
        }
        pointerPosition = feed.pointerPosition;
        ApplyPress(feed.pointerPressed);
        if (pointerHeld) _rt.Ui.PointerMoved(pointerPosition);

        while (feed.namedClicks.Count > 0) _rt.Ui.ClickByName(feed.namedClicks.Dequeue());
        while (feed.navigation.Count > 0) _rt.Ui.Navigate(feed.navigation.Dequeue());

        steerAxes = ClampAxes(feed.steerAxes);
        joystick = ClampAxes(_rt.Ui.JoystickAxes + steerAxes);
    }

    /// <summary>
    /// While the game is paused: presses and releases reach the interface's buttons only. Nothing in the world
    /// hears them (no drag starts under a menu), and the held state the game sees is left as it was.
    /// </summary>
    internal void SampleInterfaceOnly()
    {
        feed.keyPresses = 0;
        while (feed.pointerEvents.Count > 0)
        {
            var (pos, pressed) = feed.pointerEvents.Dequeue();
            if (pressed == _interfaceHeld) continue;
            _interfaceHeld = pressed;
            if (pressed) _rt.Ui.PointerPressed(pos);
            else _rt.Ui.PointerReleased(pos);
        }
        if (feed.pointerPressed != _interfaceHeld)
        {
            _interfaceHeld = feed.pointerPressed;
            if (_interfaceHeld) _rt.Ui.PointerPressed(feed.pointerPosition);
            else _rt.Ui.PointerReleased(feed.pointerPosition);
        }
        while (feed.namedClicks.Count > 0) _rt.Ui.ClickByName(feed.namedClicks.Dequeue());
        while (feed.navigation.Count > 0) _rt.Ui.Navigate(feed.navigation.Dequeue());
    }

    private bool _interfaceHeld;

    private void ApplyPress(bool pressed)
    {
        if (pressed == pointerHeld) return;
        pointerHeld = _interfaceHeld = pressed;
        if (pressed) { pointerDown = true; _rt.Ui.PointerPressed(pointerPosition); }
        else { pointerUp = true; _rt.Ui.PointerReleased(pointerPosition); }
        pointerPress.Set(pressed);
    }

    private static Vector2 ClampAxes(Vector2 v)
    {
        v = new Vector2(Mathx.Clamp(v.X, -1f, 1f), Mathx.Clamp(v.Y, -1f, 1f));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
