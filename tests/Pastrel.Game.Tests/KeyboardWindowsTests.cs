/*
 * Drives the farm's interface through UiNav steps on a headless host and checks where the focus
 * can go. Farm starts a stored game, and Open brings up one window and hands back the names of its
 * root object and closing button. The theory then takes the window's focus candidates as the
 * truth, compares the Tab walk and the arrow moves with them, and closes the window last, since
 * that ends the state it measures. The fact looks at the same focus with no window open.
 */
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>
/// Every window of the farm worked by keys alone, as the window feeds them (Tab, arrows, Enter): opened from
/// its button or its pad, every button in it reached, none outside it, and closed from its own close button.
/// </summary>
public class KeyboardWindowsTests
{
    private static HeadlessHost Farm()
    {
        // The save goes into the folder before the host starts there, so the farm opens as a game
        // already begun with coins in hand.
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)), new() { [PrefKeys.CoinsCurrency] = 5000f });
        var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        return host;
    }

    private static UiFocus Focus(HeadlessHost host) => host.Runtime.Ui.Focus;

    private static string? Focused(HeadlessHost host) => Focus(host).focused?.gameObject.name;

    private static void Step(HeadlessHost host, UiNav nav)
    {
        host.Navigate(nav);
        host.Step();
    }

    /// <summary>Tabs until the named button has the focus, then presses it.</summary>
    private static void PressByKeys(HeadlessHost host, string button)
    {
        // A button that already has the focus needs no Tab. The limit of 80 turns a button outside
        // the ring into a failed assertion that names the reachable ones, where an open loop would
        // hang.
        for (int i = 0; i < 80 && Focused(host) != button; i++) Step(host, UiNav.Next);
        Assert.True(Focused(host) == button, $"Tab never reached {button}; it can reach {string.Join(", ", Focus(host).Candidates().Select(b => b.gameObject.name))}");
        Step(host, UiNav.Press);
        host.Step();
    }

    /// <summary>Opens the window the way a keyboard player does; its root and the button that closes it.</summary>
    private static (string root, string close) Open(HeadlessHost host, string window)
    {
        // Two windows lie inside another one: the pause settings need the pause card first, and
        // the wheel needs the skin shop, so those cases open the outer window on the way. The
        // pause card comes from Back and the two pad shops from the ShopTests helpers.
        switch (window)
        {
            case "settings":
                PressByKeys(host, "ButtonSettingsGear");
                return ("SettingsWindow", "ButtonCloseSettings");
            case "pause":
                host.Back();
                host.Step();
                return ("PauseMain", "ButtonResume");
            case "pause settings":
                host.Back();
                host.Step();
                PressByKeys(host, "ButtonSettings");
                return ("PauseSettings", "ButtonSettingsBack");
            case "skin shop":
                PressByKeys(host, "AtiveStoreSkin");
                return ("StoreSkin", "DesativeStoreSkin");
            case "wheel":
                PressByKeys(host, "AtiveStoreSkin");
                PressByKeys(host, "AtiveSpin");
                return ("SpinWheel", "DesativeSpin");
            case "barn shop":
                ShopTests.OpenBarnShop(host);
                return ("UIBarnStore", "DesativeStoreBarn");
            case "farmer's shop":
                ShopTests.OpenPlayerShop(host);
                return ("UIStorePlayer", "DesativeStorePlayer");
            default: throw new ArgumentException(window);
        }
    }

    private static bool Inside(Transform t, GameObject root)
    {
        // The climb starts at the transform itself, so the root counts as inside its own window;
        // running out of parents means outside.
        for (var p = t; p != null; p = p.parent) if (p.gameObject == root) return true;
        return false;
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("pause")]
    [InlineData("pause settings")]
    [InlineData("skin shop")]
    [InlineData("wheel")]
    [InlineData("barn shop")]
    [InlineData("farmer's shop")]
    public void EveryWindowIsWorkedByKeysAlone(string window)
    {
        using var host = Farm();
        var (rootName, close) = Open(host, window);
        var root = host.Find(rootName);
        Assert.True(root is { activeInHierarchy: true }, $"{rootName} did not open");

        var candidates = Focus(host).Candidates().ToList();
        var names = candidates.Select(b => b.gameObject.name).ToList();
        Assert.Contains(close, names);
        Assert.True(names.Count >= 2, $"{rootName} has only {string.Join(", ", names)}");
        Assert.All(candidates, b => Assert.True(Inside(b.transform, root!), $"{b.gameObject.name} is outside the window"));
        Assert.True(host.Runtime.Ui.NavigationTakesArrows, "inside a window the arrows work its buttons");

        // Tab walks every button once and comes back round
        Step(host, UiNav.Next);
        var first = Focused(host);
        var walked = new List<string?>();
        // Each turn records the focus and then moves on, so n buttons give n records and n Tabs.
        // With A, B and C and a start on B, the list is B, C, A and the focus ends on B again.
        // Both lists are compared sorted with duplicates kept, so a skipped button shows up as
        // another one walked twice.
        for (int i = 0; i < names.Count; i++) { walked.Add(Focused(host)); Step(host, UiNav.Next); }
        Assert.Equal(names.Order(), walked.Order());
        Assert.Equal(first, Focused(host));

        // the arrows reach every button from the first one
        var reached = new HashSet<string> { first! };
        // A breadth-first search in which buttons are the nodes and the four arrows the edges. A
        // button is queued only when its name is new, so the search ends even though the arrows
        // can lead back.
        var todo = new Queue<UiButton>([Focus(host).focused!]);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var dir in new[] { UiNav.Up, UiNav.Down, UiNav.Left, UiNav.Right })
            {
                // The previous arrow may have moved the focus, so it is put back on the button
                // under study before each direction is tried.
                Focus(host).Focus(from);
                Step(host, dir);
                if (Focus(host).focused is { } to && reached.Add(to.gameObject.name)) todo.Enqueue(to);
            }
        }
        // Set equality works both ways: it fails for a button the arrows miss and for one they
        // reach outside the window's candidates.
        Assert.True(reached.SetEquals(names), $"the arrows reach {string.Join(", ", reached)} of {string.Join(", ", names)}");

        // and Enter on its close button closes it
        PressByKeys(host, close);
        Assert.False(root!.activeInHierarchy, $"{close} pressed by keys left {rootName} open");
        // Leaving the pause card ends the pause, while leaving its settings goes back just one
        // level, to the card.
        if (window == "pause") Assert.False(host.Runtime.Paused, "Resume by keys goes back to the farm");
        else if (window == "pause settings") Assert.True(host.Find("PauseMain") is { activeInHierarchy: true }, "Back by keys shows the pause card again");
    }

    [Fact]
    public void WhilePlayingTheArrowsSteerAndTabStillReachesTheDisplaysButtons()
    {
        using var host = Farm();
        // With no window open the interface leaves the arrows alone; the candidate list is read
        // directly here, without walking it.
        Assert.False(host.Runtime.Ui.NavigationTakesArrows);
        var names = Focus(host).Candidates().Select(b => b.gameObject.name).ToList();
        Assert.Contains("ButtonSettingsGear", names);
        Assert.Contains("AtiveStoreSkin", names);
    }
}
