using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The farmer's life bar. It will show his life; does nothing yet.</summary>
public class LifeBarPlayer : Component
{
}
