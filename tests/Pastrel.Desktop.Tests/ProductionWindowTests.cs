/*
 * Plays the corn and milk work in a real game window and checks both the game's state and the
 * colours on screen. Farm writes the saved progress first, because the window reads the data
 * folder once it is opened. A WindowPlayHost then drives the farmer: Run walks him through
 * waypoints, clicks and steps advance the game, and WindowShots.Shoot saves pictures that PngImage
 * reads and Pixels counts. The steps of a test build on each other, since the corn cut early on is
 * what feeds the cows later. State is read through singletons such as BarnManager.Instance, which
 * exist only once the farm scene runs.
 */
using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The farm work in the real window: the corn field ripe, the farmer cutting with the sickle out, the fed trough
/// with milk bottles in the corral, and the sale panel at the milk cart. Each moment is saved as a picture.
/// </summary>
[Collection("window")]
public class ProductionWindowTests(XDisplay x)
{
    /// <summary>A farm past its tutorial with two cows in the corral, written as an earlier run leaves it.</summary>
    private static void Farm(string data)
    {
        // These flags put the farm past its tutorial, so the tests can start on the field work at
        // once.
        var ints = new Dictionary<string, int>
        {
            [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1, [PrefKeys.SaveGameArrow] = 1, [PrefKeys.SaveFeedToCow] = 1,
        };
        var doc = new Dictionary<string, object> { ["int"] = ints, ["float"] = new Dictionary<string, float>() };
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(doc));
        var saves = Path.Combine(data, "saves");
        Directory.CreateDirectory(saves);
        // The count must match the number of animal files written below, here two: Animals10 and
        // Animals11, the 1 being the scene and the last digit the cow.
        File.WriteAllBytes(Path.Combine(saves, "Animals.count1"), SaveSystem.Encode(2));
        // The cows stand at x = -32 and x = -28, four units apart. Both get the breed of record 0.
        for (int i = 0; i < 2; i++)
            File.WriteAllBytes(Path.Combine(saves, "Animals1" + i),
                SaveSystem.Encode(new AnimalsData { scriptedName = BreedRecords.Cow(0).AnimalsName, position = new[] { -32f + 4 * i, 0f, -10f } }));
    }

    /// <summary>Pixels of the picture in a colour box, to see that a thing of that colour is on screen.</summary>
    private static int Pixels(PngImage png, Func<int, int, int, bool> colour)
    {
        int n = 0;
        // Every second pixel in both directions is looked at, so a result of 200 stands for
        // roughly 800 pixels of the picture. The thresholds in the tests are in these sampled
        // units.
        for (int y = 0; y < png.Height; y += 2)
            for (int xx = 0; xx < png.Width; xx += 2)
            {
                var (r, g, b) = png[xx, y];
                if (colour(r, g, b)) n++;
            }
        return n;
    }

    private static void Run(IPlayHost host, params Vector3[] route)
    {
        // Each waypoint must be reached to within 0.6 units in 15 seconds, or the test fails
        // naming the point he missed.
        foreach (var p in route) Assert.True(Play.RunTo(host, p, near: 0.6f, maxSeconds: 15f), $"to {p}");
    }

