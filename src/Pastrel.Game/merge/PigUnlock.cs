namespace Pastrel.Game;

/// <summary>The corral view's pig book: reveals each new breed of pig and remembers the level of the latest merge.</summary>
public class PigUnlock : BreedBook<PigUnlock>
{
    public static Action? OnSaveNewPig;
    public static int levelPig;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static new void ResetRun()
    {
        OnSaveNewPig = null;
        levelPig = 0;
    }
    public Silhouette?[] pigs = Array.Empty<Silhouette?>();
    public PigUnlock() : base(PrefKeys.NewInventoryLevelPig) { }
    protected override ref Action? SaveEvent => ref OnSaveNewPig;
    protected override ref int Level => ref levelPig;
    protected override Silhouette?[] Pages => pigs;
}
