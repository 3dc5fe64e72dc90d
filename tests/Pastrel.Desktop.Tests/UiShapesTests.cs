using System.Numerics;
using Pastrel.Desktop.Interface;
using RColor = Raylib_cs.Color;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The interface's shapes as quads: the window culls faces turned away, so a quad wound the wrong way is a shape
/// that silently vanishes. Each quad is split as the batch splits it (0-1-2, 0-2-3).
/// </summary>
[Collection("ui shapes")]
public class UiShapesTests
{
    private static readonly RColor Ink = new(10, 20, 30, 255);

    private static List<Vector2> Record(Action draw)
    {
        var corners = new List<Vector2>();
        UiShapes.Recorder = corners;
        try { draw(); }
        finally { UiShapes.Recorder = null; }
        return corners;
    }

    // twice the signed area of a triangle in window pixels (y down): negative runs counter-clockwise on screen
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>The area the quads cover, after checking that no triangle of them faces away.</summary>
    private static float CoveredArea(List<Vector2> v)
    {
        Assert.True(v.Count > 0 && v.Count % 4 == 0, $"{v.Count} corners is not a whole number of quads");
        float area = 0f;
        for (int q = 0; q < v.Count; q += 4)
            foreach (var (a, b, c) in new[] { (v[q], v[q + 1], v[q + 2]), (v[q], v[q + 2], v[q + 3]) })
            {
                float cross = Cross(a, b, c);
                Assert.True(cross <= 1e-3f, $"a triangle of quad {q / 4} faces away ({a}, {b}, {c})");
                area -= cross / 2f;
            }
        return area;
    }

    public static TheoryData<string, float> Shapes => new()
    {
        { "circle", MathF.PI * 40f * 40f },
        { "small circle", MathF.PI * 3f * 3f },
        { "ellipse", MathF.PI * 30f * 12f },
        { "sector", MathF.PI * 40f * 40f / 4f },
        { "ring", MathF.PI * (40f * 40f - 30f * 30f) },
        { "half ring", MathF.PI * (40f * 40f - 30f * 30f) / 2f },
        { "rounded", 200f * 60f - (4f - MathF.PI) * 13.2f * 13.2f },
        // corner radius 13.2 (0.44 of half the short side), bands 4 wide outside the edges, quarter rings at the corners
        { "rounded outline", 2f * 4f * (200f - 26.4f) + 2f * 4f * (60f - 26.4f) + MathF.PI * (17.2f * 17.2f - 13.2f * 13.2f) },
        { "line", 100f * 6f },
        { "line backwards", 100f * 6f },
        { "triangle", 0.5f * 40f * 30f },
        { "triangle other way", 0.5f * 40f * 30f },
        { "rect", 50f * 20f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryShapeFacesTheViewerAndCoversItsArea(string shape, float expected)
    {
        var c = new Vector2(400, 300);
        var v = Record(() =>
        {
            switch (shape)
            {
                case "circle": UiShapes.Circle(c, 40f, Ink); break;
                case "small circle": UiShapes.Circle(c, 3f, Ink); break;
                case "ellipse": UiShapes.Ellipse(c, 30f, 12f, Ink); break;
                case "sector": UiShapes.Sector(c, 40f, -90f, 0f, Ink); break;
                case "ring": UiShapes.Ring(c, 30f, 40f, 0f, 360f, Ink); break;
                case "half ring": UiShapes.Ring(c, 30f, 40f, 180f, 360f, Ink); break;
                case "rounded": UiShapes.Rounded(100, 100, 200, 60, 0.44f, Ink); break;
                case "rounded outline": UiShapes.RoundedOutline(100, 100, 200, 60, 0.44f, 4f, Ink); break;
                case "line": UiShapes.Line(new Vector2(10, 10), new Vector2(110, 10), 6f, Ink); break;
                case "line backwards": UiShapes.Line(new Vector2(110, 60), new Vector2(10, 60), 6f, Ink); break;
                case "triangle": UiShapes.Triangle(new Vector2(0, 0), new Vector2(0, 30), new Vector2(40, 30), Ink); break;
                case "triangle other way": UiShapes.Triangle(new Vector2(0, 0), new Vector2(40, 30), new Vector2(0, 30), Ink); break;
                case "rect": UiShapes.Rect(5, 5, 50, 20, Ink); break;
            }
        });
        // a polygon inside a circle falls short of it by a little; no more than a few percent at any size
        Assert.InRange(CoveredArea(v), expected * 0.95f, expected * 1.01f);
    }

    [Fact]
    public void CurvesTakeTheSegmentsTheirSizeNeeds()
    {
        Assert.True(UiShapes.Segments(4f, 360f) < UiShapes.Segments(40f, 360f));
        Assert.True(UiShapes.Segments(40f, 360f) <= 64);
        Assert.True(UiShapes.Segments(2000f, 360f) <= 64);
        Assert.True(UiShapes.Segments(40f, 90f) * 4 >= UiShapes.Segments(40f, 360f));
        // no chord of a big circle strays a pixel from it
        int n = UiShapes.Segments(60f, 360f);
        Assert.True(60f * (1f - MathF.Cos(MathF.PI / n)) < 1f);
    }

    [Fact]
    public void NothingIsSentForAnInvisibleOrEmptyShape()
    {
        var clear = new RColor(1, 2, 3, 0);
        Assert.Empty(Record(() =>
        {
            UiShapes.Circle(new Vector2(5, 5), 10f, clear);
            UiShapes.Circle(new Vector2(5, 5), 0f, Ink);
            UiShapes.Sector(new Vector2(5, 5), 10f, 90f, 90f, Ink);
            UiShapes.Line(new Vector2(5, 5), new Vector2(5, 5), 3f, Ink);
            UiShapes.Rounded(0, 0, 0, 10, 0.5f, Ink);
        }));
    }
}
