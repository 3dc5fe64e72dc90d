using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Carries an enemy's life bar on screen above it.</summary>
public class TargetLifeEnemy : Component
{
    public static Action? OndestroyVar;
    public static Action? OnActiveLifeBar;
}
