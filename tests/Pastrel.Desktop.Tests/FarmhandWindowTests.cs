/*
 * Follows one farmhand through a work pass and the rest after it in a real window. The farmer is
 * first walked to a viewpoint, then the farmhand is switched on directly, without a purchase in
 * the shop. From there the test waits on the farmhand's own state, its target, tool, position and
 * stopLoop, and takes a picture at work and another at rest. Pixels then looks for the colours of
 * the overalls and the countdown panel.
 */
using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The cow-area farmhand in the real window: cutting its corn field with the sickle out, then resting at its bench
/// with the countdown over its head. Each moment is saved as a picture.
/// </summary>
[Collection("window")]
public class FarmhandWindowTests(XDisplay x)
{
    /// <summary>
    /// Steps by two in both directions, so each hit stands for about four pixels.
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

    [WindowFact]
    public void TheFarmhandAtWorkAndAtRestReadsInTheWindow()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        var ints = new Dictionary<string, int>
        {
            [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = 1, [PrefKeys.SaveGameArrow] = 1, [PrefKeys.SaveFeedToCow] = 1,
        };
        // Saved before the window opens, so the farm starts with these four flags set and no float
        // values.
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(new Dictionary<string, object> { ["int"] = ints, ["float"] = new Dictionary<string, float>() }));
        var shots = WindowShots.Folder(data, "farmhands");
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 11, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var play = new WindowPlayHost(window);
        IPlayHost host = play;
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene > 0, 30f), "the splash hands over to the farm");
        host.Step(2);

        // the farmer watches from the field's south edge, outside it
        foreach (var p in new[] { new Vector3(38, 0, -3), new Vector3(40, 0, -30), new Vector3(57, 0, -28) })
            Assert.True(Play.RunTo(host, p, near: 0.6f, maxSeconds: 15f), $"to {p}");
        // test setup only: hired as the barn shop's purchase hires it
        var go = host.Runtime.Objects.First(o => o.name == "HelperCow");
        // The flag is set before the object is activated, so code that runs on activation already
        // finds the farmhand bought.
        StoreBarn.Instance!.savebuyHealper = 1;
        go.SetActive(true);
        var hand = go.GetComponent<HelperController>()!;
        var sickle = hand.ObjectPlantation[2]!;
        // All three must hold in the same frame: the sickle is out, target is 2 and x is below 60.
        // The sickle alone would not show that it has moved along the lane.
        Assert.True(host.RunUntil(() => sickle.activeInHierarchy && hand.target == 2 && go.transform.position.X < 60f, 30f), "it cuts along the first lane");
        var work = PngImage.Read(WindowShots.Shoot(play, shots, "farmhand-cutting"));
        // A narrow band of mid green: (60, 130, 80) counts, while brighter greens of 160 and up do
        // not.
        Assert.True(Pixels(work, (r, g, b) => g > 110 && g < 160 && r > 40 && r < 90 && b > 55 && b < 100) > 30, "the green overalls of the farmhand");

        Assert.True(host.RunUntil(() => hand.stopLoop, 40f), "the pass ends");
        // stopLoop turns true when the pass ends, before the farmhand has walked back, so its
        // arrival within 1.5 units of the idle spot is a separate wait.
        Assert.True(host.RunUntil(() => Mathx.FlatDistance(go.transform.position, hand.positionIdle!.position) < 1.5f, 15f), "at its bench");
        Assert.True(Play.RunTo(host, FarmFarmhands.CowIdle + new Vector3(-8, 0, -4), near: 0.6f, maxSeconds: 15f));
        host.Step(3);
        // The farmer's walk can take up to 15 seconds, so the rest is checked again before the
        // picture relies on it.
        Assert.True(hand.stopLoop, "still resting");
        var icon = host.Runtime.Objects.First(o => o.name == "HelperCowRestIcon");
        Assert.True(icon.activeInHierarchy, "the countdown hangs over the resting farmhand");
        var rest = PngImage.Read(WindowShots.Shoot(play, shots, "farmhand-resting"));
        // Accepts a mid blue such as (40, 110, 180); over 300 samples is roughly 1200 pixels.
        Assert.True(Pixels(rest, (r, g, b) => r < 70 && g > 95 && g < 130 && b > 155 && b < 200) > 300, "the blue countdown panel");
        host.Runtime.Quit();
    }
}
