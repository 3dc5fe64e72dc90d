using System.Numerics;
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// Keeps the herds of both corrals across scene loads and writes them to the save folders, reading them back when
/// a level opens. A herd is written whole, with the preference store in the same save: at once when it changes
/// (an arrival, a merge), and on pause and quit with where every animal stands.
/// </summary>
public class SaveDataAnimals : Component, ICommitPart
{
    public static List<Merge> cows = new();
    public static List<Merge> pig = new();

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        cows = new();
        pig = new();
    }

    public const string ANIMALS_KEY = "/Animals";
    public const string ANIMALS_KEY_PIG = "/AnimalsPig";
    public const string ANIMALS_COUNT_KEY = "/Animals.count";
    public const string ANIMALS_COUNT_KEY_PIG = "/Animals.countPig";

    /// <summary>Above this a count file is not believed (it would mean thousands of missing-file lookups).</summary>
    public const int MaxHerd = 10000;

    public int count, countPig;
    public bool check;

    /// <summary>Template names of a level-0 cow and pig corral animal, used when the level's own template is not registered.</summary>
    public string? animals, animalsPig;

    /// <summary>Where an animal can stand; a record outside is not believed. Null: anywhere finite.</summary>
    public (Vector3 min, Vector3 max)? farm;

    // what each kind's files hold since the last save: the animals by identity and breed
    private (Merge animal, string? breed)[]? _writtenCows, _writtenPigs;
    private bool _forceCows, _forcePigs;
    private float _retryAt;
    public const float RetrySeconds = 5f;
    private (Merge, string?)[]? _pendingCows, _pendingPigs;
    // a kind whose files could not all be read this time: written again only after a start that reads them whole
    private bool _holdCows, _holdPigs;
    private bool Held(bool pigs) => pigs ? _holdPigs : _holdCows;

    protected override void OnCreated()
    {
        // The lists outlive scenes; whatever they hold now belongs to a scene that is gone.
        cows.Clear();
        pig.Clear();
        Runtime.Current!.Prefs.AddPart(this);
    }

    protected override void OnDestroyed() => Runtime.Current?.Prefs.RemovePart(this);

    protected override void OnAfterFrame()
    {
        if (!check)
        {
            check = true;
            Load();
            LoadPig();
            _writtenCows = Signature(cows);
            _writtenPigs = Signature(pig);
            Log.Info($"herd of build index {Scenes.activeIndex} read: {cows.Count} cows, {pig.Count} pigs");
            TutorialManager.Instance?.HerdRead(cows.Count);
            return;
        }
        // a herd that changed this frame is saved this frame, with the coins the change moved; a disk that refused
        // the save is asked again every few seconds, not every frame
        if (Time.unscaledTime >= _retryAt && ((!_holdCows && !Same(cows, _writtenCows)) || (!_holdPigs && !Same(pig, _writtenPigs))))
            _retryAt = Runtime.Current!.Prefs.Flush() ? 0f : Time.unscaledTime + RetrySeconds;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        Save();
        SavePig();
        GameAnalytics.NewDesignEvent("NumberPigsInScene", pig.Count);
    }

    protected override void OnApplicationQuit()
    {
        Save();
        SavePig();
        GameAnalytics.NewDesignEvent("NumberCowsInScene", cows.Count);
    }

    /// <summary>
    /// The file key of animal <paramref name="index"/> in build index <paramref name="buildIndex"/>. Below 10 the
    /// two numbers are simply joined (a one-digit build index cannot be confused); from 10 on an underscore
    /// separates them, since "Animals112" could be scene 1 animal 12 or scene 11 animal 2.
    /// </summary>
    public static string RecordKey(string baseKey, int buildIndex, int index) =>
        buildIndex is >= 0 and < 10 ? baseKey + buildIndex + index : baseKey + buildIndex + "_" + index;

    /// <summary>The index of a record file name of this scene, or -1 when the name is not one.</summary>
    public static long RecordIndex(string baseKey, int buildIndex, string fileName)
    {
        string prefix = RecordKey(baseKey, buildIndex, 0)[..^1].TrimStart('/');
        if (!fileName.StartsWith(prefix, StringComparison.Ordinal)) return -1;
        string rest = fileName[prefix.Length..];
        if (rest.Length == 0 || rest.Length > 12 || !rest.All(char.IsAsciiDigit) || (rest.Length > 1 && rest[0] == '0')) return -1;
        return long.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Writes the cow herd now, with the store (and the pig herd if it changed).</summary>
    public void Save()
    {
        if (!check) return;
        _forceCows = true;
        Prefs.Save();
    }

    public void SavePig()
    {
        if (!check) return;
        _forcePigs = true;
        Prefs.Save();
    }

    public void Load() => count = Read(pigs: false);
    public void LoadPig() => countPig = Read(pigs: true);

    // ---- the herd as part of a save -------------------------------------------------------

    public IReadOnlyList<FileChange> Pending()
    {
        _pendingCows = _pendingPigs = null;
        // before the files are read, an empty list is not the herd; a first play's first cow is kept like any other
        if (!check || !exists) return Array.Empty<FileChange>();
        bool writeCows = !_holdCows && (_forceCows || !Same(cows, _writtenCows)),
            writePigs = !_holdPigs && (_forcePigs || !Same(pig, _writtenPigs));
        // most saves (a harvest, a purchase) leave the herds as they were written: nothing to build then
        if (!writeCows && !writePigs) return Array.Empty<FileChange>();
        var changes = new List<FileChange>();
        if (writeCows) { _pendingCows = Signature(cows); changes.AddRange(HerdFiles(cows, pigs: false)); }
        if (writePigs) { _pendingPigs = Signature(pig); changes.AddRange(HerdFiles(pig, pigs: true)); }
        return changes;
    }

    public void Committed()
    {
        if (_pendingCows != null) { _writtenCows = _pendingCows; _forceCows = false; }
        if (_pendingPigs != null) { _writtenPigs = _pendingPigs; _forcePigs = false; }
        _pendingCows = _pendingPigs = null;
    }

    private static (Merge, string?)[] Signature(List<Merge> herd) => herd.Select(m => (m, m?.scriptedCow?.AnimalsName)).ToArray();

    private static bool Same(List<Merge> herd, (Merge, string?)[]? written)
    {
        if (written == null || herd.Count != written.Length) return false;
        for (int i = 0; i < herd.Count; i++)
            if (!ReferenceEquals(herd[i], written[i].Item1) || herd[i]?.scriptedCow?.AnimalsName != written[i].Item2) return false;
        return true;
    }

    /// <summary>The count file, a record per live animal, and the removal of records past the count.</summary>
    private static List<FileChange> HerdFiles(List<Merge> herd, bool pigs)
    {
        // animals merged away or destroyed with their object are not part of the herd
        var live = herd.Where(m => m != null && m.exists && m.gameObject.exists).ToList();
        int b = Scenes.activeIndex;
        string baseKey = pigs ? ANIMALS_KEY_PIG : ANIMALS_KEY;
        var changes = new List<FileChange>
        {
            FileChange.Put(SaveSystem.RelativePath(pigs, (pigs ? ANIMALS_COUNT_KEY_PIG : ANIMALS_COUNT_KEY) + b), SaveSystem.Encode(live.Count)),
        };
        for (int i = 0; i < live.Count; i++)
        {
            var p = live[i].transform.position;
            var data = new AnimalsData { scriptedName = live[i].scriptedCow?.AnimalsName, position = new[] { p.X, p.Y, p.Z } };
            changes.Add(FileChange.Put(SaveSystem.RelativePath(pigs, RecordKey(baseKey, b, i)), SaveSystem.Encode(data)));
        }
        // records of a larger herd before: removed with the commit, so that a damaged count cannot bring them back
        foreach (var name in ListHerdFolder(pigs) ?? [])
            if (RecordIndex(baseKey, b, name) >= live.Count)
                changes.Add(FileChange.Remove(SaveSystem.RelativePath(pigs, "/" + name)));
        return changes;
    }

    // ---- reading --------------------------------------------------------------------------

    /// <summary>
    /// Re-creates one kind's herd; the number of records it went through. The count file is trusted only when it
    /// reads as a herd size: a damaged, unreadable or impossible count, or a missing one beside records, says nothing
    /// about how many animals there are, so the herd is rebuilt from the records that read, in their order, and
    /// written back whole. Nothing is deleted on the strength of such a count.
    /// </summary>
    private int Read(bool pigs)
    {
        string kind = pigs ? "pig" : "cow";
        int b = Scenes.activeIndex;
        string baseKey = pigs ? ANIMALS_KEY_PIG : ANIMALS_KEY;
        string countKey = (pigs ? ANIMALS_COUNT_KEY_PIG : ANIMALS_COUNT_KEY) + b;
        var found = SaveSystem.TryLoad(pigs, countKey, out int n);
        List<int> indices;
        if (found == SaveSystem.Found.Value && n is >= 0 and <= MaxHerd)
        {
            indices = Enumerable.Range(0, n).ToList();
            // our saves remove the records past the count with the count itself: any still there were left by damage
            // (a count that lost a bit) or by an older writer. Not the herd, but not ours to delete either: kept aside.
            foreach (int past in RecordsOnDisk(pigs, baseKey, b) ?? [])
                if (past >= n) SaveSystem.SetAside(pigs, RecordKey(baseKey, b, past), $"lies past the {kind} count {n}");
        }
        else
        {
            if (RecordsOnDisk(pigs, baseKey, b) is not { } onDisk)
            {
                // neither the count nor the folder says what the herd is: a herd written now would overwrite it
                if (pigs) _holdPigs = true; else _holdCows = true;
                Log.Error($"The {kind} herd of build index {b} is not written in this scene: its count and its folder could not be read now, and the files stay as they are for the next start");
                return 0;
            }
            indices = onDisk;
            if (found == SaveSystem.Found.Missing)
            {
                // no count and no records: this scene has no herd yet (a first start, a level opened for the first
                // time), which is news; a count missing beside its records is a fault
                string missing = "Save not found in" + (pigs ? SaveSystem.FolderPig : SaveSystem.Folder) + countKey;
                if (indices.Count == 0) { Log.Info(missing); return 0; }
                Log.Error(missing);
            }
            string why = found switch
            {
                SaveSystem.Found.Missing => "is missing",
                SaveSystem.Found.Damaged => "is damaged",
                SaveSystem.Found.Unreadable => "cannot be read",
                _ => $"holds {n}, not a herd size",
            };
            Log.Warn($"The {kind} count of build index {b} {why}; rebuilding the herd from the {indices.Count} records on disk");
            if (pigs) _forcePigs = true; else _forceCows = true;
            // written back whole at the end of this frame (once the tutorial is done; until then the records stay)
            Prefs.Save();
        }
        var seen = new HashSet<(string?, int, int, int)>();
        foreach (int i in indices)
        {
            string key = RecordKey(baseKey, b, i);
            var got = SaveSystem.TryLoad(pigs, key, out AnimalsData? data);
            if (got == SaveSystem.Found.Missing) Log.Error("Save not found in" + (pigs ? SaveSystem.FolderPig : SaveSystem.Folder) + key);
            if (got == SaveSystem.Found.Unreadable && !Held(pigs))
            {
                // the record is kept and so is its animal: a herd written without it would delete it
                if (pigs) _holdPigs = true; else _holdCows = true;
                Log.Error($"The {kind} herd of build index {b} is not written in this scene: its record {key} could not be read now, and the files stay as they are for the next start");
            }
            if (data == null)
            {
                Log.Warn($"Skipped {kind} {i} of {indices.Count}: its record {key} could not be read");
                continue;
            }
            var at = new Vector3(data.position[0], data.position[1], data.position[2]);
            if (farm is var (min, max) && (Vector3.Min(at, min) != min || Vector3.Max(at, max) != max))
            {
                Log.Warn($"Skipped the {kind} record {key}: it stands at {at}, outside the farm");
                continue;
            }
            // two animals never stand on exactly the same spot: a second such record is a copy, not a second animal
            if (!seen.Add((data.scriptedName, BitConverter.SingleToInt32Bits(at.X), BitConverter.SingleToInt32Bits(at.Y), BitConverter.SingleToInt32Bits(at.Z))))
            {
                Log.Warn($"Skipped the {kind} record {key}: the same animal as an earlier record");
                continue;
            }
            Recreate(data, pigs, key);
        }
        return indices.Count;
    }

    /// <summary>The indices of this scene's record files of one kind, in order (at most <see cref="MaxHerd"/>); null when the folder cannot be listed.</summary>
    private static List<int>? RecordsOnDisk(bool pigs, string baseKey, int b)
    {
        if (ListHerdFolder(pigs) is not { } names) return null;
        var indices = new List<int>();
        foreach (var name in names)
        {
            long i = RecordIndex(baseKey, b, name);
            if (i >= 0 && i < int.MaxValue) indices.Add((int)i);
        }
        indices.Sort();
        if (indices.Count > MaxHerd) indices.RemoveRange(MaxHerd, indices.Count - MaxHerd);
        return indices;
    }

    /// <summary>The file names in one kind's folder; null when it cannot be listed (logged).</summary>
    private static string[]? ListHerdFolder(bool pigs)
    {
        string folder = pigs ? SaveSystem.FolderPig : SaveSystem.Folder;
        try { return Runtime.Current!.Files.Files.List(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot list the herd folder {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>Creates one animal from its record, or nothing at all: a record is never half-loaded.</summary>
    private void Recreate(AnimalsData data, bool pigs, string key)
    {
        string kind = pigs ? "pig" : "cow";
        var breed = BreedRecords.Find(data.scriptedName);
        // a breed of the other kind would put a pig in the cow corral
        if (breed == null || (pigs ? BreedRecords.Pig(breed.myLevel) : BreedRecords.Cow(breed.myLevel)) != breed)
        {
            Log.Warn($"Skipped the {kind} record {key}: '{data.scriptedName ?? "(no name)"}' is no {kind} breed");
            return;
        }

        var templates = Runtime.Current!.Templates;
        string template = pigs ? AnimalTemplates.CorralPig(breed.myLevel) : AnimalTemplates.CorralCow(breed.myLevel);
        string? fallback = pigs ? animalsPig : animals;
        if (!templates.Has(template) && breed.myLevel == 0 && !string.IsNullOrEmpty(fallback)) template = fallback;
        if (!templates.Has(template))
        {
            Log.Warn($"Skipped the {kind} record {key}: no template '{template}' for {breed.AnimalsName}");
            return;
        }

        var p = data.position;
        GameObject? go = null;
        try
        {
            go = Objects.Instantiate(template, new Vector3(p[0], p[1], p[2]), Quaternion.Identity);
            var merge = go.GetComponent<Merge>();
            if (merge == null)
            {
                Log.Error($"Skipped the {kind} record {key}: template '{template}' has no corral animal");
                Objects.Destroy(go);
                return;
            }
            merge.Load(data);
            merge.Initialized();
        }
        catch (Exception e)
        {
            // one bad animal must not stop the scene or leave a half-made one behind
            Log.Error($"Skipped the {kind} record {key}: {e.GetType().Name}: {e.Message}");
            if (go != null)
            {
                var m = go.GetComponent<Merge>();
                if (m != null) { cows.Remove(m); pig.Remove(m); }
                Objects.Destroy(go);
            }
        }
    }
}
