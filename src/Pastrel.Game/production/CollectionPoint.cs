using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the milk and bacon collection points will share: while the farmer stands inside, the goods lying in the
/// corral fly to him, as many as the barn has room for. Each closed type has its own instance and flag.
/// Only publishes itself so far.
/// </summary>
public abstract class CollectionPoint<TSelf> : Component where TSelf : CollectionPoint<TSelf>
{
    public static TSelf? Instance;

    /// <summary>The farmer is inside.</summary>
    public static bool ativeCollect;

    protected override void OnCreated() => Instance = (TSelf)this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
