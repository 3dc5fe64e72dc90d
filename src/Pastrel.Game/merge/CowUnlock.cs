using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The corral view's cow book: reveals each new breed of cow and remembers the level of the latest merge.</summary>
public class CowUnlock : Component
{
    public static Action? OnShowNewCow;
    public static Action? OnSaveNewCow;
    public static Action? OnDesableShadowOne;
    public static int changeCowMaterial;
    public static int levelCow;

    /// <summary>The book's breed models, index = level; each keeps its real look behind its silhouette.</summary>
    public Silhouette?[] cows = Array.Empty<Silhouette?>();

    protected override void OnFirstFrame()
    {
        OnShowNewCow += ShowNewCow;
        OnSaveNewCow += SaveNewCow;
        OnDesableShadowOne += DesableShadowOne;
        levelCow = Prefs.GetInt(PrefKeys.NewInventoryLevelCow);
    }

    protected override void OnDestroyed()
    {
        OnShowNewCow -= ShowNewCow;
        OnSaveNewCow -= SaveNewCow;
        OnDesableShadowOne -= DesableShadowOne;
    }

    public void SaveNewCow() => StartSequence(SaveAfterASecond());

    private static IEnumerator<Wait?> SaveAfterASecond()
    {
        yield return Wait.Seconds(1f);
        Prefs.SetInt(PrefKeys.NewInventoryLevelCow, levelCow);
        Prefs.Save();
    }

    public void ShowNewCow() => StartSequence(Reveal(changeCowMaterial));

    private IEnumerator<Wait?> Reveal(int index)
    {
        yield return Wait.Seconds(0.2f);
        if (index >= 0 && index < cows.Length && cows[index] != null) cows[index]!.Reveal();
    }

    public void DesableShadowOne() { }
}
