using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// See-through surfaces in the real window: a faint wall, merged as scenery or moving, shows what stands behind
/// it blended with its own colour, and hides nothing drawn after it.
/// </summary>
[Collection("window")]
public class SeeThroughWindowTests(XDisplay x)
{
    /// <summary>A blue post behind a faint white wall, on a green floor drawn after both; the wall merged as scenery or moving.</summary>
    private static void Scene(bool staticWall)
    {
        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().fieldOfView = 40f;
        cam.transform.position = new Vector3(0, 3, -12);
        cam.transform.LookAt(new Vector3(0, 2, 0));
        Piece("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Color.Hex(0x3C9A3C), isStatic: true);
        Piece("Post", new Vector3(0, 2, 4), new Vector3(2, 4, 2), Color.Hex(0x2050E0), isStatic: true);
        Piece("Wall", new Vector3(0, 2, 0), new Vector3(8, 4, 0.3f), new Color(1, 1, 1, 0.3f), staticWall);
    }

    private static void Piece(string name, Vector3 at, Vector3 size, Color color, bool isStatic)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(name, color) { unlit = true };
        r.isStatic = isStatic;
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFaintWallShowsThePostBehindItBlended(bool staticWall)
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = 1, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(new SceneCatalog().Add(0, _ => Scene(staticWall))));
        var play = new WindowPlayHost(window);
        play.Step(3);
        var png = PngImage.Read(WindowShots.Shoot(play, WindowShots.Folder(data, "see-through"), staticWall ? "static-wall" : "moving-wall"));
        var cam = Camera.main!;
        (int r, int g, int b) At(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return png[(int)s.X, (int)s.Y];
        }
        // behind the wall: the blue post, whitened by the wall
        var post = At(new Vector3(0, 2, 4));
        Assert.True(post.b > 200 && post.r > 80 && post.r < 170, $"the post through the wall is {post}");
        // the floor through the wall, although the big floor is drawn last: green, whitened, not the sky
        var floor = At(new Vector3(-2.5f, 0.3f, 0));
        Assert.True(floor.g > 150 && floor.r > 80 && floor.r < 170, $"the floor through the wall is {floor}");
        play.Runtime.Quit();
    }
}
