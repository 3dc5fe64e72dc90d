using System.Runtime.InteropServices;

namespace Pastrel.Desktop;

/// <summary>Whether a window can be opened at all, asked of the X library before the window library tries.</summary>
public static class Display
{
    /// <summary>Null when a display answers (or when this system has no X to ask); otherwise one line saying why not.</summary>
    public static string? Problem(Func<string, string?>? env = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        env ??= Environment.GetEnvironmentVariable;
        string? display = env("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "no display: DISPLAY is not set (run it in a desktop session or under xvfb-run, or use --headless)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            nint name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                nint d = Open(open, name);
                if (d == 0) return $"no display: DISPLAY={display} does not answer (is the X server running? or use --headless)";
                Close(close, d);
                return null;
            }
            finally { Marshal.FreeCoTaskMem(name); }
        }
        finally { NativeLibrary.Free(x11); }
    }

    private static unsafe nint Open(nint fn, nint name) => ((delegate* unmanaged<nint, nint>)fn)(name);
    private static unsafe int Close(nint fn, nint display) => ((delegate* unmanaged<nint, int>)fn)(display);
}
