using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Keeps the pig herd's books: pigs collected, feeding time left and the bacon the fed pigs yield.</summary>
public class PigManager : Component
{
    public static PigManager? Istance;

    public static Action? OnCowsCollect;

    public static List<GameObject> pigsCaptured = new();

    public int numberPigCollect;
    public int numberSpwan;
    public float timeFeed;

    protected override void OnCreated()
    {
        Istance = this;
    }

    protected override void OnDestroyed()
    {
        if (Istance == this) Istance = null;
    }
}
