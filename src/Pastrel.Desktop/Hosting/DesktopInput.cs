using System.Numerics;
using Pastrel.Engine;
using Raylib_cs;

namespace Pastrel.Desktop;

/// <summary>Feeds the window's mouse, keys and gamepad into the engine's input model once per frame.</summary>
public static class DesktopInput
{
    public const float StickDeadZone = 0.18f;

    public static void Feed(InputFeed feed, bool arrowsSteer = true)
    {
        var pos = Raylib.GetMousePosition();
        if (MouseButtonQueue.Installed)
        {
            // each press and release in the order they came, so a click inside one frame is still a click
            while (MouseButtonQueue.TryTake(out int button, out bool pressed))
                if (button == (int)MouseButton.Left) feed.PointerEvent(pos, pressed);
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) feed.PointerEvent(pos, true);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) feed.PointerEvent(pos, false);
        }
        feed.pointerPosition = pos;
        feed.pointerPressed = Raylib.IsMouseButtonDown(MouseButton.Left);

        float x = 0, y = 0;
        // while a window is open the arrows and the stick work its buttons instead
        if (Raylib.IsKeyDown(KeyboardKey.A) || (arrowsSteer && Raylib.IsKeyDown(KeyboardKey.Left))) x -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || (arrowsSteer && Raylib.IsKeyDown(KeyboardKey.Right))) x += 1;
        if (Raylib.IsKeyDown(KeyboardKey.W) || (arrowsSteer && Raylib.IsKeyDown(KeyboardKey.Up))) y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || (arrowsSteer && Raylib.IsKeyDown(KeyboardKey.Down))) y -= 1;
        var keys = new Vector2(x, y);
        if (keys != Vector2.Zero) keys = Vector2.Normalize(keys);

        var stick = Vector2.Zero;
        if (arrowsSteer && Raylib.IsGamepadAvailable(0))
        {
            // a stick pushed up reads negative; north is positive here
            stick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        }
        feed.steerAxes = Combine(keys, stick);
    }

    /// <summary>
    /// The interface step a key makes: Tab (with Shift, back) always, Enter and Space press the focused button,
    /// and the arrows move the focus while a window or the pause screen takes them (else they steer).
    /// </summary>
    public static UiNav? Navigation(KeyboardKey key, bool arrowsNavigate) => key switch
    {
        KeyboardKey.Tab => ShiftDown() ? UiNav.Previous : UiNav.Next,
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => UiNav.Press,
        KeyboardKey.Up when arrowsNavigate => UiNav.Up,
        KeyboardKey.Down when arrowsNavigate => UiNav.Down,
        KeyboardKey.Left when arrowsNavigate => UiNav.Left,
        KeyboardKey.Right when arrowsNavigate => UiNav.Right,
        _ => null,
    };

    private static readonly KeyboardKey[] Arrows = [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Tab];

    /// <summary>How far the stick must lean to step the focus, and how far back before it steps again.</summary>
    public const float StickStep = 0.55f, StickRest = 0.3f;
    /// <summary>A stick held over takes another step this often.</summary>
    public const float StickRepeat = 0.28f;

    private static UiNav? _stickHeld;
    private static float _stickWait;

    /// <summary>
    /// Held arrows and Tab repeat as the keyboard repeats them; the pad's d-pad and its leaning stick step the
    /// focus (the stick only while a window takes it, where it would otherwise steer), A presses, B and Start go back.
    /// </summary>
    public static void FeedRepeatsAndPad(InputFeed feed, bool arrowsNavigate, float dt)
    {
        foreach (var key in Arrows)
            if (Raylib.IsKeyPressedRepeat(key) && Navigation(key, arrowsNavigate) is { } step) feed.Navigate(step);
        if (!Raylib.IsGamepadAvailable(0)) { _stickHeld = null; return; }
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp)) feed.Navigate(UiNav.Up);
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown)) feed.Navigate(UiNav.Down);
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft)) feed.Navigate(UiNav.Left);
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight)) feed.Navigate(UiNav.Right);
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)) feed.Navigate(UiNav.Press);
        if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)) feed.BackPressed();
        if (!arrowsNavigate) { _stickHeld = null; return; }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var lean = StickNavigation(stick, _stickHeld);
        if (lean == null) { _stickHeld = null; return; }
        if (lean != _stickHeld) { _stickHeld = lean; _stickWait = StickRepeat * 1.6f; feed.Navigate(lean.Value); return; }
        _stickWait -= dt;
        if (_stickWait <= 0f) { _stickWait = StickRepeat; feed.Navigate(lean.Value); }
    }

    /// <summary>
    /// Which way a stick (y down, as pads report it) leans for the focus: past <see cref="StickStep"/> along its
    /// larger axis; a lean already held stays until the stick is back under <see cref="StickRest"/>.
    /// </summary>
    public static UiNav? StickNavigation(Vector2 stick, UiNav? held)
    {
        float ax = MathF.Abs(stick.X), ay = MathF.Abs(stick.Y);
        if (held != null && MathF.Max(ax, ay) >= StickRest && Leaning(stick) == held) return held;
        if (MathF.Max(ax, ay) < StickStep) return null;
        return Leaning(stick);
    }

    private static UiNav Leaning(Vector2 s) =>
        MathF.Abs(s.X) > MathF.Abs(s.Y) ? (s.X > 0 ? UiNav.Right : UiNav.Left) : (s.Y > 0 ? UiNav.Down : UiNav.Up);

    public static bool ShiftDown() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    public static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>The keys pressed since the last frame, oldest first: raylib queues them as they come, so none is lost.</summary>
    public static List<KeyboardKey> KeysPressed()
    {
        Keys.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0 && Keys.Count < 64; key = Raylib.GetKeyPressed()) Keys.Add((KeyboardKey)key);
        return Keys;
    }

    private static readonly List<KeyboardKey> Keys = new();

    /// <summary>Zero inside the dead zone, then rescaled so that the edge of the zone is zero and full tilt is one.</summary>
    public static Vector2 DeadZone(Vector2 v)
    {
        float len = v.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float k = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * k;
    }

    public static Vector2 Combine(Vector2 keys, Vector2 stick)
    {
        var v = keys + stick;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
