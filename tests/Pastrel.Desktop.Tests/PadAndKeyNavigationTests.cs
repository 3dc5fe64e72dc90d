using System.Numerics;
using Pastrel.Engine;
using Raylib_cs;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// What the window makes of keys and a pad's stick for the interface's focus. The window library reads pads from
/// the system's input devices, which a test machine cannot fake, so the stick's reading is tested here.
/// </summary>
public class PadAndKeyNavigationTests
{
    [Theory]
    [InlineData(0.0f, -0.9f, null, UiNav.Up)]
    [InlineData(0.0f, 0.9f, null, UiNav.Down)]
    [InlineData(-0.7f, 0.2f, null, UiNav.Left)]
    [InlineData(0.6f, -0.5f, null, UiNav.Right)]     // the larger axis wins
    [InlineData(0.4f, 0.0f, null, null)]              // a light lean moves nothing
    [InlineData(0.4f, 0.0f, UiNav.Right, UiNav.Right)] // but keeps a lean already held, short of coming back to rest
    [InlineData(0.2f, 0.0f, UiNav.Right, null)]
    [InlineData(0.0f, 0.4f, UiNav.Right, null)]       // turned another way under the step: let go
    [InlineData(0.0f, 0.8f, UiNav.Right, UiNav.Down)]
    public void TheStickStepsTheFocusOneWayAtATime(float x, float y, UiNav? held, UiNav? expected)
    {
        Assert.Equal(expected, DesktopInput.StickNavigation(new Vector2(x, y), held));
    }

    [Theory]
    [InlineData(KeyboardKey.Enter, false, UiNav.Press)]
    [InlineData(KeyboardKey.Space, false, UiNav.Press)]
    [InlineData(KeyboardKey.KpEnter, true, UiNav.Press)]
    [InlineData(KeyboardKey.Up, true, UiNav.Up)]
    [InlineData(KeyboardKey.Left, true, UiNav.Left)]
    [InlineData(KeyboardKey.Up, false, null)]    // on the farm the arrows steer
    [InlineData(KeyboardKey.W, true, null)]      // and WASD always do
    [InlineData(KeyboardKey.Escape, true, null)] // Escape is the back key, not a step
    public void KeysMakeTheirStep(KeyboardKey key, bool windowOpen, UiNav? expected)
    {
        Assert.Equal(expected, DesktopInput.Navigation(key, windowOpen));
    }
}
