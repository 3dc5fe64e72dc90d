using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Completes the purchase of the bought blocks it touches.</summary>
public class UnlockBlock : Component
{
}
