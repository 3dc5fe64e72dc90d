using System.Runtime.InteropServices;

namespace Pastrel.Desktop.Rendering;

/// <summary>
/// What the GL context runs on. A software rasteriser (Mesa's llvmpipe under Xvfb, a machine without a GPU)
/// shades every sample on the CPU: 4x multisampling there costs a third of the frame, on a GPU next to nothing.
/// </summary>
public static partial class GlDriver
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe" };

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var p = glGetString(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether a renderer string names a software rasteriser; an unknown renderer counts as hardware.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static bool _noFlush = !OperatingSystem.IsLinux();

    /// <summary>
    /// Hands what was drawn so far to the GL to work on now. A software GL rasterises on its own threads once
    /// told to, so the scene fills the screen while the main thread builds the interface.
    /// </summary>
    public static void Flush()
    {
        if (_noFlush) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noFlush = true; }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
