using System.Runtime.InteropServices;

namespace Pastrel.Desktop.Tests;

/// <summary>Fake device input through the X server's test extension: presses and releases that arrive as a real device's would.</summary>
public sealed class XTest : IDisposable
{
    private IntPtr _display;

    public XTest(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {display}");
    }

    public void MoveTo(int x, int y) { XTestFakeMotionEvent(_display, -1, x, y, 0); XFlush(_display); }

    /// <summary>Presses and releases the left button at once: both reach the game between two of its frames.</summary>
    public void QuickClick()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XSync(_display, false);
    }

    /// <summary>Presses and releases a key (an X keysym) at once.</summary>
    public void QuickKey(ulong keysym)
    {
        uint code = XKeysymToKeycode(_display, (UIntPtr)keysym);
        XTestFakeKeyEvent(_display, code, true, 0);
        XTestFakeKeyEvent(_display, code, false, 0);
        XSync(_display, false);
    }

    /// <summary>Holds <paramref name="modifier"/> down while <paramref name="keysym"/> is pressed and released.</summary>
    public void ChordKey(ulong modifier, ulong keysym)
    {
        uint mod = XKeysymToKeycode(_display, (UIntPtr)modifier), code = XKeysymToKeycode(_display, (UIntPtr)keysym);
        XTestFakeKeyEvent(_display, mod, true, 0);
        XSync(_display, false);
        Thread.Sleep(150); // the game reads the held modifier in a frame of its own
        XTestFakeKeyEvent(_display, code, true, 0);
        XTestFakeKeyEvent(_display, code, false, 0);
        XSync(_display, false);
        Thread.Sleep(150);
        XTestFakeKeyEvent(_display, mod, false, 0);
        XSync(_display, false);
    }

    public const ulong Escape = 0xFF1B, Return = 0xFF0D, Tab = 0xFF09, Space = 0x20, Down = 0xFF54, Right = 0xFF53,
        F11 = 0xFFC8, F12 = 0xFFC9, AltLeft = 0xFFE9;

    /// <summary>A top-level window with that title, or 0.</summary>
    public ulong FindWindow(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(_display, w, out var name) != 0 && name != IntPtr.Zero)
                {
                    var text = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (text == title) return w;
                }
            }
            return 0;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    /// <summary>Destroys the client that made the window, as xkill does: its connection to the server is cut.</summary>
    public void KillClientOf(ulong window)
    {
        XKillClient(_display, window);
        XSync(_display, false);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern int XKillClient(IntPtr display, ulong resource);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
