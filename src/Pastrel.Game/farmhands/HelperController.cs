using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The cow-area farmhand: walks the corn field when it is full, cuts the crops into the barn and rests at its idle spot.</summary>
public class HelperController : Component
{
    public static HelperController? Instance;

    public int countablePlantation;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
