using System.Text.Json;

namespace Pastrel.Engine;

/// <summary>
/// String keys mapped to 32-bit ints or floats. A missing key reads as the fallback (0); a write is visible at
/// once; <see cref="Flush"/> makes writes durable by replacing preferences.json atomically.
/// </summary>
public sealed class PreferenceStore
{
    private readonly string _path;
    private readonly EngineLog _log;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private bool _dirty;

    public PreferenceStore(string path, EngineLog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string FilePath => _path;
    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out var v) ? v : fallback;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    // a key holds one type: writing the other type replaces it, as a platform store does
    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        _dirty |= _ints.Remove(key) | _floats.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to disk: temporary file, flushed, then renamed over the old one.</summary>
    public void Flush()
    {
        if (!_dirty && File.Exists(_path)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            string tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteStartObject("int");
                    foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
                    w.WriteEndObject();
                    w.WriteStartObject("float");
                    foreach (var kv in _floats.OrderBy(k => k.Key, StringComparer.Ordinal))
                    {
                        if (float.IsFinite(kv.Value)) w.WriteNumber(kv.Key, kv.Value);
                        else w.WriteNumber(kv.Key, 0);
                    }
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot write preferences to '{_path}': {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var bytes = File.ReadAllBytes(_path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var ints = new Dictionary<string, int>();
            var floats = new Dictionary<string, float>();
            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number) throw new FormatException($"\"{p.Name}\" is not a number");
                    if (section.Name == "int")
                    {
                        if (!p.Value.TryGetInt32(out var i)) throw new FormatException($"\"{p.Name}\" is not a 32-bit integer");
                        ints[p.Name] = i;
                    }
                    else if (section.Name == "float")
                    {
                        double d = p.Value.GetDouble();
                        if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) throw new FormatException($"\"{p.Name}\" is out of range");
                        floats[p.Name] = (float)d;
                    }
                    else throw new FormatException($"unknown section \"{section.Name}\"");
                }
            }
            foreach (var kv in ints) _ints[kv.Key] = kv.Value;
            foreach (var kv in floats) { _ints.Remove(kv.Key); _floats[kv.Key] = kv.Value; }
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            string bad = _path + ".bad";
            try { File.Move(_path, bad, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { bad = "(could not move it aside)"; }
            _log.Warn($"preferences file '{_path}' is damaged ({e.Message}); moved aside to '{bad}', starting from an empty store");
        }
    }
}
