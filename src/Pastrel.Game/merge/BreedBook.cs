using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the cow and pig books of the corral view share: the reveal of a breed's real look behind its silhouette
/// and the stored level of the latest merge. Each closed type has its own events and class-level fields.
/// </summary>
public abstract class BreedBook<TSelf> : Component where TSelf : BreedBook<TSelf>
{
    public static Action? OnShowNewCow;
    public static Action? OnDesableShadowOne;
    /// <summary>Index of the breed to reveal next.</summary>
    public static int changeCowMaterial;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnShowNewCow = null;
        OnDesableShadowOne = null;
        changeCowMaterial = 0;
    }

    private readonly string _levelKey;

    /// <param name="levelKey">The preference key that keeps <see cref="Level"/>.</param>
    protected BreedBook(string levelKey) => _levelKey = levelKey;

    /// <summary>The class-level event that asks for the level to be stored.</summary>
    protected abstract ref Action? SaveEvent { get; }
    /// <summary>The class-level level of the latest merge of this kind.</summary>
    protected abstract ref int Level { get; }
    /// <summary>The book's breed models, index = level; each keeps its real look behind its silhouette.</summary>
    protected abstract Silhouette?[] Pages { get; }

    protected override void OnFirstFrame()
    {
        OnShowNewCow += ShowNewCow;
        SaveEvent += SaveNewCow;
        OnDesableShadowOne += DesableShadowOne;
        Level = Prefs.GetInt(_levelKey);
    }

    protected override void OnDestroyed()
    {
        OnShowNewCow -= ShowNewCow;
        SaveEvent -= SaveNewCow;
        OnDesableShadowOne -= DesableShadowOne;
    }

    /// <summary>The handler of the save event; the pig book keeps this name too.</summary>
    public void SaveNewCow() => StartSequence(SaveAfterASecond());

    private IEnumerator<Wait?> SaveAfterASecond()
    {
        yield return Wait.Seconds(1f);
        Prefs.SetInt(_levelKey, Level);
        Prefs.Save();
    }

    public void ShowNewCow() => StartSequence(Reveal(changeCowMaterial));

    private IEnumerator<Wait?> Reveal(int index)
    {
        yield return Wait.Seconds(0.2f);
        var pages = Pages;
        if (index >= 0 && index < pages.Length && pages[index] != null) pages[index]!.Reveal();
    }

    public void DesableShadowOne() { }
}
