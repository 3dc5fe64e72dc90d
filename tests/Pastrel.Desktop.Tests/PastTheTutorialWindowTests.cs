using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// A farm past its tutorial in the real window: the tip clear of the Skins button, the breed book's captions clear
/// of the ad strip, the barn's panel clear of the life gauge, an owned outfit piece in the skin shop, the pig farm
/// ground's prompt before a visit pays, and the glasses seen from the farm camera. Each is saved as a picture and
/// read back.
/// </summary>
[Collection("window")]
public class PastTheTutorialWindowTests(XDisplay x)
{
    /// <summary>The window's pixels of an interface rectangle, at the window's scale.</summary>
    private static (int, int, int, int) Box(IPlayHost host, string name)
    {
        var r = host.Find(name)!.GetComponent<UiRect>()!.ScreenRect();
        return ((int)r.x, (int)r.y, (int)(r.x + r.width), (int)(r.y + r.height));
    }

    private static bool Purple(int r, int g, int b) => Math.Abs(r - 0x9A) < 24 && Math.Abs(g - 0x5B) < 24 && Math.Abs(b - 0xD0) < 24;

    [WindowFact]
    public void TheTipTheBreedBookTheBarnPanelAnOwnedSkinAndThePigGroundPromptReadInTheWindow()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        var ints = new Dictionary<string, int>
        {
            [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1, [PrefKeys.SaveGameArrow] = 1, [PrefKeys.SaveFeedToCow] = 1,
            [PrefKeys.AtiveAreaPig] = 1, [PrefKeys.SaveDay] = DateTime.Now.DayOfYear,
        };
        var doc = new Dictionary<string, object> { ["int"] = ints, ["float"] = new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = 539f } };
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(doc));
        var shots = WindowShots.Folder(data, "past-the-tutorial");
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 97, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(20);

        // the tip is up, and the Skins button shows whole beside it
        Assert.True(host.Find("TutorialTip") is { activeInHierarchy: true });
        var tip = PngImage.Read(WindowShots.Shoot(play, shots, "tip"));
        var (sx0, sy0, sx1, sy1) = Box(host, "AtiveStoreSkin");
        int skins = WindowShots.Pixels(tip, Purple, sx0, sy0, sx1, sy1);
        Assert.True(skins > (sx1 - sx0) * (sy1 - sy0) / 3, $"the Skins button shows: {skins} purple pixels");
        host.RunSeconds(FarmTutorial.TipSeconds);
        Assert.Null(host.Find("TutorialTip"));

        // the breed book at the corral: its captions stand clear of the ad strip
        Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ), near: 1f, maxSeconds: 10f), "down the path");
        Play.StandAtTheDoor(host);
        host.Click("ButtonInventoryCow");
        host.RunSeconds(0.6f);
        var book = PngImage.Read(WindowShots.Shoot(play, shots, "breed-book"));
        Assert.True(WindowShots.Colours(book) > 200);
        var ad = host.Find("AdBanner")!.GetComponent<UiRect>()!.ScreenRect();
        var captions = host.Runtime.FindAll<UiText>().Where(t => t.gameObject.activeInHierarchy && t.gameObject.name.StartsWith("PageCaption", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(captions);
        foreach (var c in captions)
        {
            var r = c.GetComponent<UiRect>()!.ScreenRect();
            Assert.True(r.y + r.height <= ad.y, $"{c.gameObject.name} ({c.text}) reaches {r.y + r.height}, the ad strip starts at {ad.y}");
        }
        // and no signboard's word shows through it
        Assert.Null(host.Find("TutorialCorralSignLabel"));
        host.Click("ButtonExitCorral");
        host.Step(2);
        Assert.NotNull(host.Find("TutorialCorralSignLabel"));

        // the barn's panel, clear of the life gauge
        foreach (var p in new[] { new Vector3(FarmLayout.CorralDoorX + 8, 0, FarmLayout.SouthPathZ), new Vector3(12, 0, -30), FarmLayout.Barn + new Vector3(0, 0, -7.5f) })
            Assert.True(Play.RunTo(host, p, near: 0.8f, maxSeconds: 10f), $"to {p}");
        Assert.True(host.RunUntil(() => host.Find("BarnPanel") is { activeInHierarchy: true }, 3f), "the barn's panel opens");
        host.Step(30);
        var barn = PngImage.Read(WindowShots.Shoot(play, shots, "barn-panel"));
        var panel = host.Find("BarnPanel")!.GetComponent<UiRect>()!.ScreenRect();
        var life = host.Find("LifeGauge")!.GetComponent<UiRect>()!.ScreenRect();
        Assert.True(panel.y > life.y + life.height || panel.x > life.x + life.width || panel.x + panel.width < life.x,
            $"the barn's panel {panel} under the life gauge {life}");
        var (bx0, by0, bx1, by1) = Box(host, "BarnPanel");
        Assert.True(WindowShots.Pixels(barn, (r, g, b) => r > 245 && g > 235 && b > 210, bx0, by0, bx1, by1) > (bx1 - bx0) * (by1 - by0) / 3, "the cream panel");

        // the skin shop: glasses bought, then owned: the card asks no price
        host.Click("AtiveStoreSkin");
        host.Step(2);
        host.Click("ButtonBuyGlasses");
        host.Step(3);
        Assert.Equal(139f, CurrencyManager.coins);
        Assert.Equal(UIStoreSkin.WearLabel, host.Find("ButtonBuyGlassesPriceText")!.GetComponent<UiText>()!.text);
        var shop = PngImage.Read(WindowShots.Shoot(play, shots, "skin-shop-owned"));
        Assert.True(WindowShots.Colours(shop) > 200, "pictures on the cards");
        host.Click("ButtonBuyGlasses");
        host.Step(2);
        Assert.Equal(139f, CurrencyManager.coins);
        host.Click("DesativeStoreSkin");
        host.Step(2);

        // the pig farm ground's prompt, on the bridge before the block
        var farmer = Play.Farmer(host);
        farmer.transform.position = new Vector3(FarmLayout.BridgeMaxX - 9, 0, FarmLayout.BridgeZ);
        host.Step(2);
        Assert.True(Play.RunTo(host, new Vector3(FarmLayout.BridgeMaxX - 3, 0, FarmLayout.BridgeZ), near: 1f, maxSeconds: 5f), "up the bridge");
        host.Step(20);
        Assert.True(host.Find("PigFarmPrompt") is { activeInHierarchy: true }, "the ground's prompt");
        Assert.Contains("pays 139", host.Find("PigFarmPrompt")!.GetComponent<UiText>()!.text);
        var prompt = PngImage.Read(WindowShots.Shoot(play, shots, "pig-ground-prompt"));
        var (px0, py0, px1, py1) = Box(host, "PigFarmPrompt");
        Assert.True(WindowShots.Pixels(prompt, (r, g, b) => r > 235 && g > 235 && b > 235, px0, py0, px1, py1) > 300, "the prompt's white words");
        Assert.Equal(139f, CurrencyManager.coins);
        // he has run east up the bridge: the game's camera sees the dark lenses of his glasses on his hat's brim
        var head = Play.Screen(farmer.transform.position + new Vector3(0, 2.4f, 0));
        int lenses = WindowShots.Pixels(prompt, (r, g, b) => r < 60 && g < 70 && b < 85 && b >= r, (int)head.X - 30, (int)head.Y - 30, (int)head.X + 30, (int)head.Y + 30);
        Assert.True(lenses >= 6, $"{lenses} pixels of the glasses' lenses round {head}");
        host.Runtime.Quit();
    }
}
