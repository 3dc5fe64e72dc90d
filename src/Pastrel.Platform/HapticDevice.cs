using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>
/// The desktop's stand-in for the phone's vibration motor. The desktop has none that the window library can drive
/// (its GLFW build has no gamepad rumble), so a clip played here is only counted; the log says so once.
/// </summary>
public sealed class HapticDevice
{
    private readonly EngineLog? _log;
    private bool _told;

    public HapticDevice(EngineLog? log) => _log = log;

    /// <summary>How many clips have been played in this run.</summary>
    public int PlayedCount { get; private set; }
    /// <summary>The last clip played, or null.</summary>
    public HapticClip? Last { get; private set; }

    public void Play(HapticClip clip)
    {
        PlayedCount++;
        Last = clip;
        if (_told) return;
        _told = true;
        _log?.Info($"vibration \"{clip.Name}\": this device has no vibration motor, so it is felt nowhere");
    }
}
