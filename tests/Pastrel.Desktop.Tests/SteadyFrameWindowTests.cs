using System.Globalization;
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// Frames in the real window allocate nothing once the scene holds what it will hold: the moving things drawn
/// in whatever numbers per shape, a label whose figure changes frame after frame.
/// </summary>
[Collection("window")]
public class SteadyFrameWindowTests(XDisplay x)
{
    private const int Side = 20;

    private static Vector3 InView(int i) => new(i % Side - Side / 2f, 0.5f, i / Side - Side / 2f);
    private static Vector3 OutOfView(int i) => InView(i) - new Vector3(0, 0, 200);

    /// <summary>
    /// A field of small moving boxes and balls, all behind the camera at first, a few see-through; and a label in
    /// the corner.
    /// </summary>
    private static void Scene(List<MeshRenderer> parts, List<UiText> labels)
    {
        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().fieldOfView = 40f;
        cam.transform.position = new Vector3(0, 30, -30);
        cam.transform.LookAt(Vector3.Zero);
        for (int i = 0; i < Side * Side; i++)
        {
            var go = new GameObject("part" + i);
            go.transform.position = OutOfView(i);
            go.transform.localScale = new Vector3(0.6f);
            var r = go.AddComponent<MeshRenderer>();
            r.shape = i % 3 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Box;
            r.material = new Material("part", i % 7 == 0 ? new Color(1, 1, 1, 0.5f) : Color.Hex(0xC08040));
            parts.Add(r);
        }
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new GameObject("Figure", canvas.transform);
        label.AddComponent<UiRect>().Anchor(0, 0, 20, 20, 200, 60);
        var text = label.AddComponent<UiText>();
        text.text = "0";
        labels.Add(text);
    }

    [WindowFact]
    public void MovingThingsComingIntoViewInNewNumbersAndAChangingFigureAllocateNothing()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        var parts = new List<MeshRenderer>();
        var labels = new List<UiText>();
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 1, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(new SceneCatalog().Add(0, _ => Scene(parts, labels))));
        var play = new WindowPlayHost(window);
        // the figures the label will show, made before the frames are counted: the game makes its own strings
        var figures = Enumerable.Range(0, 600).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        // a few of each shape and look in view while warming up, so that only the numbers are new later
        for (int i = 0; i < 30; i++) parts[i].transform.position = InView(i);
        play.Step(30);

        window.Profile.Reset();
        window.Scene!.Profile.Reset();
        window.Ui!.Profile.Reset();
        const int Frames = 300;
        for (int f = 0; f < Frames; f++)
        {
            // more and more of them come into view, then some go again: every list of instances holds more than
            // it ever did, then less
            int shown = Math.Min(parts.Count, 30 + f * 4);
            for (int i = 0; i < parts.Count; i++)
                parts[i].transform.position = i < shown && (f < 200 || i % 5 != f % 5) ? InView(i) : OutOfView(i);
            labels[0].text = figures[f];
            play.Step();
        }
        Assert.True(window.Scene.InstancesDrawn > 300, $"the boxes and balls are drawn: {window.Scene.InstancesDrawn}");
        foreach (var (profile, name) in new[] { (window.Scene.Profile, "scene"), (window.Ui.Profile, "interface") })
            for (int p = 0; p < profile.Phases.Count; p++)
                Assert.True(profile.BytesPerFrame(p, Frames) == 0, $"{name} phase {profile.Phases[p]}: {profile.BytesPerFrame(p, Frames) * Frames} bytes in {Frames} frames");
        play.Runtime.Quit();
    }
}
