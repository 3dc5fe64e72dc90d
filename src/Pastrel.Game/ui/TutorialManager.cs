using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The tutorial. It reads and stores whether the tutorial was done; leading the first play from the first catch
/// through merging, planting, feeding and milk is still to come.
/// </summary>
public class TutorialManager : Component
{
    public static TutorialManager? Instance;

    public bool finsihTutotial;
    public bool finsihTutotialUnlockArea;
    public int saveGame;
    /// <summary>The whole tutorial was done in an earlier play: its steps stay quiet.</summary>
    public bool startLoadGame;

    protected override void OnCreated()
    {
        Instance = this;
        saveGame = Prefs.GetInt(PrefKeys.SaveGame);
    }

    /// <summary>Writes the tutorial flag and makes it durable.</summary>
    public void Save()
    {
        Prefs.SetInt(PrefKeys.SaveGame, saveGame);
        Prefs.Save();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AtiveMerge() { }
    public void DesativeMerge() { }
}
