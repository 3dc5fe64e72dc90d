using System.Text;

namespace Pastrel.Engine;

/// <summary>
/// One file of a commit: its path inside the data folder ('/' between folders) and its new bytes, or null to remove
/// it. The bytes are read during the commit only, so a writer may hand in a buffer it reuses afterwards.
/// </summary>
public readonly record struct FileChange(string Path, ReadOnlyMemory<byte>? Bytes)
{
    public static FileChange Put(string path, ReadOnlyMemory<byte> bytes) => new(path, bytes);
    public static FileChange Remove(string path) => new(path, null);
}

/// <summary>Something that has files to write with the next commit of the data folder (the herd files, for one).</summary>
public interface ICommitPart
{
    /// <summary>The files to write now, or none when nothing changed since the last commit.</summary>
    IReadOnlyList<FileChange> Pending();
    /// <summary>What <see cref="Pending"/> gave is on disk.</summary>
    void Committed();
}

/// <summary>
/// Writes several files of the data folder as one unit: after a kill at any moment the next start finds all of
/// them old or all of them new. The new files are staged in a folder beside the real ones, a list of what goes
/// where is renamed into place last (that rename is the commit), then the files are moved to their places.
/// <see cref="Recover"/> at start completes a commit whose list made it to disk and throws away one that did not.
/// The places themselves keep their names and contents, so readers that know nothing of this see plain files.
/// </summary>
public sealed class FileCommit
{
    public const string StagingFolder = ".commit";
    public const string ListName = "list";
    private const string ListHeader = "pastrel commit 1";

    private readonly string _root;
    private readonly IFileLayer _files;
    private readonly EngineLog _log;
    private readonly string _staging;

    // what a commit reuses, so that a save during play allocates nothing once warm: the changes without repeats,
    // and the full names of the files written lately (the store's, the herd's)
    private readonly List<FileChange> _unique = new();
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Place> _places = new(StringComparer.Ordinal);
    private const int MaxPlaces = 256;

    /// <summary>Where a file of the data folder goes: its full name, its folder, its temporary name beside it.</summary>
    private sealed record Place(string target, string folder, string temp);

    public FileCommit(string dataFolder, IFileLayer files, EngineLog log)
    {
        _root = dataFolder;
        _files = files;
        _log = log;
        _staging = Path.Combine(_root, StagingFolder);
    }

    public IFileLayer Files => _files;
    public string Root => _root;
    private string Staging => _staging;

    /// <summary>Why the last commit failed, or null when it went through.</summary>
    public string? Problem { get; private set; }

