using System.Runtime.InteropServices;

namespace Pastrel.Engine;

/// <summary>
/// Every file operation the save writers make, so that a test can stand in a layer that stops dead after any
/// number of them, as a killed process or a pulled plug would.
/// </summary>
public interface IFileLayer
{
    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk.</summary>
    void Write(string path, ReadOnlySpan<byte> bytes);
    /// <summary>Renames, replacing what stands at <paramref name="to"/>.</summary>
    void Move(string from, string to);
    void Delete(string path);
    void CreateFolder(string folder);
    void DeleteFolder(string folder);
    /// <summary>Makes the folder's entries (renames, new and deleted files) durable.</summary>
    void FlushFolder(string folder);

    bool Exists(string path);
    bool FolderExists(string folder);
    byte[] Read(string path);
    string[] List(string folder);
}

/// <summary>The real disk.</summary>
public sealed class DiskFileLayer : IFileLayer
{
    public static readonly DiskFileLayer Instance = new();

    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);
    public void Delete(string path) => File.Delete(path);
    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);
    public void DeleteFolder(string folder) => Directory.Delete(folder, recursive: false);
    public bool Exists(string path) => File.Exists(path);
    public bool FolderExists(string folder) => Directory.Exists(folder);
    public byte[] Read(string path) => File.ReadAllBytes(path);
    public string[] List(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).ToArray() : Array.Empty<string>();

    private static bool _folderFlushUnsupported;

    /// <summary>
    /// .NET cannot open a folder as a file, so this asks the C library: open the folder read-only and fsync it.
    /// Where that is not possible the rename is still atomic, only not yet durable against a power cut.
    /// </summary>
    public void FlushFolder(string folder)
    {
        if (_folderFlushUnsupported || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        int fd;
        try { fd = Native.open(folder, 0 /* O_RDONLY */); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _folderFlushUnsupported = true;
            Console.Error.WriteLine($"[warn] folders cannot be flushed here ({e.Message}); renames are atomic but not forced to disk");
            return;
        }
        if (fd < 0) throw new IOException($"cannot open the folder {folder} to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            // EINVAL: the file system does not flush folders (some network and FUSE ones); nothing more can be done
            if (Native.fsync(fd) != 0 && Marshal.GetLastPInvokeError() is int errno && errno != 22)
                throw new IOException($"cannot flush the folder {folder} (errno {errno})");
        }
        finally { Native.close(fd); }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
