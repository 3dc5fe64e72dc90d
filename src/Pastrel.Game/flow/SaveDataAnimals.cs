using System.Numerics;
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>Keeps the herds of both corrals across scene loads and writes them to the save folders on pause and quit, reading them back when a level opens.</summary>
public class SaveDataAnimals : Component
{
    public static List<Merge> cows = new();
    public static List<Merge> pig = new();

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

    protected override void OnCreated()
    {
        // The lists outlive scenes; whatever they hold now belongs to a scene that is gone.
        cows.Clear();
        pig.Clear();
    }

    protected override void OnAfterFrame()
    {
        if (check) return;
        check = true;
        Load();
        LoadPig();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !TutorialComplete) return;
        Save();
        SavePig();
        GameAnalytics.NewDesignEvent("NumberPigsInScene", pig.Count);
    }

    protected override void OnApplicationQuit()
    {
        if (!TutorialComplete) return;
        Save();
        SavePig();
        GameAnalytics.NewDesignEvent("NumberCowsInScene", cows.Count);
    }

    private static bool TutorialComplete => TutorialManager.Instance is { exists: true, saveGame: > 0 };

    /// <summary>
    /// The file key of animal <paramref name="index"/> in build index <paramref name="buildIndex"/>. Below 10 the
    /// two numbers are simply joined (a one-digit build index cannot be confused); from 10 on an underscore
    /// separates them, since "Animals112" could be scene 1 animal 12 or scene 11 animal 2.
    /// </summary>
    public static string RecordKey(string baseKey, int buildIndex, int index) =>
        buildIndex is >= 0 and < 10 ? baseKey + buildIndex + index : baseKey + buildIndex + "_" + index;

    public void Save() => Write(cows, pigs: false);
    public void SavePig() => Write(pig, pigs: true);
    public void Load() => count = Read(pigs: false);
    public void LoadPig() => countPig = Read(pigs: true);

    private static void Write(List<Merge> herd, bool pigs)
    {
        // animals merged away or destroyed with their object are not part of the herd
        herd.RemoveAll(m => m == null || !m.exists || !m.gameObject.exists);
        int b = Scenes.activeIndex;
        if (pigs) SaveSystem.SavePig(herd.Count, ANIMALS_COUNT_KEY_PIG + b);
        else SaveSystem.Save(herd.Count, ANIMALS_COUNT_KEY + b);
        for (int i = 0; i < herd.Count; i++)
        {
            var p = herd[i].transform.position;
            var data = new AnimalsData { scriptedName = herd[i].scriptedCow?.AnimalsName, position = new[] { p.X, p.Y, p.Z } };
            if (pigs) SaveSystem.SavePig(data, RecordKey(ANIMALS_KEY_PIG, b, i));
            else SaveSystem.Save(data, RecordKey(ANIMALS_KEY, b, i));
        }
    }

    private int Read(bool pigs)
    {
        string kind = pigs ? "pig" : "cow";
        int b = Scenes.activeIndex;
        int n = pigs ? SaveSystem.LoadPig<int>(ANIMALS_COUNT_KEY_PIG + b) : SaveSystem.Load<int>(ANIMALS_COUNT_KEY + b);
        if (n < 0 || n > MaxHerd)
        {
            Log.Error($"The {kind} count {n} of build index {b} is not a herd size; the corral starts empty");
            return 0;
        }
        for (int i = 0; i < n; i++)
        {
            string key = RecordKey(pigs ? ANIMALS_KEY_PIG : ANIMALS_KEY, b, i);
            var data = pigs ? SaveSystem.LoadPig<AnimalsData>(key) : SaveSystem.Load<AnimalsData>(key);
            if (data == null)
            {
                Log.Warn($"Skipped {kind} {i} of {n}: its record {key} could not be read");
                continue;
            }
            Recreate(data, pigs, key);
        }
        return n;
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
