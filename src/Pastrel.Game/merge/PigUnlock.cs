using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The corral view's pig book: reveals each new breed of pig and remembers the level of the latest merge.</summary>
public class PigUnlock : Component
{
    public static Action? OnShowNewCow;
    public static Action? OnSaveNewPig;
    public static Action? OnDesableShadowOne;
    public static int changeCowMaterial;
    public static int levelPig;

    /// <summary>The book's breed models, index = level; each keeps its real look behind its silhouette.</summary>
    public Silhouette?[] pigs = Array.Empty<Silhouette?>();

    protected override void OnFirstFrame()
    {
        OnShowNewCow += ShowNewCow;
        OnSaveNewPig += SaveNewCow;
        OnDesableShadowOne += DesableShadowOne;
        levelPig = Prefs.GetInt(PrefKeys.NewInventoryLevelPig);
    }

    protected override void OnDestroyed()
    {
        OnShowNewCow -= ShowNewCow;
        OnSaveNewPig -= SaveNewCow;
        OnDesableShadowOne -= DesableShadowOne;
    }

    public void SaveNewCow() => StartSequence(SaveAfterASecond());

    private static IEnumerator<Wait?> SaveAfterASecond()
    {
        yield return Wait.Seconds(1f);
        Prefs.SetInt(PrefKeys.NewInventoryLevelPig, levelPig);
        Prefs.Save();
    }

    public void ShowNewCow() => StartSequence(Reveal(changeCowMaterial));

    private IEnumerator<Wait?> Reveal(int index)
    {
        yield return Wait.Seconds(0.2f);
        if (index >= 0 && index < pigs.Length && pigs[index] != null) pigs[index]!.Reveal();
    }

    public void DesableShadowOne() { }
}
