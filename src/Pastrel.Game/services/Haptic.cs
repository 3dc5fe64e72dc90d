using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// One short vibration whenever an animal is roped, animals merge, a crop is cut, a trough is filled or produce is
/// picked up, unless the player switched vibration off.
/// </summary>
public class Haptic : Component
{
    public static Haptic? Instance;

    public static Action? OnHapticAction;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnHapticAction = null;
    }

    /// <summary>Element 0 is played.</summary>
    public HapticClip?[] SpringHapticSource = Array.Empty<HapticClip?>();
    public AudioSource? SpringAudioSource;
    /// <summary>True switches vibration off.</summary>
    public bool stopHaptic;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame() => OnHapticAction += HapticAction;

    protected override void OnDestroyed()
    {
        OnHapticAction -= HapticAction;
        if (Instance == this) Instance = null;
    }

    public void HapticAction()
    {
        if (stopHaptic || SpringHapticSource.Length == 0 || SpringHapticSource[0] is not { } clip) return;
        GameHaptics.Device.Play(clip);
    }
}
