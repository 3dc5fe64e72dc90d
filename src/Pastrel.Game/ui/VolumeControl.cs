using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The master volume row of the settings: softer and louder in tenths, the level shown between them.</summary>
public class VolumeControl : Component
{
    public const float Step = 0.1f;
    public UiText? label;

    // the volume outlives scenes and is set by the host at start: show what is really set whenever the row shows
    protected override void OnEnabled() => Show();

    /// <summary>Up to the next tenth (from 35 % to 40 %, from 40 % to 50 %).</summary>
    public void Louder() => Set((MathF.Floor(AudioListener.masterVolume / Step + 1e-3f) + 1f) * Step);

    /// <summary>Down to the next tenth.</summary>
    public void Softer() => Set((MathF.Ceiling(AudioListener.masterVolume / Step - 1e-3f) - 1f) * Step);

    private void Set(float volume)
    {
        AudioListener.masterVolume = Math.Clamp(volume, 0f, 1f);
        Show();
    }

    private void Show()
    {
        if (label != null) label.text = $"Volume {MathF.Round(AudioListener.masterVolume * 100f):0}%";
    }
}
