/*
 * Plays one long session in a real game window and checks each stage by counting pixels of an
 * expected colour in a saved picture. The stages share one window and one ad service, so their
 * order matters: the interstitial must be closed before the rewarded ad is clicked, and that video
 * must end before the wheel opens. Each stage waits for a game state with a time limit, takes the
 * picture, then has Pixels count the samples that Near accepts.
 */
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Platform;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The ads and the spin wheel in the real window: the banner along the bottom, an interstitial card, a rewarded
/// card counting down, the wheel mid-spin and its win panel. Each is saved as a picture and read back.
/// </summary>
[Collection("window")]
public class AdsWindowTests(XDisplay x)
{
    /// <summary>
    /// Samples every second pixel in both directions, so a count is about a quarter of the area
    /// covered. The rectangle is clamped to the picture, and its right and bottom edges are
    /// exclusive.
    /// </summary>
    private static int Pixels(PngImage png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> colour)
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

    /// <summary>
    /// Adds up the three channel differences and compares the sum, not each channel: with the
    /// default 30, differences of 10, 10 and 9 pass, while 10, 10 and 10 do not.
    /// </summary>
    private static bool Near(int r, int g, int b, Color c, int tolerance = 30) =>
        Math.Abs(r - (int)(c.R * 255)) + Math.Abs(g - (int)(c.G * 255)) + Math.Abs(b - (int)(c.B * 255)) < tolerance;

    [WindowFact]
    public void TheBannerTheCardsAndTheWheelReadInTheWindow()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        var doc = new Dictionary<string, object>
        {
            ["int"] = new Dictionary<string, int> { [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1 },
            ["float"] = new Dictionary<string, float>(),
        };
        // Written before the window opens on the same folder, so the saved flags are there when
        // the game starts.
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(doc));
        var shots = WindowShots.Folder(data, "ads");
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(AdsScene.Catalog(timeAds: 8f)));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        var ads = MobileAds.Service;

        Assert.True(host.RunUntil(() => host.Find("AdBanner") != null, 3f), "the banner loads");
        host.Step(2);
        var banner = PngImage.Read(WindowShots.Shoot(play, shots, "banner"));
        // The last 50 rows give 25 sampled rows; at a width of 1280 that is at most 16000 samples.
        Assert.True(Pixels(banner, 0, banner.Height - 50, banner.Width, banner.Height, (r, g, b) => Near(r, g, b, FarmAds.Backdrop)) > 3000, "the green strip along the bottom");

        Assert.True(host.RunUntil(() => ads.showing is InterstitialAd, 12f), "the timer shows an interstitial");
        host.Step(2);
        var card = PngImage.Read(WindowShots.Shoot(play, shots, "interstitial"));
        Assert.True(Pixels(card, 0, 0, card.Width, card.Height, (r, g, b) => Near(r, g, b, Color.Hex(0xFFF4DE))) > 100000, "the cream card over the whole window");
        host.Click("ButtonCloseInterstitial");
        host.Step(2);
        Assert.Null(ads.showing);

        // The ad may still be null while polling, which counts as not loaded.
        Assert.True(host.RunUntil(() => FindRewards(host).rewardedAd?.IsLoaded() == true, 5f));
        host.Click("RewardedButtonSeed");
        host.RunSeconds(2.2f);
        Assert.True(ads.showing is RewardedAd);
        var video = PngImage.Read(WindowShots.Shoot(play, shots, "rewarded-countdown"));
        Assert.True(Pixels(video, 0, 0, video.Width, video.Height, (r, g, b) => Near(r, g, b, FarmAds.VideoBackdrop)) > 40000, "the dark video card");
        // No close button is clicked here: the video has to clear itself before the wheel can be
        // opened.
        Assert.True(host.RunUntil(() => ads.showing == null, 5f), "the video ends by itself");

        host.Click("OpenSpinWheel");
        host.Step();
        var demo = host.FindFirst<Demo>()!;
        Assert.True(host.RunUntil(() => demo.rewardedAd?.IsLoaded() == true, 5f));
        host.Click("ButtonSpin");
        Assert.True(host.RunUntil(() => demo.pickerWheel!.isSpinning, 8f), "the watched video spins the wheel");
        host.RunSeconds(1f);
        var spinning = PngImage.Read(WindowShots.Shoot(play, shots, "wheel-spinning"));
        // Counts the wedges whose own colour has over 300 samples, roughly 1200 pixels. One of the
        // nine may fall short.
        int wedgeColours = FarmWheel.Items.Count(i => Pixels(spinning, 0, 0, spinning.Width, spinning.Height, (r, g, b) => Near(r, g, b, i.wedge, 20)) > 300);
        Assert.True(wedgeColours >= 8, $"the wheel's pieces show their colours ({wedgeColours} of 9)");
        Assert.True(host.RunUntil(() => demo.winSkinFather!.activeSelf, 6f), "the spin ends on a new item");
        host.Step(2);
        var win = PngImage.Read(WindowShots.Shoot(play, shots, "wheel-win"));
        // Looks only at a 480 by 320 rectangle, at most 38400 samples, so the colour must be in
        // that region and not just somewhere on the wheel.
        Assert.True(Pixels(win, 400, 200, 880, 520, (r, g, b) => Near(r, g, b, FarmWheel.Items[demo.skinValue].wedge, 20)) > 1000, "the won item's picture in the win panel");
        host.Runtime.Quit();
    }

    private static RewardADS FindRewards(IPlayHost host) => host.FindFirst<RewardADS>()!;
}
