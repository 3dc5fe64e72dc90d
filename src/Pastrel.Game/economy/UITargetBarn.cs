using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The floating barn panel shown while the farmer stands at the barn.</summary>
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
