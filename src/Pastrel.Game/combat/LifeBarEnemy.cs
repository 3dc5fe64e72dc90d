using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The screen life bar of an enemy. It will follow the enemy's life; only publishes itself so far.</summary>
public class LifeBarEnemy : Component
{
    public static LifeBarEnemy? Instance;

    protected override void OnFirstFrame()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
