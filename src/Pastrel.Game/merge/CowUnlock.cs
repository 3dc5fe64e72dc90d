namespace Pastrel.Game;

/// <summary>The corral view's cow book: reveals each new breed of cow and remembers the level of the latest merge.</summary>
public class CowUnlock : BreedBook<CowUnlock>
{
    public static Action? OnSaveNewCow;
    public static int levelCow;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static new void ResetRun()
    {
        OnSaveNewCow = null;
        levelCow = 0;
    }
    public Silhouette?[] cows = Array.Empty<Silhouette?>();
    public CowUnlock() : base(PrefKeys.NewInventoryLevelCow) { }
    protected override ref Action? SaveEvent => ref OnSaveNewCow;
    protected override ref int Level => ref levelCow;
    protected override Silhouette?[] Pages => cows;
}
