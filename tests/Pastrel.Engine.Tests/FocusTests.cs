using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>The interface worked by keys and pad: which buttons the focus goes to, how it moves, what Press does.</summary>
public class FocusTests
{
    /// <summary>
    /// A 2x3 grid of buttons (A1 A2 A3 over B1 B2 B3) with, around it, the ones the focus must never reach:
    /// a disabled one, one hidden, one off screen, one under a shade that takes the pointer, and one in a
    /// group that is not interactable.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Dictionary<string, UiButton> buttons = new();
        public readonly List<string> clicks = new();
        public GameObject window = null!, shade = null!;
        public UiButton inWindowA = null!, inWindowB = null!;

        public void Build()
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            foreach (var (name, x, y) in new[] { ("A1", 300, 200), ("A2", 640, 200), ("A3", 980, 200), ("B1", 300, 400), ("B2", 640, 420), ("B3", 980, 400) })
                Add(canvas.transform, name, x, y);
            Add(canvas.transform, "Disabled", 640, 600).interactable = false;
            Add(canvas.transform, "Hidden", 300, 600).gameObject.SetActive(false);
            Add(canvas.transform, "OffScreen", 1500, 300);
            var group = new GameObject("Group", canvas.transform);
            group.AddComponent<UiRect>().Stretch();
            group.AddComponent<CanvasGroup>().interactable = false;
            Add(group.transform, "InDeadGroup", 980, 600);
            // a top canvas whose shade covers the bottom-left corner, and the button under it
            var top = new GameObject("Top").AddComponent<Canvas>();
            top.sortOrder = 5;
            Add(canvas.transform, "Covered", 100, 650);
            shade = new GameObject("Shade", top.transform);
            shade.AddComponent<UiRect>().Anchor(0, 1, 0, 0, 200, 140);
            shade.AddComponent<UiPointerListener>();
            // a window with two buttons of its own, closed at first
            window = new GameObject("Window", top.transform);
            window.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 500, 300);
            inWindowA = Add(window.transform, "WinOk", 0, 0, 0.3f);
            inWindowB = Add(window.transform, "WinClose", 0, 0, 0.7f);
            window.AddComponent<UiPanel>();
            window.SetActive(false);
        }

        private UiButton Add(Transform parent, string name, float x, float y, float relX = -1)
        {
            var go = new GameObject(name, parent);
            var rect = go.AddComponent<UiRect>();
            if (relX >= 0) rect.Anchor(relX, 0.5f, 0, 0, 120, 60);
            else { rect.anchorMin = rect.anchorMax = Vector2.Zero; rect.pivot = new Vector2(0.5f, 0.5f); rect.position = new Vector2(x, y); rect.size = new Vector2(200, 80); }
            go.AddComponent<UiImage>();
            var b = go.AddComponent<UiButton>();
            b.AddListener(() => clicks.Add(name));
            buttons[name] = b;
            return b;
        }
    }

    private static (HeadlessHost host, Fixture f) Make()
    {
        var f = new Fixture();
        var host = TestHost.Make(_ => f.Build());
        host.Step();
        return (host, f);
    }

    private static string? Focused(HeadlessHost host) => host.Runtime.Ui.Focus.focused?.gameObject.name;

    private static string? After(HeadlessHost host, params UiNav[] steps)
    {
        foreach (var s in steps) { host.Navigate(s); host.Step(); }
        return Focused(host);
    }

    [Fact]
    public void OnlyButtonsAPointerCouldPressTakeTheFocusInReadingOrder()
    {
        var (host, _) = Make();
        using var _h = host;
        var names = host.Runtime.Ui.Focus.Candidates().Select(b => b.gameObject.name).ToArray();
        // B2 sits a little lower than its neighbours but in their row
        Assert.Equal(new[] { "A1", "A2", "A3", "B1", "B2", "B3" }, names);
    }

    [Fact]
    public void TabShowsTheFocusFirstThenWalksRoundAndShiftTabWalksBack()
    {
        var (host, _) = Make();
        using var _h = host;
        Assert.Null(Focused(host));
        Assert.Equal("A1", After(host, UiNav.Next));
        Assert.True(host.Runtime.Ui.Focus.shown);
        var seen = new List<string?>();
        for (int i = 0; i < 6; i++) seen.Add(After(host, UiNav.Next));
        Assert.Equal(new[] { "A2", "A3", "B1", "B2", "B3", "A1" }, seen);
        Assert.Equal("B3", After(host, UiNav.Previous));
    }

    [Theory]
    [InlineData("A1", UiNav.Right, "A2")]
    [InlineData("A2", UiNav.Down, "B2")]
    [InlineData("B2", UiNav.Right, "B3")]
    [InlineData("B3", UiNav.Up, "A3")]
    [InlineData("A1", UiNav.Left, "A1")]   // nothing that way: the focus stays
    [InlineData("A1", UiNav.Up, "A1")]
    [InlineData("B1", UiNav.Down, "B1")]   // the disabled and hidden buttons below are not there for it
    [InlineData("A3", UiNav.Right, "A3")]  // nor the one off screen
    public void ArrowsGoToTheNearestButtonThatWay(string from, UiNav step, string to)
    {
        var (host, f) = Make();
        using var _h = host;
        host.Runtime.Ui.Focus.Focus(f.buttons[from]);
        Assert.Equal(to, After(host, step));
    }

    [Fact]
    public void PressClicksTheFocusedButtonButTheFirstPressOnlyShowsTheFocus()
    {
        var (host, f) = Make();
        using var _h = host;
        After(host, UiNav.Press);
        Assert.Empty(f.clicks);
        Assert.Equal("A1", Focused(host));
        After(host, UiNav.Right, UiNav.Press);
        Assert.Equal(new[] { "A2" }, f.clicks);

        // the pointer takes over: the ring goes, and the next key shows it again where it was before moving
        host.PointerDown(5, 5);
        host.Step();
        host.PointerUp(5, 5);
        host.Step();
        Assert.False(host.Runtime.Ui.Focus.shown);
        Assert.Equal("A2", After(host, UiNav.Down));
        Assert.Equal("B2", After(host, UiNav.Down));

        // a focused button that stops being pressable loses the focus, and Press clicks nothing
        f.buttons["B2"].interactable = false;
        host.Step();
        Assert.Null(Focused(host));
        After(host, UiNav.Press);
        Assert.Single(f.clicks);
    }

    [Fact]
    public void AnOpenWindowKeepsTheFocusInsideAndItsRingIsDrawnOverEverything()
    {
        var (host, f) = Make();
        using var _h = host;
        After(host, UiNav.Next, UiNav.Next);
        f.window.SetActive(true);
        host.Step();
        Assert.True(host.Runtime.Ui.NavigationTakesArrows);
        Assert.Equal(new[] { "WinOk", "WinClose" }, host.Runtime.Ui.Focus.Candidates().Select(b => b.gameObject.name));
        // the first step lands near the window's middle, inside it
        Assert.StartsWith("Win", After(host, UiNav.Down));
        Assert.Equal("WinClose", After(host, UiNav.Right));
        Assert.Equal("WinOk", After(host, UiNav.Next));
        var items = host.Runtime.Ui.BuildDrawList();
        var ring = items[^1];
        Assert.Equal(UiDrawKind.Focus, ring.kind);
        var ok = f.inWindowA.GetComponent<UiRect>()!.ScreenRect();
        Assert.True(ring.rect.x < ok.x && ring.rect.x + ring.rect.width > ok.x + ok.width, "the ring goes round the focused button");

        // closed, the window gives the focus back to the whole screen
        f.window.SetActive(false);
        host.Step();
        Assert.False(host.Runtime.Ui.NavigationTakesArrows);
        Assert.Null(Focused(host));
        Assert.Equal("A1", After(host, UiNav.Next));
    }

    [Fact]
    public void WhilePausedTheKeysStillWorkTheInterface()
    {
        var (host, f) = Make();
        using var _h = host;
        host.Pause();
        Assert.True(host.Runtime.Ui.NavigationTakesArrows);
        Assert.Equal("A1", After(host, UiNav.Next));
        After(host, UiNav.Down, UiNav.Press);
        Assert.Equal(new[] { "B1" }, f.clicks);
    }

    [Fact]
    public void TheButtonUnderThePointerIsDrawnLit()
    {
        var (host, f) = Make();
        using var _h = host;
        var a2 = f.buttons["A2"].GetComponent<UiRect>()!.ScreenRect().center;
        host.PointerMove(a2.X, a2.Y);
        host.Step();
        var items = host.Runtime.Ui.BuildDrawList();
        Assert.Same(f.buttons["A2"], host.Runtime.Ui.Hovered);
        Assert.Single(items, i => i.kind == UiDrawKind.Image && i.hovered);
        f.buttons["A2"].interactable = false;
        items = host.Runtime.Ui.BuildDrawList();
        Assert.DoesNotContain(items, i => i.hovered);
    }
}
