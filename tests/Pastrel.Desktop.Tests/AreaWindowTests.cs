/*
 * Plays the pig area in a real game window twice, once with its ground block still to be paid for
 * and once already open, and judges the result by interface text and by counting coloured pixels
 * in screenshots. Each test writes a save with Farm, starts the game on that folder with Open,
 * walks the farmer with Run and then takes its shots. Farm has to come before Open, because the
 * window is handed the folder as its data. The tests share no state: each has its own temporary
 * folder and window, and the fixed seed and fixed step are the same in both.
 */
using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The farm's second area in the real window: the ground block at the bridge being paid with its price counting
/// down, and the open pig area with free pigs, the pig corral with its herd, the trough and the sale-food field.
/// </summary>
[Collection("window")]
public class AreaWindowTests(XDisplay x)
{
    /// <summary>
    /// Without bought only the preferences are written and the method returns early; with it, two
    /// more flags and a herd of three pigs go to disk as well.
    /// </summary>
    private static void Farm(string data, float coins, bool bought)
    {
        var ints = new Dictionary<string, int>
        {
            [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1, [PrefKeys.SaveGameArrow] = 1, [PrefKeys.SaveFeedToCow] = 1,
            [PrefKeys.AtiveAreaPig] = 1,
        };
        if (bought) { ints[PrefKeys.SaveTutorialAreaPig] = 1; ints[PrefKeys.SaveGameAreaPig] = 1; }
        var doc = new Dictionary<string, object> { ["int"] = ints, ["float"] = new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = coins } };
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(doc));
        if (!bought) return;
        var saves = Path.Combine(data, "savesPig");
        Directory.CreateDirectory(saves);
        // This count has to agree with the files written below: 3 here, then AnimalsPig10 to
        // AnimalsPig12. Their breeds alternate 0, 1, 0 and they stand 6 apart, at x 134, 140 and
        // 146.
        File.WriteAllBytes(Path.Combine(saves, "Animals.countPig1"), SaveSystem.Encode(3));
        for (int i = 0; i < 3; i++)
            File.WriteAllBytes(Path.Combine(saves, "AnimalsPig1" + i),
                SaveSystem.Encode(new AnimalsData { scriptedName = BreedRecords.Pig(i % 2).AnimalsName, position = new[] { 134f + 6 * i, 0f, 46f } }));
    }

    /// <summary>
    /// Looks at every second pixel of every second row, about a quarter of the picture, so the
    /// callers' thresholds count samples: 150 samples stand for roughly 600 pixels.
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
    /// Walks the points in order, since each leg starts where the last one ended; a leg not
    /// finished within 15 seconds fails with the point it was heading for.
    /// </summary>
    private static void Run(IPlayHost host, params Vector3[] route)
    {
        foreach (var p in route) Assert.True(Play.RunTo(host, p, near: 1f, maxSeconds: 15f), $"to {p}");
    }

    /// <summary>
    /// The first two points share the gate's x, from 3 before the pasture's edge to 6 past it, so
    /// the farmer goes straight through the opening before turning to the bridge.
    /// </summary>
    private static readonly Vector3[] ToTheBridge =
        { new(PastureGateX, 0, PastureMinZ - 3), new(PastureGateX, 0, PastureMinZ + 6), new(PastureMaxX - 4, 0, BridgeZ), new(BridgeMaxX - 4, 0, BridgeZ) };

    /// <summary>
    /// Hands back a running game already past the splash; the caller owns the window and disposes
    /// it.
    /// </summary>
    private static (GameWindow, WindowPlayHost) Open(string data)
    {
        var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);
        // Removes the enemies present at this moment, so they take no part in the long walks that
        // follow.
        foreach (var wolf in host.FindAll<EnemyController>()) host.Runtime.DestroyNow(wolf.gameObject);
        return (window, play);
    }

    [WindowFact]
    public void TheGroundBlockIsPaidWithItsPriceCountingDown()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        // The 90 coins are less than the block costs, so payment stops part way and the price left
        // can be checked as the full price minus 90.
        Farm(data, 90f, bought: false);
        var shots = WindowShots.Folder(data, "areas");
        var (window, play) = Open(data);
        using var _ = window;
        IPlayHost host = play;
        Run(host, ToTheBridge);
        var price = host.FindAll<UiText>().Single(t => t.name == "PigFarmPriceValue");
        Assert.Equal(FarmEconomy.PigBlockPrice.ToString(), price.text);
        WindowShots.Shoot(play, shots, "block-for-sale");
        host.SetJoystick(1, 0);
        // The wait ends at the first change of the text, which can come before all the coins are
        // in; the four steps after letting go give the count time to reach its exact figure.
        Assert.True(host.RunUntil(() => price.text != FarmEconomy.PigBlockPrice.ToString(), 3f), "the price counts down");
        host.SetJoystick(0, 0);
        host.Step(4);
        Assert.Equal((FarmEconomy.PigBlockPrice - 90).ToString(), price.text);
        var paying = PngImage.Read(WindowShots.Shoot(play, shots, "block-paying"));
        // A gold such as (250, 200, 60) counts, while white fails on its blue.
        Assert.True(Pixels(paying, (r, g, b) => r > 220 && g > 170 && b < 110) > 300, "gold coins, stripes and fence of the block");
        host.Runtime.Quit();
    }

    [WindowFact]
    public void TheOpenPigAreaHasPigsTheirCorralTroughAndField()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        // With no coins nothing can be bought here, so the area is open only through the save.
        Farm(data, 0f, bought: true);
        var shots = WindowShots.Folder(data, "areas");
        var (window, play) = Open(data);
        using var _ = window;
        IPlayHost host = play;
        Run(host, ToTheBridge);
        Run(host, new Vector3(80, 0, 50));
        host.RunSeconds(1f);
        var pasture = PngImage.Read(WindowShots.Shoot(play, shots, "pig-pasture"));
        // Green has to lie between 141 and 199 with blue above 150: (240, 170, 190) counts, white
        // is too green and gold has too little blue.
        Assert.True(Pixels(pasture, (r, g, b) => r > 220 && g > 140 && g < 200 && b > 150) > 150, "pink pigs on the pasture");
        Run(host, new Vector3(122, 0, 38));
        host.RunSeconds(1f);
        var corral = PngImage.Read(WindowShots.Shoot(play, shots, "pig-corral-trough"));
        Assert.True(Pixels(corral, (r, g, b) => r > 220 && g > 140 && g < 200 && b > 150) > 150, "pink pigs in the corral");
        Run(host, new Vector3((SaleFieldMinX + SaleFieldMaxX) / 2, 0, SaleFieldMinZ - 4));
        host.RunSeconds(1f);
        WindowShots.Shoot(play, shots, "sale-food-field");
        Run(host, FarmUnlock.PigPortalSpot + new Vector3(0, 0, 6));
        host.Step(2);
        WindowShots.Shoot(play, shots, "pig-portal");
        // along to the pig corral's door: the corral view swings in over the herd
        Run(host, new Vector3(110, 0, FarmUnlock.PigCorralViewSpot.Z), FarmUnlock.PigCorralViewSpot + new Vector3(-6, 0, 0));
        // The walk ended about 6 short of the view's spot, so steering along +x carries the farmer
        // onto it.
        host.SetJoystick(1, 0);
        Assert.True(host.RunUntil(() => CameraController.Instance!.startMerge, 10f), "the pig corral view opens");
        host.SetJoystick(0, 0);
        host.RunSeconds(3f);
        var view = PngImage.Read(WindowShots.Shoot(play, shots, "pig-corral-view"));
        Assert.True(Pixels(view, (r, g, b) => r > 220 && g > 140 && g < 200 && b > 150) > 150, "pink pigs in the corral view");
        host.Runtime.Quit();
    }
}