    public string Full(string relative) => Path.Combine(_root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Writes the changes as one unit; false (logged, with <see cref="Problem"/> set) when they could not be.</summary>
    public bool Commit(IReadOnlyList<FileChange> changes)
    {
        try
        {
            if ((_files.FolderExists(Staging) || _files.Exists(Staging)) && !Recover()) throw new IOException(Problem ?? "an interrupted save could not be finished");
            var unique = Unique(changes);
            foreach (var c in unique) Check(c.Path);
            if (unique.Count == 0) { Problem = null; return true; }
            if (!_files.FolderExists(_root)) _files.CreateFolder(_root);
            if (unique.Count == 1 && unique[0].Bytes is { } only) ReplaceOne(unique[0].Path, only.Span);
            else Staged(unique);
            Problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Problem = e.Message;
            _log.Error($"cannot save to '{_root}': {e.Message}; the files from the last save stay");
            return false;
        }
        finally
        {
            // the reused list must not keep the callers' bytes alive
            _unique.Clear();
            _seen.Clear();
        }
    }

    /// <summary>One change a path, the last one given for it, in the order the paths first came.</summary>
    private List<FileChange> Unique(IReadOnlyList<FileChange> changes)
    {
        _unique.Clear();
        _seen.Clear();
        for (int i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            if (_seen.TryGetValue(c.Path, out int at)) _unique[at] = c;
            else
            {
                _seen.Add(c.Path, _unique.Count);
                _unique.Add(c);
            }
        }
        return _unique;
    }

    private Place PlaceOf(string relative)
    {
        if (_places.TryGetValue(relative, out var known)) return known;
        string target = Full(relative);
        var place = new Place(target, Path.GetDirectoryName(target)!, target + ".tmp");
        // a few hundred names at most: the herd's record names are many only in a very large herd
        if (_places.Count < MaxPlaces) _places.Add(relative, place);
        return place;
    }

    /// <summary>One file needs no list: a temporary file renamed over it is already all or nothing.</summary>
    private void ReplaceOne(string relative, ReadOnlySpan<byte> bytes)
    {
        var (target, folder, temp) = PlaceOf(relative);
        EnsureFolder(folder);
        try { _files.Write(temp, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        _files.Move(temp, target);
        _files.FlushFolder(folder);
    }

    private void Staged(List<FileChange> changes)
    {
        var steps = changes.Select((c, i) => (c.Bytes != null ? i : -1, c.Path)).ToList();
        // a list that could not be carried out must never be committed: the next start would have to set it aside
        if (Blocked(steps) is { } why) throw new IOException($"the save cannot be written: {why}");
        _files.CreateFolder(Staging);
        _files.FlushFolder(_root);
        var list = new StringBuilder(ListHeader).Append('\n');
        for (int i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            if (c.Bytes is { } bytes)
            {
                _files.Write(Path.Combine(Staging, i.ToString(System.Globalization.CultureInfo.InvariantCulture)), bytes.Span);
                list.Append("put\t").Append(i).Append('\t').Append(c.Path).Append('\n');
            }
            else list.Append("remove\t").Append(c.Path).Append('\n');
        }
        list.Append("end\n");
        string temp = Path.Combine(Staging, ListName + ".tmp");
        _files.Write(temp, Encoding.UTF8.GetBytes(list.ToString()));
        _files.FlushFolder(Staging);
        _files.Move(temp, Path.Combine(Staging, ListName));
        _files.FlushFolder(Staging);
        // committed: from here on a kill is completed at the next start
        Apply(steps);
    }

    /// <summary>
    /// Finishes or throws away what an interrupted commit left: run at start, before anything reads the files.
    /// A staging folder that cannot be completed (a damaged list, a list that would put a file under a file or over
    /// a folder, something that is not ours inside) is set aside whole under a time-stamped name: the files of the
    /// last good save stay as they are and saving goes on. Never throws; false only when the staging could not even
    /// be set aside (logged, with <see cref="Problem"/> set).
    /// </summary>
    public bool Recover()
    {
        try
        {
            if (_files.Exists(Staging)) return SetAside("it is a file, not a folder");
            if (!_files.FolderExists(Staging)) return true;
            string listPath = Path.Combine(Staging, ListName);
            if (_files.FolderExists(listPath)) return SetAside("its list is a folder");
            if (!_files.Exists(listPath))
            {
                // the commit never happened: what was staged is thrown away
                foreach (var name in _files.List(Staging)) _files.Delete(Path.Combine(Staging, name));
                _files.DeleteFolder(Staging);
                _files.FlushFolder(_root);
                return true;
            }
            var steps = ParseList(_files.Read(listPath));
            if (steps == null) return SetAside("its list is damaged");
            if (Blocked(steps) is { } why) return SetAside(why);
            _log.Warn($"completing the save that was interrupted in '{_root}'");
            Apply(steps);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAside(e.Message);
        }
    }

    /// <summary>Why the listed steps cannot all be made, checked before any of them is: a commit goes in whole or not at all.</summary>
    private string? Blocked(List<(int staged, string path)> steps)
    {
        foreach (var (staged, path) in steps)
        {
            string target = Full(path);
            if (_files.FolderExists(target)) return $"it would put a file over the folder {target}";
            for (string? up = Path.GetDirectoryName(target); up != null && up.Length > _root.Length; up = Path.GetDirectoryName(up))
                if (_files.Exists(up)) return $"it would put {target} under the file {up}";
            if (staged >= 0 && _files.FolderExists(Path.Combine(Staging, staged.ToString(System.Globalization.CultureInfo.InvariantCulture))))
                return $"its staged file {staged} is a folder";
        }
        return null;
    }

    /// <summary>Moves the staging (file or folder) out of the way; true when saving can go on.</summary>
    private bool SetAside(string why)
    {
        string aside = BadFile.NameFor(Staging, _files);
        try
        {
            if (_files.Exists(Staging)) _files.Move(Staging, aside);
            else _files.MoveFolder(Staging, aside);
            _files.FlushFolder(_root);
            _log.Error($"the save in flight in '{Staging}' cannot be completed ({why}); set it aside as '{aside}', the files of the last good save stay");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"an interrupted save in {Staging} can neither be completed ({why}) nor set aside ({e.Message})";
            _log.Error($"cannot finish the interrupted save in '{_root}': {Problem}");
            return false;
        }
    }

    /// <summary>Moves staged files into place and removes what goes; every step can be repeated after a kill.</summary>
    private void Apply(List<(int staged, string path)> steps)
    {
        var touched = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (staged, path) in steps)
        {
            string target = Full(path);
            string folder = Path.GetDirectoryName(target)!;
            if (staged >= 0)
            {
                string from = Path.Combine(Staging, staged.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // already moved by a commit that was interrupted after this step
                if (!_files.Exists(from)) continue;
                EnsureFolder(folder);
                _files.Move(from, target);
            }
            else if (_files.Exists(target)) _files.Delete(target);
            else continue;
            touched.Add(folder);
        }
        foreach (var folder in touched) _files.FlushFolder(folder);
        _files.Delete(Path.Combine(Staging, ListName));
        foreach (var name in _files.List(Staging)) _files.Delete(Path.Combine(Staging, name));
        _files.DeleteFolder(Staging);
        _files.FlushFolder(_root);
    }

    private void EnsureFolder(string folder)
    {
        if (_files.FolderExists(folder)) return;
        _files.CreateFolder(folder);
        _files.FlushFolder(Path.GetDirectoryName(folder)!);
    }

    private static List<(int, string)>? ParseList(byte[] bytes)
    {
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (ArgumentException) { return null; }
        var lines = text.Split('\n');
        if (lines.Length < 3 || lines[0] != ListHeader) return null;
        var steps = new List<(int, string)>();
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line == "end") return i == lines.Length - 2 && lines[^1] == "" ? steps : null;
            var parts = line.Split('\t');
            if (parts.Length == 3 && parts[0] == "put" && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && Safe(parts[2]))
                steps.Add((n, parts[2]));
            else if (parts.Length == 2 && parts[0] == "remove" && Safe(parts[1]))
                steps.Add((-1, parts[1]));
            else return null;
        }
        return null;
    }

    /// <summary>Only plain relative paths inside the data folder, away from the staging folder.</summary>
    private static bool Safe(string path)
    {
        if (path.Length == 0 || path.AsSpan().IndexOfAny('\\', '\t', '\n') >= 0) return false;
        var rest = path.AsSpan();
        for (bool first = true; ; first = false)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part.Length == 0 || part is "." or ".." || (first && part.SequenceEqual(StagingFolder))) return false;
            if (slash < 0) return true;
            rest = rest[(slash + 1)..];
        }
    }

    private static void Check(string path)
    {
        if (!Safe(path)) throw new ArgumentException($"'{path}' is not a file inside the data folder");
    }

    private void TryDelete(string path)
    {
        try { if (_files.Exists(path)) _files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes and removes a small file to learn whether the data folder takes writes at all.</summary>
    public bool Probe()
    {
        string probe = Path.Combine(_root, ".probe");
        try
        {
            _files.CreateFolder(_root);
            _files.Write(probe, "ok"u8);
            _files.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Problem = e.Message;
            _log.Error($"the data folder '{_root}' cannot be written: {e.Message}; progress will not be saved");
            TryDelete(probe);
            return false;
        }
    }
}
