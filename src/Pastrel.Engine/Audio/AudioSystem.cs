namespace Pastrel.Engine;

/// <summary>
/// The audio model: sources play clips through the pluggable output. Two global levels multiply: the listener
/// volume (the game's sound switch, 0 or 1) and the player's master volume (a setting the host keeps).
/// </summary>
public sealed class AudioSystem(IAudioOutput output)
{
    private float _volume = 1f;
    private float _master = 1f;

    public IAudioOutput Output { get; } = output;

    /// <summary>True when the host found no sound device: everything plays to nowhere, whatever the switches say.</summary>
    public bool noDevice { get; set; }

    /// <summary>The global listener volume, 0 mutes everything.</summary>
    public float listenerVolume
    {
        get => _volume;
        set { _volume = Mathx.Clamp01(value); Apply(); }
    }

    /// <summary>The player's master volume, 0 to 1; a value that is not a number leaves it as it was.</summary>
    public float masterVolume
    {
        get => _master;
        set
        {
            if (float.IsNaN(value)) return;
            _master = Mathx.Clamp01(value);
            Apply();
            masterVolumeChanged?.Invoke(_master);
        }
    }

    /// <summary>Raised when the master volume is set (the host stores it).</summary>
    public Action<float>? masterVolumeChanged;

    private void Apply() => Output.SetMasterVolume(_volume * _master);

    internal void Update() => Output.Update();
}
