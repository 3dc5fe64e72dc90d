using System.Runtime.InteropServices;

namespace Pastrel.Desktop;

/// <summary>
/// When the window manager or another client destroys the window by force (xkill, a compositor that gives up
/// on it), Xlib finds its connection gone and calls its I/O error handler, whose default prints "X connection
/// broken" and exits with 1 before the game can save. Ours runs the game's quit path first and then ends the
/// process itself with the run's exit code (3 when the progress could not be saved): the handler must not return
/// into Xlib, which would exit at once, and nothing after it may touch the dead connection, so the process ends
/// without the usual exit handlers of the native libraries.
/// </summary>
public static unsafe class XConnectionLoss
{
    private static Func<int>? _quit;
    private static int _entered;

    /// <summary>
    /// Installs the handler (X11 only); <paramref name="quit"/> runs the quit hooks, writes the progress and gives the
    /// exit code the run ends with.
    /// </summary>
    public static bool TryInstall(Func<int> quit)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            _quit = quit;
            delegate* unmanaged<IntPtr, int> handler = &OnConnectionLost;
            var before = XSetIOErrorHandler((IntPtr)handler);
            if (before != (IntPtr)handler) _previous = before;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Gives Xlib back the handler it had: the window is closed, there is no game left to save.</summary>
    public static void Uninstall()
    {
        if (_quit == null) return;
        _quit = null;
        XSetIOErrorHandler(_previous);
    }

    private static IntPtr _previous;
    private const int ExitNotSaved = RunSetup.ExitNotSaved;

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        // a second loss reported while the first is handled ends the process without another save
        int code = ExitNotSaved;
        if (Interlocked.Exchange(ref _entered, 1) == 0)
        {
            try
            {
                Console.Error.WriteLine("Pastrel.Desktop: the window was closed by force; saving and quitting");
                code = _quit?.Invoke() ?? 0;
            }
            catch (Exception e)
            {
                // a save that failed is not reported as done
                Console.Error.WriteLine($"Pastrel.Desktop: saving after the window was lost failed: {e.Message}");
                code = ExitNotSaved;
            }
            Console.Error.Flush();
            Console.Out.Flush();
        }
        _exit(code);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    [DllImport("libc")]
    private static extern void _exit(int status);
}
