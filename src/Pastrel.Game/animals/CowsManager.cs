using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Keeps the cow herd's books: cows collected, feeding time left and the milk bottles the fed cows lay.</summary>
public class CowsManager : Component
{
    public static CowsManager? Istance;

    public static Action? OnCowsCollect;

    public static List<GameObject> cowsCaptured = new();

    public bool cowIsHungry;
    public int numberCowsCollect;
    public int numberSpwan;
    public float saveFeed;
    public bool stopTutorialCows;
    public float timeFeed;

    protected override void OnCreated()
    {
        Istance = this;
    }

    protected override void OnDestroyed()
    {
        if (Istance == this) Istance = null;
    }

    public void TutorialCows() { }
}
