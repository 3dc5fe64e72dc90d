namespace Pastrel.Desktop;

/// <summary>Where the window opens: the remembered corner only while a screen still shows enough of its top to grab it.</summary>
public static class WindowPlacement
{
    /// <summary>Of the window's top edge, this much must lie on one screen to drag the window back.</summary>
    public const int GrabWidth = 96;
    /// <summary>How far below the window's top the title bar is taken to reach.</summary>
    public const int TitleDepth = 24;

    /// <summary>True when a window of width <paramref name="width"/> at (<paramref name="x"/>, <paramref name="y"/>) can be grabbed on one of the screens.</summary>
    public static bool Reachable(int x, int y, int width, IReadOnlyList<ScreenArea> screens)
    {
        int need = Math.Min(GrabWidth, width);
        foreach (var s in screens)
        {
            if (s.Width <= 0 || s.Height <= 0) continue;
            if (y < s.Y || y + TitleDepth > s.Y + s.Height) continue;
            long overlap = Math.Min((long)x + width, (long)s.X + s.Width) - Math.Max(x, s.X);
            if (overlap >= need) return true;
        }
        return false;
    }

    /// <summary>The size to open with: the command line's, else the remembered one made to fit the largest screen, else the default.</summary>
    public static (int w, int h) Size(DesktopOptions o, DesktopSettings s, IReadOnlyList<ScreenArea> screens)
    {
        if (o.WindowSizeGiven || s.WindowWidth is not { } w || s.WindowHeight is not { } h) return (o.WindowWidth, o.WindowHeight);
        int maxW = 0, maxH = 0;
        foreach (var a in screens) { maxW = Math.Max(maxW, a.Width); maxH = Math.Max(maxH, a.Height); }
        // a window remembered from a bigger screen than any there now would open past its edges
        if (maxW > 0 && maxH > 0 && (w > maxW || h > maxH)) return (Math.Clamp(Math.Min(w, maxW), CommandLine.MinWindowSide, CommandLine.MaxWindowSide), Math.Clamp(Math.Min(h, maxH), CommandLine.MinWindowSide, CommandLine.MaxWindowSide));
        return (w, h);
    }

    /// <summary>Full screen: asked on the command line, or remembered unless the command line asked for a window size.</summary>
    public static bool Fullscreen(DesktopOptions o, DesktopSettings s) => o.Fullscreen || (!o.WindowSizeGiven && s.Fullscreen);
}
