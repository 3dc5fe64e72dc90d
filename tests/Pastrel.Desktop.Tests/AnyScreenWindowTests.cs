using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The farm, a shop and the breed book at a small laptop's window, a full HD screen and a 4K screen: the
/// interface scales with the window, everything it shows stays on screen, the pictures are kept to look at.
/// </summary>
[Collection("window")]
public class AnyScreenWindowTests(XDisplay x)
{
    private static void Farm(string data)
    {
        var ints = new Dictionary<string, int>
        {
            [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1, [PrefKeys.SaveGameArrow] = 1, [PrefKeys.SaveFeedToCow] = 1,
            [PrefKeys.SavebuyHealper] = 1, [PrefKeys.ContableClick] = 1,
        };
        var doc = new Dictionary<string, object> { ["int"] = ints, ["float"] = new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = 850 } };
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(doc));
    }

    private static bool Shown(IPlayHost host, string name) => host.Runtime.Objects.Any(o => o.exists && o.name == name && o.activeInHierarchy);

    /// <summary>Every shown interface rectangle under <paramref name="root"/> that has something to show lies on the screen.</summary>
    private static void AllOnScreen(IPlayHost host, string root, int w, int h)
    {
        var top = host.Runtime.Objects.First(o => o.exists && o.name == root && o.activeInHierarchy);
        var off = new List<string>();
        foreach (var rect in top.GetComponentsInChildren<UiRect>(false))
        {
            var go = rect.gameObject;
            // labels that follow something in the world go off screen with it
            if (!go.activeInHierarchy || go.GetComponentInParent<UiWorldAnchor>() != null) continue;
            if (go.GetComponent<UiText>() is not { text.Length: > 0 } && go.GetComponent<UiButton>() == null) continue;
            var r = rect.ScreenRect();
            if (r.x < -1 || r.y < -1 || r.x + r.width > w + 1 || r.y + r.height > h + 1) off.Add($"{go.name} {r}");
        }
        Assert.True(off.Count == 0, $"off the {w}x{h} screen: {string.Join("; ", off)}");
    }

    [WindowTheory]
    [InlineData(1024, 600, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 1f)]
    [InlineData(1024, 600, 1.5f)]   // the largest interface size on the smallest screen
    public void TheFarmAShopAndTheBreedBookFitTheScreen(int w, int h, float interfaceScale)
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        Farm(data);
        new DesktopSettings { InterfaceScale = interfaceScale }.Save(data);
        var shots = WindowShots.Folder(data, $"screen-{w}x{h}" + (interfaceScale > 1f ? $"-interface{interfaceScale * 100:0}" : ""));
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true, WindowWidth = w, WindowHeight = h, WindowSizeGiven = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);
        Assert.Equal((w, h), (Screen.width, Screen.height));

        var farm = PngImage.Read(WindowShots.Shoot(play, shots, "farm"));
        Assert.Equal((w, h), (farm.Width, farm.Height));
        Assert.True(WindowShots.Colours(farm) > 200, "a shaded farm");
        AllOnScreen(host, "Canvas", w, h);
        // text grows with the window: the level label is the same share of the height on every screen
        var level = host.Runtime.Objects.First(o => o.exists && o.name == "LevelLabel").GetComponent<UiRect>()!.ScreenRect();
        Assert.InRange(level.height / h, 0.05f, 0.12f * interfaceScale);
        Assert.Equal(interfaceScale, host.Runtime.Ui.interfaceScale, 3);

        Assert.True(Play.RunTo(host, new Vector3(35, 0, -2), near: 0.8f, maxSeconds: 15f));
        var route = new[] { FarmLayout.BarnShop };
        Assert.True(host.RunUntil(() =>
        {
            if (Shown(host, "UIBarnStore")) return true;
            var d = Vector3.Normalize(Mathx.Flat(route[0] - Play.Farmer(host).transform.position) + new Vector3(1e-4f, 0, 0));
            host.SetJoystick(d.X, d.Z);
            return false;
        }, 15f), "the barn shop opens");
        host.SetJoystick(0, 0);
        host.Step(3);
        WindowShots.Shoot(play, shots, "barn-shop");
        AllOnScreen(host, "UIBarnStore", w, h);
        host.Back();
        host.Step(2);

        // the corral's door opens the corral view, where the book is
        Assert.True(Play.RunTo(host, new Vector3(FarmLayout.CorralDoorX, 0, -30), near: 0.8f, maxSeconds: 20f));
        Assert.True(host.RunUntil(() =>
        {
            if (Shown(host, "ButtonInventoryCow")) return true;
            var d = Vector3.Normalize(Mathx.Flat(FarmLayout.CorralDoor - Play.Farmer(host).transform.position) + new Vector3(1e-4f, 0, 0));
            host.SetJoystick(d.X, d.Z);
            return false;
        }, 15f), "the corral view shows its Breeds button");
        host.SetJoystick(0, 0);
        host.RunSeconds(1.5f);
        host.Click("ButtonInventoryCow");
        host.Step(30);
        Assert.True(host.FindFirst<BreedBookPages>() is { gameObject.activeInHierarchy: true }, "the book is open");
        WindowShots.Shoot(play, shots, "breed-book");
        AllOnScreen(host, "Canvas", w, h);
        AllOnScreen(host, "BookButtons", w, h);
        host.Runtime.Quit();
    }
}
