using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// Level bookkeeping: starts analytics, wipes the store on the first start of this version, remembers the
/// reached level and loads level scenes. Lives in the splash scene and survives every later load.
/// </summary>
public class LevelManagement : Component
{
    public static Action? OnNextLevel;
    public static Action? OnReloadLevel;
    public static Action? OnLoadLevel;
    public static int saveLevel = 1;

    public int deleteSave;
    public int numberTotalLevels = 3;
    public int numberLevelMin = 1;
    public int numberLevelMax = 4;

    /// <summary>This run is the farm's first: the store had never been started (the newcomer's first session).</summary>
    public static bool firstSession;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnNextLevel = null;
        OnReloadLevel = null;
        OnLoadLevel = null;
        saveLevel = 1;
        firstSession = false;
    }

    protected override void OnCreated()
    {
        deleteSave = Prefs.GetInt(PrefKeys.SaveKeyNews);
        firstSession = deleteSave <= 0;
    }

    protected override void OnFirstFrame()
    {
        GameAnalytics.Initialize();
        OnNextLevel += NextLevel;
        OnLoadLevel += StartGame;
        OnReloadLevel += RealoadLevel;
        DeleteKey();
        LoadGame();
        Objects.KeepAcrossLoads(gameObject);
    }

    protected override void OnDestroyed()
    {
        OnNextLevel -= NextLevel;
        OnLoadLevel -= StartGame;
        OnReloadLevel -= RealoadLevel;
    }

    public void StartGame()
    {
        if (saveLevel <= 1) Load(1);
        else LoadLevel();
    }

    public void LoadLevel()
    {
        if (saveLevel >= numberTotalLevels) Load(DrawLevel());
        else Load(Prefs.GetInt(PrefKeys.Level));
    }

    public void NextLevel()
    {
        if (saveLevel >= numberTotalLevels)
        {
            Load(DrawLevel());
            saveLevel++;
            Save();
            return;
        }
        Load(Scenes.activeIndex + 1);
        saveLevel++;
        Save();
    }

    public void RealoadLevel() => Load(Scenes.activeIndex);

    public void LoadGame()
    {
        int stored = Prefs.GetInt(PrefKeys.Level);
        if (stored > 1) saveLevel = stored;
    }

    public void Save() => Prefs.SetInt(PrefKeys.Level, saveLevel);

    public void DeleteKey()
    {
        if (deleteSave > 0) return;
        Prefs.DeleteAll();
        deleteSave = 1;
        SaveDeleteKey();
    }

    public void SaveDeleteKey() => Prefs.SetInt(PrefKeys.SaveKeyNews, deleteSave);

    private int DrawLevel() => Rng.Range(numberLevelMin, numberLevelMax);

    // A stored level that names no scene (a hand-edited or damaged store) must not stop the game: play level 1.
    private static void Load(int buildIndex)
    {
        var rt = Runtime.Current!;
        if (buildIndex < 1 || !rt.Scenes.Has(buildIndex))
        {
            rt.Log.Warn($"no level scene with build index {buildIndex}; loading level 1");
            buildIndex = 1;
        }
        rt.LoadScene(buildIndex);
    }
}
