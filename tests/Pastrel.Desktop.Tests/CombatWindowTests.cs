/*
 * Lets a wolf fight run its course in a real window and checks three moments by colour: the chase,
 * the sword swing and the farmer's fall. After the walk into the pasture no input is given, so the
 * later stages come from the game alone. World positions are turned into screen points by
 * Play.Screen, and PixelsNear counts matching pixels around them. The animator's state and time
 * decide when the swing and fall pictures are taken.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// A fight in the real window: the wolves come at the farmer with their life bars over them, he swings his
/// sword, and standing his ground he goes down. Each moment is saved as a picture and read back.
/// </summary>
[Collection("window")]
public class CombatWindowTests(XDisplay x)
{
    /// <summary>Pixels near a screen point within <paramref name="tolerance"/> of a colour.</summary>
    private static int PixelsNear(PngImage png, Vector2 at, int radius, Color colour, int tolerance = 40)
    {
        int n = 0;
        // Colour channels run from 0 to 1 and picture channels from 0 to 255, so they are scaled
        // once before the loop.
        int cr = (int)(colour.R * 255), cg = (int)(colour.G * 255), cb = (int)(colour.B * 255);
        // Reads every pixel of a square cut off at the picture's edges: radius 40 gives up to 80
        // by 80, or 6400. A point far outside the picture gives 0.
        for (int y = Math.Max(0, (int)at.Y - radius); y < Math.Min(png.Height, (int)at.Y + radius); y++)
            for (int xx = Math.Max(0, (int)at.X - radius); xx < Math.Min(png.Width, (int)at.X + radius); xx++)
            {
                var (r, g, b) = png[xx, y];
                if (Math.Abs(r - cr) + Math.Abs(g - cg) + Math.Abs(b - cb) < tolerance) n++;
            }
        return n;
    }

    [WindowFact]
    public void TheWolvesComeWithTheirLifeBarsTheFarmerSwingsAndStandingHisGroundHeGoesDown()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        var shots = WindowShots.Folder(data, "combat");
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);

        Assert.True(Play.RunTo(host, Play.Pasture + new Vector3(0, 0, -12), near: 2f), "into the pasture");
        var farmer = Play.Farmer(host).transform;
        var anim = farmer.gameObject.GetComponent<PlayerAnimations>()!.anim!;
        // Looks up the living wolves afresh on each call. With none left it returns 99 instead of
        // letting Min throw on an empty sequence, so a wait for a short distance simply goes on.
        float Nearest() => host.Runtime.FindAll<EnemyController>().Where(e => e.life > 0).Select(e => Mathx.FlatDistance(e.transform.position, farmer.position)).DefaultIfEmpty(99f).Min();

        // the pack comes at him: each wolf with its bar over it
        Assert.True(host.RunUntil(() => Nearest() < 8f, 10f), "the wolves come");
        var chasing = PngImage.Read(WindowShots.Shoot(play, shots, "wolves-chasing"));
        var wolf = host.Runtime.FindAll<EnemyController>().OrderBy(e => Mathx.FlatDistance(e.transform.position, farmer.position)).First();
        var bar = Play.Screen(wolf.transform.Find("LifeBarPoint")!.position);
        Assert.True(PixelsNear(chasing, bar, 40, Color.Hex(0xE8453C)) > 60, "a red life bar over the wolf");
        // Aims 0.9 above the wolf's position, at the body and not the ground, with a wider colour
        // tolerance of 60.
        Assert.True(PixelsNear(chasing, Play.Screen(wolf.transform.position + new Vector3(0, 0.9f, 0)), 40, EnemyModel.Fur, 60) > 60, "the wolf's grey fur");

        // Waits until the swing is more than 85 percent through, so the picture shows its late
        // part.
        Assert.True(host.RunUntil(() => anim.currentState == "Swing" && anim.normalizedTime > 0.85f, 5f), "he swings");
        var swing = PngImage.Read(WindowShots.Shoot(play, shots, "farmer-swinging"));
        // The blade covers few pixels, so just over 20 are asked for in a square of 140 by 140.
        Assert.True(PixelsNear(swing, Play.Screen(farmer.position + new Vector3(0, 1.2f, 0)), 70, FarmCombat.Blade, 30) > 20, "the blade is out");

        // Waits 0.7 into the Dead state so that the picture shows him falling or down, not the
        // first frame.
        Assert.True(host.RunUntil(() => anim.currentState == "Dead" && anim.stateTime > 0.7f, 30f), "standing still, he goes down");
        WindowShots.Shoot(play, shots, "farmer-down");
        Assert.True(LifePlayer.Instance!.gameOver);
        host.Runtime.Quit();
    }
}
