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

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock. Null with <paramref name="holder"/> set when another process has it (its id, as written in
    /// the file); null with <paramref name="problem"/> set when the lock file cannot be made at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? holder, out string? problem)
    {
        holder = problem = null;
        string path = Path.Combine(folder, FileName);
        FileStream? fs = null;
        try
        {
            Directory.CreateDirectory(folder);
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
                fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                try { fs.Lock(0, 1); }
                catch (IOException)
                {
                    holder = ReadHolder(fs);
                    fs.Dispose();
                    return null;
                }
            }
            fs.SetLength(0);
            fs.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            fs.Flush(flushToDisk: true);
            return new DataFolderLock(fs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or PlatformNotSupportedException)
        {
            fs?.Dispose();
            problem = e.Message;
            return null;
        }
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
