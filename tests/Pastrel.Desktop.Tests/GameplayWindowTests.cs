using System.Numerics;
using System.Runtime.InteropServices;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The game played in the real window by a script: the lasso trailing on the pasture, roped cows following,
/// the corral view with its breed book, a merge. Each moment is saved as a picture and read back.
/// </summary>
[Collection("window")]
public class GameplayWindowTests(XDisplay x)
{
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>Where the pictures go: $PASTREL_SHOTS when set (to look at them), else the run's data folder.</summary>
    private static string ShotFolder(string data)
    {
        var dir = Environment.GetEnvironmentVariable("PASTREL_SHOTS") is { Length: > 0 } s ? s : Path.Combine(data, "shots");
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string Shoot(WindowPlayHost host, string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        host.Shoot(path);
        host.Step();
        Assert.True(File.Exists(path), $"no picture at {path}");
        return path;
    }

    private static int Colours(PngImage png)
    {
        var set = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 3)
            for (int xx = 0; xx < png.Width; xx += 3)
            {
                var (r, g, b) = png[xx, y];
                set.Add(r << 16 | g << 8 | b);
            }
        return set.Count;
    }

    /// <summary>Pixels near a screen point that have the rope's straw colour.</summary>
    private static int RopePixelsNear(PngImage png, Vector2 at, int radius)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)at.Y - radius); y < Math.Min(png.Height, (int)at.Y + radius); y++)
            for (int xx = Math.Max(0, (int)at.X - radius); xx < Math.Min(png.Width, (int)at.X + radius); xx++)
            {
                var (r, g, b) = png[xx, y];
                if (r > 150 && g > 110 && b < 140 && r > b + 50 && r >= g) n++;
            }
        return n;
    }

    [WindowFact]
    public void APlaythroughInTheWindowCatchesLeadsAndMergesCows()
    {
        setenv("DISPLAY", x.Display, 1);
        var data = GameProcess.TempFolder();
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"int\":{\"SaveKeyNews\":1,\"SaveGame\":1},\"float\":{}}");
        var shots = ShotFolder(data);
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);

        // on the pasture, the lasso pays out behind the running farmer
        Assert.True(Play.RunTo(host, new Vector3(-10, 0, 36)), "into the pasture");
        host.SetJoystick(1, 0.25f);
        host.RunSeconds(1.6f);
        var farmer = Play.Farmer(host);
        var behind = Play.Screen(farmer.transform.position - Vector3.Normalize(new Vector3(1, 0, 0.25f)) * 4f);
        var lasso = PngImage.Read(Shoot(play, shots, "lasso"));
        host.SetJoystick(0, 0);
        Assert.True(Colours(lasso) > 400, "a shaded scene");
        Assert.True(RopePixelsNear(lasso, behind, 60) > 40, "the rope trails behind the farmer");

        // three cows on their leashes, following him out of the pasture
        Play.CatchCows(host, 3);
        Play.LeadTowardsTheCorral(host);
        host.RunSeconds(0.5f);
        var leading = PngImage.Read(Shoot(play, shots, "leading"));
        Assert.True(Colours(leading) > 400);
        Assert.Equal(3, Play.Roped(host));

        // into the corral, then the corral view with the breed book open
        Play.LeadToCorral(host);
        Play.StandAtTheDoor(host);
        host.Click("ButtonInventoryCow");
        host.Step(3);
        var corral = PngImage.Read(Shoot(play, shots, "corral-view"));
        Assert.True(Colours(corral) > 400);

        var herd = SaveDataAnimals.cows.Where(m => m.exists && m.myLevel == 0).ToList();
        Assert.True(herd.Count >= 2, $"herd of {herd.Count}");
        var pointer = Play.CarryOver(host, herd[0], herd[1]);
        Shoot(play, shots, "drag");
        host.PointerUp(pointer.X, pointer.Y);
        host.Step();
        // it may land on whichever cow of its breed stands there: any merge will do
        Assert.True(host.RunUntil(() => herd.Count(m => m.exists) < herd.Count, 4f), "two of them merge");
        host.RunSeconds(1.5f);
        var merged = PngImage.Read(Shoot(play, shots, "merged"));
        Assert.True(Colours(merged) > 400);
        Assert.Contains(SaveDataAnimals.cows, m => m.exists && m.myLevel == 1);

        // paging the breed book on shows the new breed in its colours
        var right = host.Runtime.FindAll<UiRect>().First(r => r.gameObject.name == "ButtonScrollRight").ScreenRect().center;
        host.PointerDown(right.X, right.Y);
        host.Step();
        host.PointerUp(right.X, right.Y);
        host.RunSeconds(0.5f);
        var page = CollisionPlayer.Instance!.cowsInventory!.Find("Page1")!.gameObject.GetComponent<Silhouette>()!;
        Assert.True(page.revealed, "the Jersey page is revealed");
        Assert.True(Colours(PngImage.Read(Shoot(play, shots, "breed-revealed"))) > 400);
        host.Runtime.Quit();
    }
}
