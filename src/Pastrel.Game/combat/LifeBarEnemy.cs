using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The screen life bar of an enemy: its fill is the enemy's life itself (above 1 shows full).</summary>
public class LifeBarEnemy : Component
{
    public static LifeBarEnemy? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    public float lifeFill;
    public UiImage? bar;

    protected override void OnFirstFrame()
    {
        Instance = this;
    }

    protected override void OnFrame()
    {
        if (bar != null) bar.fillAmount = lifeFill;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
