/*
 * Stick and pointer calls only record input; Apply, hooked to the window's BeforeFrame, hands it
 * to the runtime's input feed. The stick, pointer position and button state hold from frame to
 * frame until the script changes them, while Click and Back go to the feed at once. Step runs the
 * window's frames and stops early once a quit is requested.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop;

/// <summary>Scripted play in the real window: the script's stick and pointer stand in for the player's devices.</summary>
public sealed class WindowPlayHost : IPlayHost
{
    private readonly GameWindow _window;
    private Vector2 _stick;
    /// <summary>
    /// A null press is a move: it changes the position and leaves the button as it was.
    /// </summary>
    private readonly Queue<(Vector2 at, bool? press)> _pointer = new();
    private Vector2 _pointerAt;
    private bool _pressed;

    public WindowPlayHost(GameWindow window)
    {
        _window = window;
        window.BeforeFrame = Apply;
    }

    public Runtime Runtime => _window.Runtime ?? throw new InvalidOperationException("the window is not open");
    public float FrameTime => 1f / 60f;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) _window.Step();
    }

    public void SetJoystick(float x, float y) => _stick = new Vector2(x, y);
    public void PointerDown(float x, float y) => _pointer.Enqueue((new Vector2(x, y), true));
    public void PointerMove(float x, float y) => _pointer.Enqueue((new Vector2(x, y), null));
    public void PointerUp(float x, float y) => _pointer.Enqueue((new Vector2(x, y), false));
    public void Click(string buttonObjectName) => Runtime.Input.feed.ClickButton(buttonObjectName);
    public void Back() => Runtime.Input.feed.BackPressed();

    /// <summary>Saves the next drawn frame.</summary>
    public void Shoot(string path) => _window.ShootNextFrame(path);

    private void Apply(Runtime rt)
    {
        var feed = rt.Input.feed;
        // The whole queue drains in order before one frame, so a down and an up queued together
        // both arrive as events, although pointerPressed ends false.
        while (_pointer.Count > 0)
        {
            var (at, press) = _pointer.Dequeue();
            _pointerAt = at;
            if (press is { } p) { _pressed = p; feed.PointerEvent(at, p); }
        }
        feed.pointerPosition = _pointerAt;
        feed.pointerPressed = _pressed;
        feed.steerAxes = _stick;
    }
}
