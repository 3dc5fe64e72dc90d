using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The phone's vibration. It will vibrate when an animal is roped, animals merge, a crop is cut or produce is picked
/// up; only publishes itself so far.
/// </summary>
public class Haptic : Component
{
    public static Haptic? Instance;

    public static Action? OnHapticAction;

    public bool stopHaptic;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
