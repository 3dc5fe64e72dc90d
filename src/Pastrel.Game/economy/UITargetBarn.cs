using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The floating barn panel. It will show while the farmer stands at the barn; only publishes itself so far.
/// </summary>
public class UITargetBarn : Component
{
    public static UITargetBarn? Istance;

    protected override void OnCreated()
    {
        Istance = this;
    }

    protected override void OnDestroyed()
    {
        if (Istance == this) Istance = null;
    }
}
