using System.Numerics;
using Pastrel.Engine;
using Raylib_cs;

namespace Pastrel.Desktop;

/// <summary>Feeds the window's mouse, keys and gamepad into the engine's input model once per frame.</summary>
public static class DesktopInput
{
    public const float StickDeadZone = 0.18f;

    public static void Feed(InputFeed feed)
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
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) x -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) x += 1;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) y -= 1;
        var keys = new Vector2(x, y);
        if (keys != Vector2.Zero) keys = Vector2.Normalize(keys);

        var stick = Vector2.Zero;
        if (Raylib.IsGamepadAvailable(0))
        {
            // a stick pushed up reads negative; north is positive here
            stick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        }
        feed.steerAxes = Combine(keys, stick);
    }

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
