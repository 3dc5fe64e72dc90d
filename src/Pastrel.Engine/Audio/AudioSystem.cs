namespace Pastrel.Engine;

/// <summary>The audio model: sources play clips through the pluggable output; one global listener volume.</summary>
public sealed class AudioSystem(IAudioOutput output)
{
    private float _volume = 1f;

    public IAudioOutput Output { get; } = output;

    /// <summary>The global listener volume, 0 mutes everything.</summary>
    public float listenerVolume
    {
        get => _volume;
        set { _volume = Mathx.Clamp01(value); Output.SetMasterVolume(_volume); }
    }

    internal void Update() => Output.Update();
}
