using System.Runtime.InteropServices;
using Pastrel.Engine;

namespace Pastrel.Desktop.Tests;

/// <summary>What the window tests share: the test display for the window library, and pictures taken and read.</summary>
internal static class WindowShots
{
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>The window library reads the display from the process environment, not from .NET's copy.</summary>
    public static void UseDisplay(XDisplay x) => setenv("DISPLAY", x.Display, 1);

    /// <summary>
    /// Where the pictures go: $PASTREL_SHOTS (its <paramref name="part"/> folder, when given) to look at them, else
    /// the run's data folder.
    /// </summary>
    public static string Folder(string data, string? part = null)
    {
        var dir = Environment.GetEnvironmentVariable("PASTREL_SHOTS") is { Length: > 0 } s
            ? (part == null ? s : Path.Combine(s, part))
            : Path.Combine(data, "shots");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Saves the next drawn frame as <paramref name="name"/>.png in <paramref name="folder"/>.</summary>
    public static string Shoot(WindowPlayHost host, string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        host.Shoot(path);
        host.Step();
        Assert.True(File.Exists(path), $"no picture at {path}");
        return path;
    }

    /// <summary>How many pixels of a box of the picture (all of it by default) are of a colour, every <paramref name="step"/>th each way.</summary>
    public static int Pixels(PngImage png, Func<int, int, int, bool> colour, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue, int step = 1)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y += step)
            for (int xx = Math.Max(0, x0); xx < Math.Min(png.Width, x1); xx += step)
            {
                var (r, g, b) = png[xx, y];
                if (colour(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>How many colours a picture has (every third pixel each way): a shaded scene has hundreds.</summary>
    public static int Colours(PngImage png)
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

    /// <summary>
    /// Every label on screen, measured with the window's own font, fits its box: no more lines than the box is
    /// high (a caption broken inside a word, a price over its own shortfall words).
    /// </summary>
    public static void EveryLabelFits(GameWindow window, IPlayHost host, string where)
    {
        var over = LabelsOverTheirBoxes(window, host);
        Assert.True(over.Count == 0, $"{where}: " + string.Join("; ", over));
    }

    public static List<string> LabelsOverTheirBoxes(GameWindow window, IPlayHost host)
    {
        var ui = window.Ui!;
        var over = new List<string>();
        foreach (var item in host.Runtime.Ui.BuildDrawList())
        {
            if (item.kind != UiDrawKind.Text || item.text.Length == 0) continue;
            float size = MathF.Max(4f, item.fontSize);
            int lines = Pastrel.Desktop.Interface.TextLayout.Wrap(item.text, item.rect.width, t => ui.Measure(t, size)).Count;
            int room = Math.Max(1, (int)MathF.Floor(item.rect.height / (size * 1.15f) + 0.05f));
            if (lines > room) over.Add($"'{item.text}' in {lines} lines, room for {room} ({item.rect.width:F0}x{item.rect.height:F0} px at {size:F0})");
        }
        return over;
    }
}
