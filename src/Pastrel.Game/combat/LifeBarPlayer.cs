using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The farmer's life bar.</summary>
public class LifeBarPlayer : Component
{
}
