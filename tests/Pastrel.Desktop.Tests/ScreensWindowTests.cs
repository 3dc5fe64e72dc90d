using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The level's screens in the real window at several sizes: the win screen with its confetti and coins, the lose
/// screen, the settings from the gear and from the pause screen; and the barn turned see-through with the farmer
/// behind it. Each moment is saved as a picture.
/// </summary>
[Collection("window")]
public class ScreensWindowTests(XDisplay x)
{
    private static void Farm(string data)
    {
        var ints = new Dictionary<string, int> { [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1, [PrefKeys.SaveGameArrow] = 1, [PrefKeys.SaveFeedToCow] = 1 };
        var doc = new Dictionary<string, object> { ["int"] = ints, ["float"] = new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = 240f } };
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(doc));
    }

    private static int Pixels(PngImage png, RectF area, Func<int, int, int, bool> colour)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)area.y); y < Math.Min(png.Height, (int)(area.y + area.height)); y += 2)
            for (int xx = Math.Max(0, (int)area.x); xx < Math.Min(png.Width, (int)(area.x + area.width)); xx += 2)
            {
                var (r, g, b) = png[xx, y];
                if (colour(r, g, b)) n++;
            }
        return n;
    }

    private static RectF Whole(PngImage png) => new(0, 0, png.Width, png.Height);

    private static RectF On(IPlayHost host, string name) => host.Runtime.Objects.First(o => o.name == name && o.activeInHierarchy).GetComponent<UiRect>()!.ScreenRect();

    private static bool Shown(IPlayHost host, string name) => host.Runtime.Objects.Any(o => o.name == name && o.activeInHierarchy);

    private static (GameWindow window, WindowPlayHost play) Open(string data, int width, int height)
    {
        var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true, WindowWidth = width, WindowHeight = height, WindowSizeGiven = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        Assert.True(((IPlayHost)play).RunUntil(() => play.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        play.Step(2);
        return (window, play);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void TheScreensReadAtEverySize(int width, int height)
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        Farm(data);
        var shots = WindowShots.Folder(data, Path.Combine("screens", $"{width}x{height}"));
        var (window, play) = Open(data, width, height);
        using var _ = window;
        IPlayHost host = play;
        Assert.Equal(width, host.Runtime.Screen.width);

        // the settings window from the gear: the switches and the close button inside the window
        host.Click("ButtonSettingsGear");
        host.Step(2);
        var hudSettings = PngImage.Read(WindowShots.Shoot(play, shots, "settings-hud"));
        var card = On(host, "SettingsCard");
        Assert.True(card.x >= 0 && card.x + card.width <= width && card.y >= 0 && card.y + card.height <= height, "the card fits the window");
        Assert.True(Pixels(hudSettings, card, (r, g, b) => r > 245 && g > 235 && b > 210) > 1000, "the cream card");
        // without a sound card (as on a test machine) the switch says so in grey, else it is the green "on"
        if (host.Runtime.Audio.noDevice)
            Assert.Equal(SoundEnable.NoDeviceText, host.Find("SettingsSoundOn")!.GetComponent<UiText>()!.text);
        else
            Assert.True(Pixels(hudSettings, On(host, "SettingsSoundOn"), (r, g, b) => g > 150 && r < 140) > 300, "the green sound switch");
        host.Back();
        host.Step();
        Assert.False(Shown(host, "SettingsWindow"), "Escape closes the window");

        // the same switches on the pause screen's settings page
        host.Back();
        host.Step();
        host.Click("ButtonSettings");
        host.Step(2);
        WindowShots.Shoot(play, shots, "settings-pause");
        Assert.True(Shown(host, "ButtonSoundOn") && Shown(host, "ButtonVibrationOn"));
        host.Back();
        host.Step();
        Assert.False(host.Runtime.Paused);

        // the win screen: confetti, then the coins spring from the big coin towards the coin label
        ManagerUI.OnWinLevel?.Invoke();
        host.RunSeconds(0.8f);
        var confetti = PngImage.Read(WindowShots.Shoot(play, shots, "win-confetti"));
        Assert.True(Pixels(confetti, Whole(confetti), (r, g, b) => r > 220 && g < 120 && b < 130) > 20, "red confetti in the air");
        host.RunSeconds(0.75f);
        var win = PngImage.Read(WindowShots.Shoot(play, shots, "win"));
        Assert.True(Shown(host, "WinScreen") && Shown(host, "NextLevel"));
        Assert.True(Pixels(win, On(host, "NextLevel"), (r, g, b) => g > 150 && r < 140) > 500, "the green next-level button");
        Assert.True(Pixels(win, On(host, "WinCoin"), (r, g, b) => r > 200 && g > 150 && b < 110) > 300, "the big coin");

        // next level: a new scene, the lose screen there
        host.Click("NextLevel");
        host.Step(3);
        Assert.Equal(2, host.Runtime.ActiveScene);
        Assert.False(Shown(host, "WinScreen"));
        ManagerUI.OnLoseLevel?.Invoke();
        host.RunSeconds(1.6f);
        var lose = PngImage.Read(WindowShots.Shoot(play, shots, "lose"));
        Assert.True(Pixels(lose, On(host, "ReloadLevel"), (r, g, b) => r > 220 && g > 170 && b < 120) > 500, "the gold retry button");
        Assert.True(Pixels(lose, On(host, "LoseScreenTitle"), (r, g, b) => r > 170 && g < 90 && b < 90) > 500, "the red ribbon");
        host.Runtime.Quit();
    }

    [WindowFact]
    public void TheBarnTurnsSeeThroughWithTheFarmerBehindIt()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        Farm(data);
        var shots = WindowShots.Folder(data, "screens");
        var (window, play) = Open(data, 1280, 720);
        using var _ = window;
        IPlayHost host = play;

        var behind = FarmLayout.Barn + new Vector3(0, 0, 6.5f);
        Assert.True(Play.RunTo(host, new Vector3(FarmLayout.Barn.X - 10, 0, behind.Z), near: 0.8f, maxSeconds: 15f));
        var barnTop = FarmLayout.Barn + new Vector3(0, 7f, 0);
        var beside = Play.Screen(barnTop);
        var before = PngImage.Read(WindowShots.Shoot(play, shots, "barn-beside"));
        Assert.True(Play.RunTo(host, behind, near: 0.6f, maxSeconds: 10f));
        host.Step(3);
        Assert.True(Shown(host, "BarnModelSeeThrough") && !Shown(host, "BarnModel"), "the see-through barn shows");
        var seeThrough = PngImage.Read(WindowShots.Shoot(play, shots, "barn-see-through"));
        var at = Play.Screen(Play.Farmer(host).transform.position + new Vector3(0, 1.2f, 0));
        var farmer = new RectF(at.X - 30, at.Y - 40, 60, 80);
        // his straw hat shows through the barn (no part of the barn has its colour)
        Assert.True(Pixels(seeThrough, farmer, (r, g, b) => r > 190 && g > 115 && g < 190 && b < 120) > 10, "the farmer's hat through the barn");
        var now = Play.Screen(barnTop);
        // the red walls and the brown roof, solid; seen through, the grass greens them
        static bool Solid(int r, int g, int b) => r > 90 && g < 100 && b < 90;
        int solidBefore = Pixels(before, new RectF(beside.X - 150, beside.Y - 100, 300, 200), Solid);
        int solidNow = Pixels(seeThrough, new RectF(now.X - 150, now.Y - 100, 300, 200), Solid);
        Assert.True(solidBefore > 4000 && solidNow * 4 < solidBefore, $"the barn fades: {solidBefore} solid pixels beside it, {solidNow} with the farmer behind");
        host.Runtime.Quit();
    }
}
