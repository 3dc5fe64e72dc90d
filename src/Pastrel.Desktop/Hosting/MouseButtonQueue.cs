using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pastrel.Desktop;

/// <summary>
/// Every press and release of the mouse buttons, in order, as the window system reports them. raylib keeps only
/// a button's state at each frame, so a click whose press and release both arrive between two frames (a quick
/// tap on a slow frame, or a scripted click) leaves no trace there. The bundled raylib carries its own GLFW
/// without exporting it; its symbol table still names GLFW's callback setter, so on Linux the queue puts its
/// own callback in front of raylib's one (which it then calls, so raylib sees everything as before). Where
/// that cannot be done, <see cref="Installed"/> stays false and the caller reads raylib's per-frame edges.
/// </summary>
public static unsafe class MouseButtonQueue
{
    private static readonly Queue<(int button, bool pressed)> Events = new();
    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Puts the queue's callback on the open window; false (and nothing changed) when it cannot.</summary>
    public static bool TryInstall(out string why)
    {
        why = "";
        // each window has its own callbacks: a window opened after an earlier one was closed needs its own
        Installed = false;
        Events.Clear();
        if (!OperatingSystem.IsLinux()) { why = "only on Linux"; return false; }
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var exported)) { why = "raylib has no GetWindowHandle"; return false; }
            if (dladdr(exported, out var info) == 0 || info.fname == IntPtr.Zero) { why = "cannot tell where raylib is loaded"; return false; }
            var path = Marshal.PtrToStringUTF8(info.fname)!;
            var symbols = ElfFunctions(path, "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (!symbols.TryGetValue("GetWindowHandle", out var handleAt) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setterAt))
            {
                why = "raylib's symbol table does not name GLFW's button callback";
                return false;
            }
            // the table must describe the library that is loaded: its exported function sits where the table says
            if (info.fbase + (nint)handleAt != exported) { why = "raylib's symbol table does not match the loaded library"; return false; }
            var setter = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(info.fbase + (nint)setterAt);
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) { why = "no window"; return false; }
            delegate* unmanaged<IntPtr, int, int, int, void> ours = &OnButton;
            var before = (delegate* unmanaged<IntPtr, int, int, int, void>)setter(window, (IntPtr)ours);
            // put on the same window twice, the one before would be our own: keep raylib's
            if ((IntPtr)before != (IntPtr)ours) _raylibCallback = before;
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or IOException or UnauthorizedAccessException or EndOfStreamException or BadImageFormatException or EntryPointNotFoundException)
        {
            why = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: 0 is a release, 1 a press (2, a repeat, does not happen for buttons)
        if (action is 0 or 1 && Events.Count < 256) Events.Enqueue((button, action == 1));
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>Takes the presses and releases that arrived since the last call, oldest first.</summary>
    public static bool TryTake(out int button, out bool pressed)
    {
        if (Events.TryDequeue(out var e)) { (button, pressed) = e; return true; }
        button = 0;
        pressed = false;
        return false;
    }

    public static void Clear() => Events.Clear();

    /// <summary>The values (offsets from the load address) of the named functions in an ELF file's symbol tables.</summary>
    internal static Dictionary<string, ulong> ElfFunctions(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[2] != (byte)'L' || bytes[3] != (byte)'F' || bytes[4] != 2 || bytes[5] != 1)
            throw new BadImageFormatException($"{path} is not a 64-bit little-endian ELF file");
        ulong shoff = U64(bytes, 0x28);
        int shentsize = U16(bytes, 0x3A), shnum = U16(bytes, 0x3C);
        for (int i = 0; i < shnum; i++)
        {
            long sh = (long)shoff + (long)i * shentsize;
            if (sh + 64 > bytes.Length) break;
            uint type = U32(bytes, sh + 4);
            if (type != 2 && type != 11) continue; // the full table and the dynamic one
            ulong off = U64(bytes, sh + 0x18), size = U64(bytes, sh + 0x20), entsize = U64(bytes, sh + 0x38);
            uint link = U32(bytes, sh + 0x28);
            long strSh = (long)shoff + (long)link * shentsize;
            if (entsize < 24 || strSh + 64 > bytes.Length) continue;
            ulong strOff = U64(bytes, strSh + 0x18), strSize = U64(bytes, strSh + 0x20);
            for (ulong s = 0; s + entsize <= size; s += entsize)
            {
                long at = (long)(off + s);
                if (at + 24 > bytes.Length) break;
                uint nameAt = U32(bytes, at);
                byte info = bytes[at + 4];
                ulong value = U64(bytes, at + 8);
                if ((info & 0xF) != 2 || value == 0 || nameAt >= strSize) continue; // functions that are defined here
                long start = (long)(strOff + nameAt);
                int end = Array.IndexOf(bytes, (byte)0, (int)start);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(bytes, (int)start, end - (int)start);
                if (Array.IndexOf(names, name) >= 0) found[name] = value;
            }
        }
        return found;
    }

    private static ushort U16(byte[] b, long at) => BitConverter.ToUInt16(b, (int)at);
    private static uint U32(byte[] b, long at) => BitConverter.ToUInt32(b, (int)at);
    private static ulong U64(byte[] b, long at) => BitConverter.ToUInt64(b, (int)at);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr fname;
        public IntPtr fbase;
        public IntPtr sname;
        public IntPtr saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
