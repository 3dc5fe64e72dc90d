using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The farmer's life bar: its fill is his life itself (above 1 shows full).</summary>
public class LifeBarPlayer : Component
{
    public float lifeFill;
    public UiImage? bar;

    protected override void OnFrame()
    {
        if (LifePlayer.Instance is not { exists: true } life) return;
        lifeFill = life.life;
        if (bar != null) bar.fillAmount = lifeFill;
    }
}
