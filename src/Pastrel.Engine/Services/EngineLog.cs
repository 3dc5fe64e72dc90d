namespace Pastrel.Engine;

/// <summary>
/// The engine log: standard error and pastrel.log in the data folder. Keeps the lines for tests. The file is written
/// as it goes: at once for a warning or an error, and within a second for the rest (<see cref="Tick"/>), so that a
/// killed game leaves what led up to the kill.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private StreamWriter? _file;
    private readonly bool _stderr;
    private readonly List<string> _lines = new();
    /// <summary>The longest an info line waits in the buffer, in seconds.</summary>
    public const double FlushSeconds = 1.0;
    private bool _unflushed;
    private long _flushedAt = System.Diagnostics.Stopwatch.GetTimestamp();

    public EngineLog(string dataFolder, bool toStandardError)
    {
        _stderr = toStandardError;
        try
        {
            Directory.CreateDirectory(dataFolder);
            // no buffers made lazily in the middle of play: the stream has none (the writer's is enough), and the
            // writer's is small enough that it encodes on the stack when it empties
            var stream = new FileStream(Path.Combine(dataFolder, "pastrel.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _file = new StreamWriter(stream, new System.Text.UTF8Encoding(false), bufferSize: 256) { AutoFlush = false };
        }
        catch (Exception e)
        {
            _file = null;
            if (_stderr) Console.Error.WriteLine($"[warn] cannot open the log file in '{dataFolder}': {e.Message}");
        }
    }

    public IReadOnlyList<string> Lines => _lines;

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);

    public bool Contains(string text) => _lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    private void Write(string level, string message)
    {
        string line = $"[{level}] {message}";
        _lines.Add(line);
        if (_lines.Count > 10000) _lines.RemoveRange(0, 5000);
        if (_stderr) Console.Error.WriteLine(line);
        try
        {
            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
            _unflushed = _file != null;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { /* the log must never stop the game */ }
        if (level != "info") Flush();
    }

    /// <summary>Called every frame: writes the buffered lines out once they have waited a second. Allocates nothing.</summary>
    public void Tick()
    {
        if (!_unflushed) return;
        if (System.Diagnostics.Stopwatch.GetElapsedTime(_flushedAt).TotalSeconds >= FlushSeconds) Flush();
    }

    public void Flush()
    {
        _unflushed = false;
        _flushedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        try { _file?.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    /// <summary>Never throws: on a full disk the last lines are lost, not the exit.</summary>
    public void Dispose()
    {
        var file = _file;
        _file = null;
        if (file == null) return;
        try { file.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // the writer still holds the lines it could not write; drop them with the handle
            try { file.BaseStream.Dispose(); } catch (Exception) { }
        }
    }
}
