/*
 * Plays the skin shop in the real window from two prepared saves and reads the saved pictures back
 * by counting colours. The first test, with 9000 coins, takes the gift for coming back, then buys
 * two outfits through Buy and looks at each through CloseUp. The second, with 550 coins, checks
 * the locked skin and the red prices, then opens the wheel over the shop. CloseUp switches the
 * camera controller off and leaves it off, so a test that plays on has to switch it on again.
 */
using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The skin shop in the real window: the gift pop-up of a player coming back another day, the shop with its
/// cards, and the farmer seen close in three outfits bought there. Each is saved as a picture and read back.
/// </summary>
[Collection("window")]
public class SkinWindowTests(XDisplay x)
{
    /// <summary>
    /// The bounds are clamped to the picture, x1 and y1 are exclusive, and the defaults take in all
    /// of it. Every second pixel is read each way, so a box from 480, 160 to 800, 480 gives 160 by
    /// 160, or 25600 samples.
    /// </summary>
    private static int Pixels(PngImage png, Func<int, int, int, bool> colour, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y += 2)
            for (int xx = Math.Max(0, x0); xx < Math.Min(png.Width, x1); xx += 2)
            {
                var (r, g, b) = png[xx, y];
                if (colour(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>The camera stood in front of the farmer, a few units off, looking at his chest.</summary>
    private static void CloseUp(IPlayHost host)
    {
        var cam = host.FindFirst<CameraController>()!;
        // With the controller still on, it could move the camera away again during the frames
        // stepped below. The caller switches it back on.
        cam.enabled = false;
        var farmer = Play.Farmer(host).transform;
        // Adding 1.1 parts of his right to one part of forward puts the camera about 48 degrees to
        // the side of where he faces, so front and flank both show.
        var front = Vector3.Normalize(Mathx.Flat(farmer.forward) + Mathx.Flat(farmer.right) * 1.1f);
        // The camera stands 6.5 units out and 3.6 up and aims at a height of 1.35, so it looks
        // down by 2.25 over 6.5, about 19 degrees.
        cam.transform.position = farmer.position + front * 6.5f + new Vector3(0, 3.6f, 0);
        cam.transform.LookAt(farmer.position + new Vector3(0, 1.35f, 0));
        host.Step(2);
    }

    /// <summary>
    /// Opens the shop, clicks the buttons in the order given and leaves the shop open, so the
    /// caller can take its picture and must close it.
    /// </summary>
    private static void Buy(IPlayHost host, params string[] buttons)
    {
        host.Click("AtiveStoreSkin");
        host.Step();
        foreach (var b in buttons) host.Click(b);
        host.Step(2);
    }

    [WindowFact]
    public void TheGiftTheShopAndThreeOutfitsReadInTheWindow()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        int today = DateTime.Now.DayOfYear;
        // The saved day is yesterday's number: on day 200 it is 199. On day 1 the lower limit
        // makes it 1, the same as today, which is why the gift part below is skipped then.
        var ints = new Dictionary<string, int>
        {
            [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1, [PrefKeys.SaveGameArrow] = 1, [PrefKeys.SaveFeedToCow] = 1,
            [PrefKeys.SaveDay] = Math.Max(1, today - 1),
        };
        var doc = new Dictionary<string, object> { ["int"] = ints, ["float"] = new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = 9000f } };
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(doc));
        var shots = WindowShots.Folder(data, "skins");
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(20);

        // on the first day of the year there is no earlier day to come back from
        if (today > 1)
        {
            // the offer comes after a minute of play on the day of coming back; taking it gives the outfit
            Assert.True(host.RunUntil(() => host.Find("UIWinSkin") is { activeInHierarchy: true }, FarmScene.SkinOfferSeconds + 5f), "the offer for coming back");
            WindowShots.Shoot(play, shots, "gift-offer");
            // Despite its name, this button accepts the offer: two frames later the gift pop-up
            // has to be active.
            host.Click("ButtonCloseWinSkin");
            host.Step(2);
            Assert.True(host.Find("PopUPSkin") is { activeInHierarchy: true }, "the gift for coming back");
            var gift = PngImage.Read(WindowShots.Shoot(play, shots, "gift-pop-up"));
            // Only the middle of the picture is counted, so gold elsewhere on the screen cannot
            // pass for the crown.
            Assert.True(Pixels(gift, (r, g, b) => r > 230 && g > 180 && b < 90, 480, 160, 800, 480) > 150, "the golden crown and its stars");
            host.RunSeconds(1.5f);
            host.Click("DesativeSkinSupreme");
            host.Step(2);
            Assert.True(host.Find("SupremeCape") is { activeInHierarchy: true });
            CloseUp(host);
            var supreme = PngImage.Read(WindowShots.Shoot(play, shots, "outfit-supreme"));
            Assert.True(Pixels(supreme, (r, g, b) => r > 190 && g > 140 && b < 90) > 800, "the golden armour");
            // Purple is judged by how far blue leads the other channels, which allows for shading:
            // 100, 50, 140 passes, while a grey of 120, 120, 120 fails.
            Assert.True(Pixels(supreme, (r, g, b) => b > r + 25 && b > g + 60 && b > 90) > 100, "the purple cape");
            // The next part needs the normal view, so the controller comes back on and gets 30
            // frames to run.
            host.FindFirst<CameraController>()!.enabled = true;
            host.Step(30);
        }

        host.Click("AtiveStoreSkin");
        host.Step(2);
        Assert.True(host.Find("StoreSkin") is { activeInHierarchy: true });
        var shop = PngImage.Read(WindowShots.Shoot(play, shots, "skin-shop"));
        Assert.True(Pixels(shop, (r, g, b) => r > 245 && g > 235 && b > 210 && b < 235) > 2000, "the cream card of the shop");
        Assert.True(WindowShots.Colours(shop) > 200, "pictures on the cards");
        // Buy clicks the shop open itself, so the shop is closed first.
        host.Back();
        host.Step(2);

        Buy(host, "ButtonMinersHelmet", "ButtonBuyGlasses", "ButtonBootBlack", "ButtonChangeColorYellow");
        var bought = PngImage.Read(WindowShots.Shoot(play, shots, "skin-shop-bought"));
        // Green is limited on both sides, so a brighter one such as 60, 220, 60 is not taken for a
        // ribbon.
        Assert.True(Pixels(bought, (r, g, b) => r < 90 && g > 140 && g < 190 && b < 100) > 100, "the green worn ribbons");
        host.Click("DesativeStoreSkin");
        host.Step(2);
        CloseUp(host);
        var miner = PngImage.Read(WindowShots.Shoot(play, shots, "outfit-miner"));
        Assert.True(Pixels(miner, (r, g, b) => r > 200 && g > 160 && b < 90) > 800, "the yellow helmet and shirt");
        host.FindFirst<CameraController>()!.enabled = true;
        host.Step(30);

        Buy(host, "ButtonMagiciansHat", "ButtonBootBrown", "ButtonChangeColorPiscodelic", "ButtonBuyBelt");
        host.Click("DesativeStoreSkin");
        host.Step(2);
        // The controller stays off this time, because the test ends after this picture.
        CloseUp(host);
        var magician = PngImage.Read(WindowShots.Shoot(play, shots, "outfit-magician"));
        Assert.True(Pixels(magician, (r, g, b) => r > 110 && g < 90 && b > 130) > 150, "the psychedelic shirt");
        Assert.True(Pixels(magician, (r, g, b) => r < 50 && g < 50 && b < 60) > 200, "the black top hat");
        host.Runtime.Quit();
    }

    [WindowFact]
    public void ANewPlayersShopShowsTheSupremeSkinLockedAndThePricesHeCannotPayInRed()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        // Unlike the gift test, this save holds no SaveDay, so it sets up no return from an
        // earlier day.
        var ints = new Dictionary<string, int> { [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1, [PrefKeys.SaveGameArrow] = 1 };
        var doc = new Dictionary<string, object> { ["int"] = ints, ["float"] = new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = 550f } };
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(doc));
        var shots = WindowShots.Folder(data, "skins");
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(5);
        host.Click("AtiveStoreSkin");
        host.Step(2);
        var shop = PngImage.Read(WindowShots.Shoot(play, shots, "skin-shop-locked"));
        Assert.True(host.Find("BlockSkinSupreme") is { activeInHierarchy: true });
        // four of the nine are within 550 coins, five show their price in red
        Assert.Equal(5, host.Runtime.Objects.Count(o => o.name.EndsWith("NoCoins", StringComparison.Ordinal) && o.activeInHierarchy));
        // The count above shows that the price objects are active; this shows that their red
        // really reaches the screen.
        Assert.True(Pixels(shop, (r, g, b) => r > 190 && g < 100 && b < 90) > 1500, "the red prices");
        // the wheel over the shop: its cream plate where the shop's Close was, its own X in the corner
        host.Click("AtiveSpin");
        host.Step(3);
        var wheel = PngImage.Read(WindowShots.Shoot(play, shots, "wheel-over-shop"));
        // A single pixel, at 640 + 460 = 1100 across and 360 - 300 = 60 down, which holds for a
        // picture of 1280 by 720. With another window size the point has to be worked out again.
        var (cr, cg, cb) = wheel[1280 / 2 + 460, 720 / 2 - 300];
        // All three channels must be high, so a strongly coloured button fails in at least one:
        // 220, 60, 60 is stopped by green and blue.
        Assert.True(cr > 200 && cg > 190 && cb > 170, $"cream over the shop's Close, not its button ({cr},{cg},{cb})");
        host.Runtime.Quit();
    }
}
