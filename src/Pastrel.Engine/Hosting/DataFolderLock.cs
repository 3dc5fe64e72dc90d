using System.Text;

namespace Pastrel.Engine;

/// <summary>
/// One game at a time in a data folder: a lock file holding the owner's process id, locked for as long as the
/// game runs. The lock belongs to the process, so a killed game leaves the file but never the lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pastrel.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file, string? warning)
    {
        _file = file;
        Warning = warning;
    }

    /// <summary>Why the owner's process id could not be written into the lock file (a full disk), or null. The lock holds all the same.</summary>
    public string? Warning { get; }

    /// <summary>
    /// Takes the lock. Null with <paramref name="holder"/> set when another process has it (its id, as written in
    /// the file); null with <paramref name="problem"/> set when the lock cannot be taken at all (the folder is a
    /// file or lies under one, the lock file is a folder, nothing can be created there): the folder is unusable.
    /// Never throws.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? holder, out string? problem)
    {
        holder = problem = null;
        string path = Path.Combine(folder, FileName);
        FileStream? fs = null;
        try
        {
            if (DataFolder.FileInTheWay(folder) is { } file)
            {
                problem = file == Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) ? "it is a file, not a folder" : $"it lies under the file {file}";
                return null;
            }
            Directory.CreateDirectory(folder);
            if (Directory.Exists(path))
            {
                problem = $"its lock {path} is a folder";
                return null;
            }
            if (OperatingSystem.IsMacOS())
            {
                // no record locks there: the exclusive opening is the lock, and who holds it cannot be read
                try { fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
                catch (IOException) when (File.Exists(path))
                {
                    holder = "(unknown)";
                    return null;
                }
            }
            else
            {
                // shared opening, so that a second game can read who holds it; the exclusion is the record lock
                fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
                try { fs.Lock(0, 1); }
                catch (IOException)
                {
                    holder = ReadHolder(fs);
                    Close(fs);
                    return null;
                }
            }
            return new DataFolderLock(fs, WriteHolder(fs));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or PlatformNotSupportedException or ArgumentException)
        {
            if (fs != null) Close(fs);
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Writes our process id for a second game to name; null, or why it could not be written.</summary>
    private static string? WriteHolder(FileStream fs)
    {
        try
        {
            // straight to the handle: nothing stays buffered that closing the file would have to write (and fail to)
            var handle = fs.SafeFileHandle;
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"), 0);
            RandomAccess.FlushToDisk(handle);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"cannot write the process id into {fs.Name}: {e.Message}";
        }
    }

    private static void Close(FileStream fs)
    {
        try { fs.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string ReadHolder(FileStream fs)
    {
        try
        {
            fs.Position = 0;
            var buffer = new byte[64];
            int n = fs.Read(buffer);
            string text = Encoding.ASCII.GetString(buffer, 0, n).Trim();
            return text.Length > 0 && text.All(char.IsAsciiDigit) ? text : "(unknown)";
        }
        catch (IOException) { return "(unknown)"; }
    }

    public void Dispose()
    {
        var fs = _file;
        _file = null;
        if (fs == null) return;
        try
        {
            if (!OperatingSystem.IsMacOS()) fs.Unlock(0, 1);
            fs.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }
}
