using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The bacon collection point: the bacon lying in the pig corral flies to the farmer and into the barn.</summary>
public class CollectBacon : Component
{
    public static CollectBacon? Instance;

    public static bool ativeCollect;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
