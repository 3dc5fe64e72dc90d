using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A settings row that steps a level between two buttons, to the next whole step each way, and shows it between
/// them as a percentage: the master volume and the interface scale.
/// </summary>
public abstract class StepControl : Component
{
    public UiText? label;

    protected abstract float Value { get; set; }
    protected abstract float Min { get; }
    protected abstract float Max { get; }
    protected abstract float Step { get; }
    protected abstract string Name { get; }

    // the level outlives scenes and is set by the host at start: show what is really set whenever the row shows
    protected override void OnEnabled() => Show();

    /// <summary>Up to the next step (35 % goes to 40 %, 40 % to 50 % in tenths).</summary>
    public void Louder() => Set(Min + (MathF.Floor((Value - Min) / Step + 1e-3f) + 1f) * Step);

    /// <summary>Down to the next step.</summary>
    public void Softer() => Set(Min + (MathF.Ceiling((Value - Min) / Step - 1e-3f) - 1f) * Step);

    private void Set(float v)
    {
        Value = Math.Clamp(v, Min, Max);
        Show();
    }

    private void Show()
    {
        if (label != null) label.text = $"{Name} {MathF.Round(Value * 100f):0}%";
    }
}
