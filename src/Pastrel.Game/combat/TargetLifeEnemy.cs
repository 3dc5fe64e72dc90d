using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>An enemy's life bar carrier. It will keep the bar on screen above the enemy; does nothing yet.</summary>
public class TargetLifeEnemy : Component
{
    public static Action? OndestroyVar;
    public static Action? OnActiveLifeBar;
}
