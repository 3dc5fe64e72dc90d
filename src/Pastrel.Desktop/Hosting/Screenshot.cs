/*
 * Encodes the current framebuffer as PNG in memory and writes it with .NET file calls; a separate
 * helper picks a time-stamped file name not yet taken.
 */
using Raylib_cs;

namespace Pastrel.Desktop;

/// <summary>Saves what the window shows as a PNG.</summary>
public static unsafe class Screenshot
{
    /// <summary>Reads the frame being drawn (call after everything is drawn, before the buffers swap).</summary>
    public static void Save(string path)
    {
        // Shapes still waiting in raylib's batch are not in the framebuffer yet; without this
        // flush they would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* ext = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (data == null || size <= 0) throw new IOException("raylib could not encode the screenshot");
            try
            {
                var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.WriteAllBytes(path, bytes);
            }
            finally { Raylib.MemFree(data); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    public static string NextNameIn(string folder)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"screenshot-{stamp}.png");
        // A second shot within the same second gets -2, the next -3. Nothing is reserved, so save
        // under one name before asking for another.
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"screenshot-{stamp}-{i}.png");
        return path;
    }
}
