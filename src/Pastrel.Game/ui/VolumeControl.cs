using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The master volume row of the settings, in tenths from silent to full.</summary>
public class VolumeControl : StepControl
{
    protected override float Value { get => AudioListener.masterVolume; set => AudioListener.masterVolume = value; }
    protected override float Min => 0f;
    protected override float Max => 1f;
    protected override float Step => 0.1f;
    protected override string Name => "Volume";
}
