using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The milk collection point: the bottles lying in the corral fly to the farmer and into the barn.</summary>
public class CollectMilk : Component
{
    public static CollectMilk? Instance;

    public static Action? OnSaveTutorial;

    public static bool ativeCollect;
    public static int stopArrowMilk;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
