using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The arrow at the farmer's feet. It will point him to the next goal of the tutorial; only publishes itself so far.
/// </summary>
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
