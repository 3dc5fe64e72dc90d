using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// What the devices report between frames: the window's mouse, keys and gamepad, or the headless host's
/// scripted inputs. The runtime samples it at the start of each frame.
/// </summary>
public sealed class InputFeed
{
    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 pointerPosition;
    public bool pointerPressed;
    /// <summary>Keyboard or gamepad steering, each axis in [-1, 1]; y positive is up the screen (north).</summary>
    public Vector2 steerAxes;
    internal readonly Queue<string> namedClicks = new();
    internal readonly Queue<(Vector2 pos, bool pressed)> pointerEvents = new();

    internal readonly Queue<UiNav> navigation = new();

    /// <summary>A key or pad step on the interface's focus (arrows, Tab, Enter, the pad's d-pad and A).</summary>
    public void Navigate(UiNav step) => navigation.Enqueue(step);

    internal int keyPresses;
    internal int backPresses;

    /// <summary>The back key (Escape): closes the open window, else pauses or resumes.</summary>
    public void BackPressed() => backPresses++;

    /// <summary>A key went down (any key the game does not bind itself); every press counts, however short.</summary>
    public void KeyPressed() => keyPresses++;

    /// <summary>A click on the interface button of that object name, as the player would make it.</summary>
    public void ClickButton(string objectName) => namedClicks.Enqueue(objectName);

    /// <summary>Queues a press or release so that quick taps between two frames are not lost.</summary>
    public void PointerEvent(Vector2 pos, bool pressed)
    {
        pointerEvents.Enqueue((pos, pressed));
        pointerPosition = pos;
        pointerPressed = pressed;
    }
}
