using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The pig-area farmhand: walks the sale-food field when it is full, cuts the crops into the barn and rests at its idle spot.</summary>
public class HelperAreaPig : Component
{
    public static HelperAreaPig? Instance;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
