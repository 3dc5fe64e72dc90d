using System.Numerics;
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

    [WindowTheory]
    [InlineData(11)]
    [InlineData(5)]
    public void AFirstPlayInTheWindowCatchesLeadsAndMergesCows(int seed)
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        var shots = Path.Combine(WindowShots.Folder(data), "seed" + seed);
        Directory.CreateDirectory(shots);
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = seed, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);

        // on the pasture, the lasso pays out behind the running farmer and lies where he ran
        Assert.True(Play.RunTo(host, Play.Pasture + new Vector3(0, 0, -12), near: 2f), "into the pasture");
        // the rope stays hidden while the wolves live: they are cut down first
        Assert.True(Play.ClearWolves(host), "the wolves are cut down");
        Play.PayOut(host, Play.Pasture, seconds: 3f);
        host.SetJoystick(-1, 0);
        host.Step(2);
        var laid = RopeLenght.Instance!.rope!;
        var onRope = Play.Screen(laid.GetParticlePosition(Math.Min(12, laid.ParticleCount - 1)));
        var lasso = PngImage.Read(WindowShots.Shoot(play, shots, "lasso"));
        host.SetJoystick(0, 0);
        Assert.True(WindowShots.Colours(lasso) > 400, "a shaded scene");
        Assert.True(RopePixelsNear(lasso, onRope, 30) > 20, "the rope lies on the grass behind the farmer");

        // loops round the nearest cows: the closing loop tightens, the first catch sparkles
        bool ringShot = false, catchShot = false;
        float caughtAt = -1f;
        var watching = new WatchedPlayHost(play, () =>
        {
            if (!ringShot && host.Runtime.FindFirst<LoopRing>() is { } ring && ring.exists)
            {
                play.Shoot(Path.Combine(shots, "loop-closing.png"));
                ringShot = true;
            }
            if (caughtAt < 0 && Play.Roped(host) > 0) caughtAt = host.Runtime.Time.time;
            if (!catchShot && caughtAt >= 0 && host.Runtime.Time.time >= caughtAt + 0.25f)
            {
                play.Shoot(Path.Combine(shots, "first-catch.png"));
                catchShot = true;
            }
        });
        Play.CatchCows(watching, 2);
        host.Step(2);
        Assert.True(ringShot && catchShot, "the loop and the catch were seen");
        Assert.True(WindowShots.Colours(PngImage.Read(Path.Combine(shots, "first-catch.png"))) > 400);

        // out of the pasture and into the corral after them: the corral view swings in on the first entry
        Play.FollowCowsIn(host);
        host.SetJoystick(0, 0);
        Assert.True(host.RunUntil(() => CameraController.Instance!.startMerge, 12f), "the corral view opens on the first walk in");
        host.RunSeconds(3f);
        var corral = PngImage.Read(WindowShots.Shoot(play, shots, "corral-view"));
        Assert.True(WindowShots.Colours(corral) > 400);

        var herd = SaveDataAnimals.cows.Where(m => m.exists && m.myLevel == 0).ToList();
        Assert.True(herd.Count >= 2, $"herd of {herd.Count}");
        var pointer = Play.CarryOver(host, herd[0], herd[1]);
        WindowShots.Shoot(play, shots, "mid-drag");
        var drawn = Play.Screen(herd[0].transform.position + new Vector3(0, 0.8f, 0));
        Assert.True(Vector2.Distance(drawn, pointer) < 40f, $"the lifted cow is drawn at {drawn}, the pointer is at {pointer}");
        host.PointerUp(pointer.X, pointer.Y);
        host.Step();
        // it may land on whichever cow of its breed stands there: any merge will do
        Assert.True(host.RunUntil(() => herd.Count(m => m.exists) < herd.Count, 4f), "two of them merge");
        host.RunSeconds(1.5f);
        var merged = PngImage.Read(WindowShots.Shoot(play, shots, "merged"));
        Assert.True(WindowShots.Colours(merged) > 400);
        Assert.Contains(SaveDataAnimals.cows, m => m.exists && m.myLevel == 1);

        // the breed book, opened after the merge, shows the new breed
        host.Click("ButtonInventoryCow");
        host.RunSeconds(0.5f);
        var right = host.Runtime.FindAll<UiRect>().First(r => r.gameObject.name == "ButtonScrollRight").ScreenRect().center;
        host.PointerDown(right.X, right.Y);
        host.Step();
        host.PointerUp(right.X, right.Y);
        host.RunSeconds(0.5f);
        var page = CollisionPlayer.Instance!.cowsInventory!.Find("Page1")!.gameObject.GetComponent<Silhouette>()!;
        Assert.True(page.revealed, "the Jersey page is revealed");
        Assert.True(WindowShots.Colours(PngImage.Read(WindowShots.Shoot(play, shots, "breed-page"))) > 400);
        host.Runtime.Quit();
    }
}
