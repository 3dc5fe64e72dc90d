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
    /// <summary>Renames a folder with everything in it (the target must not exist).</summary>
    void MoveFolder(string from, string to);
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
        if (_nativeWrite && WriteNative(path, bytes)) return;
        // a bare handle rather than a stream: no buffer of its own to allocate for one write
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    // Linux's open flags are the same on x64 and arm64; elsewhere the handle above does it
    private static bool _nativeWrite = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;
    private const int O_WRONLY = 0x1, O_CREAT = 0x40, O_TRUNC = 0x200, O_CLOEXEC = 0x80000, EINTR = 4, EACCES = 13, EPERM = 1;

    /// <summary>
    /// Creates or truncates, writes and fsyncs through the C library: the same steps as the handle, without the
    /// handle object a save would otherwise allocate. False when the library cannot be called (the handle is used).
    /// </summary>
    private static bool WriteNative(string path, ReadOnlySpan<byte> bytes)
    {
        int fd;
        try
        {
            do fd = Native.open(path, O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC, 0x1B6 /* 0666, less the umask */);
            while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeWrite = false;
            return false;
        }
        if (fd < 0) throw Failure("open", path, Marshal.GetLastPInvokeError());
        try
        {
            while (bytes.Length > 0)
            {
                nint n = Native.write(fd, ref MemoryMarshal.GetReference(bytes), (nuint)bytes.Length);
                if (n < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == EINTR) continue;
                    throw Failure("write", path, errno);
                }
                bytes = bytes[(int)n..];
            }
            int r;
            do r = Native.fsync(fd);
            while (r != 0 && Marshal.GetLastPInvokeError() == EINTR);
            if (r != 0) throw Failure("flush", path, Marshal.GetLastPInvokeError());
        }
        finally { Native.close(fd); }
        return true;
    }

    private static Exception Failure(string step, string path, int errno)
    {
        string message = $"cannot {step} '{path}' (errno {errno})";
        return errno is EACCES or EPERM ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);
    public void Delete(string path) => File.Delete(path);
    public void MoveFolder(string from, string to) => Directory.Move(from, to);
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
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern nint write(int fd, ref byte bytes, nuint count);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
