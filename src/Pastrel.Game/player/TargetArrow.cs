using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The arrow at the farmer's feet that points him to the next goal of the tutorial.</summary>
public class TargetArrow : Component
{
    public static TargetArrow? Instance;

    public static Action? OnStopTarget;

    public bool finishPlantation;
    public bool finishTutorialCapture;
    public int index;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
