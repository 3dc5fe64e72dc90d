using System.Globalization;
using System.Text.Json;

namespace Pastrel.Engine;

/// <summary>
/// String keys mapped to 32-bit ints or floats. A missing key reads as the fallback (0); a write is visible at
/// once; <see cref="Flush"/> makes writes durable by replacing preferences.json atomically, together with the
/// files of every <see cref="ICommitPart"/> that has changes (so that the herd and the coins it paid are one save).
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly FileCommit _commit;
    private readonly EngineLog _log;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly List<ICommitPart> _parts = new();
    private bool _dirty;

    public PreferenceStore(FileCommit commit, EngineLog log)
    {
        _commit = commit;
        _log = log;
        Load();
    }

    /// <summary>A store on its own file in <paramref name="path"/>'s folder, on the real disk.</summary>
    public PreferenceStore(string path, EngineLog log)
        : this(new FileCommit(Path.GetDirectoryName(Path.GetFullPath(path))!, DiskFileLayer.Instance, log), log) { }

    public string FilePath => _commit.Full(FileName);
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

    /// <summary>NaN and the infinities cannot be stored (the file could not read them back): refused, the old value kept.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Error($"refused to store {value.ToString(CultureInfo.InvariantCulture)} under \"{key}\"; it keeps {(HasKey(key) ? "its old value" : "no value")}");
            return;
        }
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

    /// <summary>Files written with every flush that finds them changed.</summary>
    public void AddPart(ICommitPart part)
    {
        if (!_parts.Contains(part)) _parts.Add(part);
    }

    public void RemovePart(ICommitPart part) => _parts.Remove(part);

    /// <summary>A save was asked for and is still to be written.</summary>
    public bool FlushRequested { get; private set; }

    /// <summary>
    /// Asks for a save that the runtime writes at the end of the frame. Saves asked for in quick succession (a
    /// farmhand's harvest, a stock and its capacity) are written together, at most a few times a second, since
    /// each one waits for the disk.
    /// </summary>
    public void RequestFlush() => FlushRequested = true;

    /// <summary>Writes the store, and the changed files of its parts, as one unit. False when that failed (logged).</summary>
    public bool Flush()
    {
        FlushRequested = false;
        var changes = new List<FileChange>();
        var contributing = new List<ICommitPart>();
        foreach (var part in _parts.ToArray())
        {
            var pending = part.Pending();
            if (pending.Count == 0) continue;
            changes.AddRange(pending);
            contributing.Add(part);
        }
        if (!_dirty && changes.Count == 0 && _commit.Files.Exists(FilePath)) return true;
        changes.Add(FileChange.Put(FileName, Encode()));
        if (!_commit.Commit(changes)) return false;
        _dirty = false;
        foreach (var part in contributing) part.Committed();
        return true;
    }

    private byte[] Encode()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("int");
            foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("float");
            // the shortest text that reads back as the same float ("R"), exponent and all
            foreach (var kv in _floats.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(kv.Key);
                w.WriteRawValue(kv.Value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: false);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    // ---- reading --------------------------------------------------------------------------

    private void Load()
    {
        var files = _commit.Files;
        string path = FilePath;
        byte[] bytes;
        try
        {
            if (!files.Exists(path)) return;
            bytes = files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable now is not damaged: leave the file alone, it is written again at the next flush only if
            // something changes
            _log.Error($"cannot read the preferences file '{path}': {e.Message}; starting from an empty store");
            return;
        }

        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        string? damage = null;
        bool isObject = false;
        try
        {
            isObject = reader.Read() && reader.TokenType == JsonTokenType.StartObject;
            if (isObject) ReadSections(ref reader);
        }
        catch (JsonException e)
        {
            damage = e.Message;
        }

        if (!isObject)
        {
            _ints.Clear();
            _floats.Clear();
            string aside = PutAside(path, bytes, move: true);
            _log.Warn($"preferences file '{path}' is damaged (it is not a JSON object{(damage != null ? ": " + damage : "")}); moved aside to '{aside}', starting from an empty store");
            return;
        }
        if (damage != null)
        {
            // the keys before the damage are kept; the whole file is kept beside it for whoever wants the rest
            string aside = PutAside(path, bytes, move: false);
            _log.Warn($"preferences file '{path}' is damaged after {_ints.Count + _floats.Count} keys ({damage}); kept those, copied the file to '{aside}'");
            return;
        }
        try
        {
            if (reader.Read()) _log.Warn($"preferences file '{path}' has text after its object; ignored it");
        }
        catch (JsonException)
        {
            _log.Warn($"preferences file '{path}' has text after its object; ignored it");
        }
    }

    private void ReadSections(ref Utf8JsonReader reader)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string section = reader.GetString()!;
            reader.Read();
            if (section is not ("int" or "float") || reader.TokenType != JsonTokenType.StartObject)
            {
                _log.Warn(section is "int" or "float"
                    ? $"preferences: \"{section}\" is not an object; skipped it"
                    : $"preferences: unknown section \"{section}\"; skipped it");
                reader.Skip();
                continue;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (section == "int") ReadInt(ref reader, key);
                else ReadFloat(ref reader, key);
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException($"\"{section}\" does not end");
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the store does not end");
    }

    private void ReadInt(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt32(out int i)) { Adopt(key, i); return; }
            // 3.0 or 3e0 is still the whole number 3
            if (reader.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) { Adopt(key, (int)d); return; }
            _log.Warn($"preferences: \"{key}\" = {Text(ref reader)} is not a 32-bit whole number; skipped it");
            return;
        }
        _log.Warn($"preferences: \"{key}\" is a {Kind(reader.TokenType)}, not a number; skipped it");
    }

    private void ReadFloat(ref Utf8JsonReader reader, string key)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // parsed straight to a float, so that the text the writer chose reads back as exactly its float
            if (reader.TryGetSingle(out float f) && float.IsFinite(f))
            {
                _ints.Remove(key);
                _floats[key] = f;
                return;
            }
            _log.Warn($"preferences: \"{key}\" = {Text(ref reader)} is out of the range of a 32-bit float; skipped it");
            return;
        }
        _log.Warn($"preferences: \"{key}\" is a {Kind(reader.TokenType)}, not a number; skipped it");
    }

    private void Adopt(string key, int value)
    {
        // a key in both sections: the float wins, as it always has
        if (!_floats.ContainsKey(key)) _ints[key] = value;
    }

    private static string Text(ref Utf8JsonReader reader) => System.Text.Encoding.UTF8.GetString(reader.ValueSpan);

    private static string Kind(JsonTokenType t) => t switch
    {
        JsonTokenType.String => "string",
        JsonTokenType.StartObject => "object",
        JsonTokenType.StartArray => "list",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        _ => t.ToString(),
    };

    /// <summary>Keeps a damaged file under a time-stamped name that never replaces an earlier one; the name, or why not.</summary>
    private string PutAside(string path, byte[] bytes, bool move)
    {
        string aside = BadFile.NameFor(path, _commit.Files);
        try
        {
            if (move) _commit.Files.Move(path, aside);
            else _commit.Files.Write(aside, bytes);
            _commit.Files.FlushFolder(Path.GetDirectoryName(path)!);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(could not put it aside: {e.Message})";
        }
    }
}

/// <summary>Names for files that could not be read and are kept out of the way.</summary>
public static class BadFile
{
    public const string Suffix = ".bad";

    /// <summary>path.yyyyMMddTHHmmssfffZ.bad, with -2, -3, ... when that exists already: an earlier one is never replaced.</summary>
    public static string NameFor(string path, IFileLayer files, DateTime? now = null)
    {
        string stamp = (now ?? DateTime.UtcNow).ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string name = $"{path}.{stamp}{Suffix}";
        for (int n = 2; files.Exists(name); n++) name = $"{path}.{stamp}-{n}{Suffix}";
        return name;
    }
}