    [WindowFact]
    public void TheFarmWorkReadsInTheWindow()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        Farm(data);
        var shots = WindowShots.Folder(data, "production");
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);

        var pastBarn = new Vector3(38, 0, -3);
        // The route goes round by pastBarn before turning to the field; the way back to the corral
        // uses the same point.
        Run(host, pastBarn, new Vector3(FarmLayout.FieldMinX + 1.5f, 0, -12));
        host.RunSeconds(2f);
        // Sorting by rounded Z and then by X puts the crops in row order, and the rounding keeps
        // tiny differences in Z from splitting a row. The list is fixed here, so cutting does not
        // change which crops the loop below visits.
        var crops = host.FindAll<FoodAB>().Where(c => !c.isFoodSale).OrderBy(c => MathF.Round(c.transform.position.Z)).ThenBy(c => c.transform.position.X).ToList();
        Assert.True(crops.Count >= 10 && crops.All(c => c.demage), "the corn stands ripe");
        var ripe = PngImage.Read(WindowShots.Shoot(play, shots, "corn-ripe"));
        Assert.True(Pixels(ripe, (r, g, b) => r > 200 && g > 160 && b < 110) > 200, "yellow cobs and tassels in the field");

        host.Click("ButtonCut");
        host.Step();
        Assert.True(host.Find("Sickle") is { activeInHierarchy: true }, "the sickle is out");
        bool cutShot = false;
        // Ten crops are walked over, one corn packet each, which is the count of 10 awaited after
        // the loop.
        foreach (var crop in crops.Take(10))
        {
            Run(host, crop.transform.position);
            // along the row he turns side on to the camera, the sickle out in front of him
            if (!cutShot && crop == crops[1])
            {
                // caught between two crops, where the rows leave him in sight
                Run(host, Vector3.Lerp(crops[1].transform.position, crops[2].transform.position, 0.45f));
                host.Step(2);
                WindowShots.Shoot(play, shots, "cutting");
                cutShot = true;
            }
        }
        // The last packet may still be on its way when he arrives, so the count gets up to two
        // seconds to reach 10.
        Assert.True(host.RunUntil(() => BarnManager.Instance!.cornPacketNumber == 10, 2f));

        Run(host, new Vector3(FarmLayout.FieldMinX - 4, 0, -3), pastBarn, new Vector3(0, 0, -3), FarmLayout.CorralTrough + new Vector3(4f, 0, 0));
        host.Step(2);
        // Passing the trough took five of the ten packets out of the barn's count.
        Assert.Equal(5, BarnManager.Instance!.cornPacketNumber);
        Run(host, FarmLayout.MilkCollection + new Vector3(3, 0, 6));
        // Milk appears some time after the feeding, so this waits for the bottles, up to 40
        // seconds, before the picture is taken.
        Assert.True(host.RunUntil(() => CollectMilk.Instance!.milkObject.Count >= 5, 40f), "milk in the corral");
        var fed = PngImage.Read(WindowShots.Shoot(play, shots, "fed-trough-milk"));
        Assert.True(Pixels(fed, (r, g, b) => r > 225 && g > 225 && b > 215) > 40, "white bottles on the corral floor");

        Run(host, FarmLayout.MilkCollection);
        // Standing at the collection point moves the bottles into the barn's amount, which has to
        // be there before the walk to the sale.
        Assert.True(host.RunUntil(() => BarnManager.Instance!.amountOfMilk >= 5, 3f));
        Run(host, FarmLayout.MilkSale + new Vector3(0, 0, -0.5f));
        host.Step(3);
        var sale = PngImage.Read(WindowShots.Shoot(play, shots, "sale-panel"));
        Assert.True(host.Find("MilkSalePanel") is { activeInHierarchy: true });
        // The upper limit on blue tells the cream of the panel from plain white, which the bottle
        // check above accepts.
        Assert.True(Pixels(sale, (r, g, b) => r > 245 && g > 235 && b > 210 && b < 235) > 500, "the cream sale panel");
        host.Runtime.Quit();
    }

    [WindowFact]
    public void TheBarnFullNoticeReadsInTheWindow()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        Farm(data);
        var store = Path.Combine(data, "preferences.json");
        // The serializer writes no spaces, so this text matches exactly, and the closing quote
        // keeps SaveGameArrow out of the match. If nothing were replaced, the check for 20 packets
        // below would fail.
        File.WriteAllText(store, File.ReadAllText(store).Replace("\"SaveGame\":1", "\"SaveGame\":1,\"CornPacketNumber\":20"));
        var shots = WindowShots.Folder(data, "production");
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);
        Assert.Equal(20, BarnManager.Instance!.cornPacketNumber);
        Run(host, new Vector3(38, 0, -3), new Vector3(FarmLayout.FieldMinX + 1.5f, 0, -12));
        host.RunSeconds(2f);
        host.Click("ButtonCut");
        host.Step();
        // The crop nearest to the farmer is taken, so the short walk to it is the first attempt to
        // cut with a full barn.
        var crop = host.FindAll<FoodAB>().Where(c => !c.isFoodSale).OrderBy(c => Vector3.Distance(c.transform.position, Play.Farmer(host).transform.position)).First();
        Run(host, crop.transform.position);
        host.Step(3);
        // The object is looked up by name whether active or not, so a hidden notice fails on the
        // next line with its own message.
        var notice = host.Runtime.Objects.First(o => o.name == "BarnIsFull");
        Assert.True(notice.activeSelf, "the barn-full notice shows");
        var full = PngImage.Read(WindowShots.Shoot(play, shots, "barn-full"));
        Assert.True(Pixels(full, (r, g, b) => r > 180 && g < 90 && b < 80) > 2000, "the red notice across the top");
        // With no room in the barn the crop must stay uncut, even though he stood on it with the
        // sickle out.
        Assert.False(crop.finsihObject);
        host.Runtime.Quit();
    }
}
