using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Vibrates the phone when an animal is roped, animals merge, a crop is cut or produce is picked up.</summary>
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
