using System.Globalization;
using System.Text;
using System.Text.Json;
using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>
/// Our analytics: design and progression events appended to analytics.jsonl in the data folder, one JSON object
/// a line. Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsService
{
    private readonly string _path;
    private readonly EngineLog? _log;
    private readonly Func<DateTime> _clock;
    private bool _warnedNotReady, _warnedWrite;

    public AnalyticsService(string dataFolder, EngineLog? log, Func<DateTime>? clock = null)
    {
        _path = Path.Combine(dataFolder, "analytics.jsonl");
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public bool Initialized { get; private set; }
    public string FilePath => _path;

    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        _log?.Info("analytics ready: events go to " + _path);
    }

    public void DesignEvent(string id, float? value = null) => Append(w =>
    {
        w.WriteString("kind", "design");
        w.WriteString("id", id);
        if (value is { } v && float.IsFinite(v)) w.WriteNumber("value", v);
    });

    public void ProgressionEvent(ProgressionStatus status, string id) => Append(w =>
    {
        w.WriteString("kind", "progression");
        w.WriteString("status", status.ToString().ToLowerInvariant());
        w.WriteString("id", id);
    });

    private void Append(Action<Utf8JsonWriter> body)
    {
        if (!Initialized)
        {
            // an event sent before the service is ready is dropped, as a device SDK would do
            if (!_warnedNotReady) _log?.Warn("analytics event before initialisation dropped");
            _warnedNotReady = true;
            return;
        }
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("t", _clock().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(ms.GetBuffer(), 0, (int)ms.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warnedWrite) _log?.Warn($"cannot write analytics to '{_path}': {e.Message}");
            _warnedWrite = true;
        }
    }

    /// <summary>Reads back the events written so far (for tools and tests).</summary>
    public static List<JsonElement> ReadAll(string dataFolder)
    {
        var list = new List<JsonElement>();
        var path = Path.Combine(dataFolder, "analytics.jsonl");
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            try { list.Add(JsonDocument.Parse(line).RootElement.Clone()); }
            catch (JsonException) { /* a torn last line after a crash is skipped */ }
        }
        return list;
    }
}
