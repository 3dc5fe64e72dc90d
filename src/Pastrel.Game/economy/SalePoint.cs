using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the milk and bacon sale points share: while the farmer stands inside, one unit of the barn's stock is
/// sold on every physics step. Each closed type has its own instance.
/// </summary>
public abstract class SalePoint<TSelf> : Component where TSelf : SalePoint<TSelf>
{
    public static TSelf? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    protected override void OnCreated() => Instance = (TSelf)this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Asks the barn to sell one unit.</summary>
    protected abstract void SellOne();

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(Tags.Player)) SellOne();
    }
}
