/*
 * Static read-only access to the current runtime's input state, with no state kept here.
 */
using System.Numerics;

namespace Pastrel.Engine;

public static class Input
{
    /// <summary>
    /// Looked up anew on each read, so it follows Runtime.Current; while that is null, reads throw
    /// NullReferenceException.
    /// </summary>
    private static InputState S => Runtime.Current!.Input;
    public static Vector2 pointerPosition => S.pointerPosition;
    public static bool pointerHeld => S.pointerHeld;
    public static bool pointerDown => S.pointerDown;
    public static bool pointerUp => S.pointerUp;
    public static bool anyKeyDown => S.anyKeyDown;
    public static InputAction pointerPress => S.pointerPress;
    public static Vector2 joystick => S.joystick;
}
