/*
 * Runs the game in its real window from a prepared save, walks the farmer onto the stalls and
 * checks the shops that open there. Each test writes the save through Farm before opening the
 * window, waits for the active scene to pass 0, and only then steers him. WalkIn carries him until
 * the shop opens, Shown reads the live objects to tell whether it is up, and Pixels judges the
 * saved picture by counting colours. The second test takes no pictures: it holds one shop open and
 * requires the interface to allocate nothing.
 */
using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>Both shop windows in the real window, opened by walking onto their stalls; each is saved as a picture.</summary>
[Collection("window")]
public class ShopWindowTests(XDisplay x)
{
    /// <summary>A farm past its tutorial with some coins: enough for seeds and speed, short of the barn upgrade.</summary>
    private static void Farm(string data)
    {
        var ints = new Dictionary<string, int>
        {
            [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1, [PrefKeys.SaveGameArrow] = 1, [PrefKeys.SaveFeedToCow] = 1,
            [PrefKeys.SavebuyHealper] = 1, [PrefKeys.ContableClick] = 1,
        };
        // Integers and floats sit in separate maps, and the coin balance belongs to the float one.
        var doc = new Dictionary<string, object> { ["int"] = ints, ["float"] = new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = 850 } };
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(doc));
    }

    /// <summary>
    /// Samples every second pixel each way, so a count is about a quarter of the area: 20000 hits
    /// stand for some 80000 pixels.
    /// </summary>
    private static int Pixels(PngImage png, Func<int, int, int, bool> colour)
    {
        int n = 0;
        for (int y = 0; y < png.Height; y += 2)
            for (int xx = 0; xx < png.Width; xx += 2)
            {
                var (r, g, b) = png[xx, y];
                if (colour(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>
    /// An object under a switched-off parent does not count as shown, even if it is itself switched
    /// on.
    /// </summary>
    private static bool Shown(IPlayHost host, string name) => host.Runtime.Objects.Any(o => o.exists && o.name == name && o.activeInHierarchy);

    /// <summary>
    /// The last point of the route is the stall; the ones before it are waypoints, each to be
    /// reached within 15 seconds. The last leg is steered here because it ends when the window
    /// opens, not when the farmer arrives. Give at least one point.
    /// </summary>
    private static void WalkIn(IPlayHost host, string window, params Vector3[] route)
    {
        for (int i = 0; i < route.Length - 1; i++) Assert.True(Play.RunTo(host, route[i], near: 0.8f, maxSeconds: 15f), $"to {route[i]}");
        var farmer = Play.Farmer(host);
        Assert.True(host.RunUntil(() =>
        {
            if (Shown(host, window)) return true;
            // The direction is worked out anew each frame. The tiny X offset keeps the vector from
            // being zero when he stands exactly on the point, since normalising zero gives NaN.
            var d = Vector3.Normalize(Mathx.Flat(route[^1] - farmer.transform.position) + new Vector3(1e-4f, 0, 0));
            host.SetJoystick(d.X, d.Z);
            return false;
        }, 15f), $"{window} opens");
        host.SetJoystick(0, 0);
        host.Step(3);
    }

    [WindowFact]
    public void BothShopWindowsReadInTheWindow()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        Farm(data);
        var shots = WindowShots.Folder(data, "shops");
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);

        // the stalls from the farm before any window opens
        Assert.True(Play.RunTo(host, new Vector3(28, 0, 2), near: 0.8f, maxSeconds: 15f));
        host.Step(2);
        var stall = PngImage.Read(WindowShots.Shoot(play, shots, "barn-stall"));
        WindowShots.EveryLabelFits(window, host, "the farm");
        Assert.True(WindowShots.Colours(stall) > 200, "a shaded farm with the stall");

        WalkIn(host, "UIBarnStore", new Vector3(35, 0, -2), FarmLayout.BarnShop);
        var barn = PngImage.Read(WindowShots.Shoot(play, shots, "barn-shop"));
        WindowShots.EveryLabelFits(window, host, "the barn shop");
        // The upper limit on blue keeps pure white out: 255, 255, 255 fails on b < 235.
        Assert.True(Pixels(barn, (r, g, b) => r > 240 && g > 230 && b > 200 && b < 235) > 20000, "the cream card across the screen");
        // Green and blue need a lower limit too, so a pure red such as 255, 0, 0 is not counted.
        Assert.True(Pixels(barn, (r, g, b) => r > 230 && g > 80 && g < 130 && b > 70 && b < 120) > 100, "red prices the balance does not reach");
        Assert.True(Pixels(barn, (r, g, b) => r < 100 && g > 140 && b < 90) > 2000, "green buy buttons");
        host.Back();
        host.Step(2);
        Assert.False(Shown(host, "UIBarnStore"));

        Assert.True(Play.RunTo(host, new Vector3(35, 0, -2), near: 0.8f, maxSeconds: 15f));
        WalkIn(host, "UIStorePlayer", new Vector3(10, 0, 4), FarmLayout.PlayerShop);
        var player = PngImage.Read(WindowShots.Shoot(play, shots, "player-shop"));
        WindowShots.EveryLabelFits(window, host, "the farmer's shop");
        Assert.True(Pixels(player, (r, g, b) => r > 240 && g > 230 && b > 200 && b < 235) > 10000, "the cream card");
        // This shop is closed by its own button, the barn's by Back, so both ways out are tried.
        host.Click("DesativeStorePlayer");
        host.Step(2);
        Assert.False(Shown(host, "UIStorePlayer"));
        Assert.True(Play.RunTo(host, new Vector3(10, 0, 2), near: 0.8f, maxSeconds: 15f));
        host.Step(2);
        WindowShots.Shoot(play, shots, "player-kiosk");
        host.Runtime.Quit();
    }

    [WindowFact]
    public void AnOpenShopWindowAllocatesNothingFrameAfterFrame()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        Farm(data);
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        IPlayHost host = new WindowPlayHost(window);
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);
        Assert.True(Play.RunTo(host, new Vector3(35, 0, -2), near: 0.8f, maxSeconds: 15f));
        WalkIn(host, "UIStorePlayer", new Vector3(10, 0, 4), FarmLayout.PlayerShop);
        // the window has come up and stays: from here on a frame draws the same
        host.Step(60);
        // Reset after the settling frames, so what opening the shop allocated stays out of the 120
        // counted ones.
        window.Ui!.Profile.Reset();
        window.Profile.Reset();
        const int Frames = 120;
        host.Step(Frames);
        // Had the shop closed during the count, zero bytes would say nothing about an open one.
        Assert.True(Shown(host, "UIStorePlayer"));
        var ui = window.Ui.Profile;
        // Each phase must be at zero by itself. The message turns the average back into a total:
        // 24 bytes a frame would read as 2880.
        for (int p = 0; p < ui.Phases.Count; p++)
            Assert.True(ui.BytesPerFrame(p, Frames) == 0, $"interface phase {ui.Phases[p]}: {ui.BytesPerFrame(p, Frames) * Frames} bytes in {Frames} frames");
        host.Runtime.Quit();
    }
}
