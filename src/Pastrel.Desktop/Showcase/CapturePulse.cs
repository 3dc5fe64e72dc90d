using Pastrel.Engine;

namespace Pastrel.Desktop.Showcase;

/// <summary>Drives a material's capture flash: the value rises and falls, tinting the coat green.</summary>
public sealed class CapturePulse : Component
{
    public Material? material;
    public string property = "_Capture";
    public float period = 1.6f;

    protected override void OnFrame()
    {
        if (material == null) return;
        float phase = Time.time / period * MathF.Tau;
        material.SetFloat(property, 0.35f + 0.3f * MathF.Sin(phase));
    }
}
