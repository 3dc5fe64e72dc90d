using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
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
    private readonly string _filePath;
    private bool _dirty;

    // what a save reuses, so that saving during play allocates nothing once warm: the encoded file, the writer,
    // the keys in file order (sorted again only when a key comes or goes) and the lists of the commit
    private readonly ArrayBufferWriter<byte> _encoded = new(4096);
    private readonly Utf8JsonWriter _writer;
    private string[] _intKeys = Array.Empty<string>(), _floatKeys = Array.Empty<string>();
    private bool _keysChanged = true;
    private readonly List<FileChange> _changes = new();
    private readonly List<ICommitPart> _contributing = new();
    private ICommitPart[] _partsNow = Array.Empty<ICommitPart>();

    public PreferenceStore(FileCommit commit, EngineLog log)
    {
        _commit = commit;
        _log = log;
        _filePath = commit.Full(FileName);
        _writer = new Utf8JsonWriter(_encoded, new JsonWriterOptions { Indented = true });
        Load();
    }

    /// <summary>A store on its own file in <paramref name="path"/>'s folder, on the real disk.</summary>
    public PreferenceStore(string path, EngineLog log)
        : this(new FileCommit(Path.GetDirectoryName(Path.GetFullPath(path))!, DiskFileLayer.Instance, log), log) { }

    public string FilePath => _filePath;
    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out var v) ? v : fallback;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    // a key holds one type: writing the other type replaces it, as a platform store does
    public void SetInt(string key, int value)
    {
        _keysChanged |= _floats.Remove(key);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_ints, key, out bool existed);
        slot = value;
        _keysChanged |= !existed;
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
        _keysChanged |= _ints.Remove(key);
        ref float slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_floats, key, out bool existed);
        slot = value;
        _keysChanged |= !existed;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        bool gone = _ints.Remove(key) | _floats.Remove(key);
        _dirty |= gone;
        _keysChanged |= gone;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _dirty = true;
        _keysChanged = true;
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
        _changes.Clear();
        _contributing.Clear();
        // a part may come or go while the parts are asked
        int n = _parts.Count;
        if (_partsNow.Length < n) _partsNow = new ICommitPart[n];
        _parts.CopyTo(_partsNow);
        for (int i = 0; i < n; i++)
        {
            var part = _partsNow[i];
            _partsNow[i] = null!;
            var pending = part.Pending();
            if (pending.Count == 0) continue;
            for (int j = 0; j < pending.Count; j++) _changes.Add(pending[j]);
            _contributing.Add(part);
        }
        if (!_dirty && _changes.Count == 0 && _commit.Files.Exists(_filePath)) return true;
        _changes.Add(FileChange.Put(FileName, Encode()));
        bool written = _commit.Commit(_changes);
        // the lists hold the herd's encoded files until the next save otherwise
        _changes.Clear();
        if (!written)
        {
            _contributing.Clear();
            return false;
        }
        _dirty = false;
        for (int i = 0; i < _contributing.Count; i++) _contributing[i].Committed();
        _contributing.Clear();
        return true;
    }

    /// <summary>The file's bytes, in the reused buffer: valid until the next save.</summary>
    private ReadOnlyMemory<byte> Encode()
    {
        if (_keysChanged)
        {
            _intKeys = SortedKeys(_ints.Keys, _intKeys);
            _floatKeys = SortedKeys(_floats.Keys, _floatKeys);
            _keysChanged = false;
        }
        _encoded.ResetWrittenCount();
        var w = _writer;
        w.Reset(_encoded);
        w.WriteStartObject();
        w.WriteStartObject("int");
        foreach (var key in _intKeys) w.WriteNumber(key, _ints[key]);
        w.WriteEndObject();
        w.WriteStartObject("float");
        // the shortest text that reads back as the same float ("R"), exponent and all
        Span<byte> number = stackalloc byte[32];
        foreach (var key in _floatKeys)
        {
            if (!_floats[key].TryFormat(number, out int length, "R", CultureInfo.InvariantCulture))
                throw new InvalidOperationException($"the float under \"{key}\" does not fit in {number.Length} characters");
            w.WritePropertyName(key);
            w.WriteRawValue(number[..length], skipInputValidation: false);
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        _encoded.GetSpan(1)[0] = (byte)'\n';
        _encoded.Advance(1);
        return _encoded.WrittenMemory;
    }

    /// <summary>The keys in ordinal order, in <paramref name="reuse"/> when it has the right length.</summary>
    private static string[] SortedKeys<T>(Dictionary<string, T>.KeyCollection keys, string[] reuse)
    {
        var sorted = reuse.Length == keys.Count ? reuse : new string[keys.Count];
        keys.CopyTo(sorted, 0);
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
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
        catch (Exception e) when (e is JsonException or InvalidOperationException)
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
            string section = Name(ref reader) ?? "(not UTF-8 text)";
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
                string? key = Name(ref reader);
                reader.Read();
                if (key == null)
                {
                    // a flipped bit in a key's letters: that key is lost, the rest of the store is not
                    _log.Warn($"preferences: a key in \"{section}\" is not UTF-8 text; skipped it");
                    reader.Skip();
                    continue;
                }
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

    /// <summary>A property name, or null when its bytes are not UTF-8 text.</summary>
    private static string? Name(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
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
        for (int n = 2; files.Exists(name) || files.FolderExists(name); n++) name = $"{path}.{stamp}-{n}{Suffix}";
        return name;
    }
}
