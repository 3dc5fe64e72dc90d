using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A plot. The farmer will seed, water and cut it; does nothing yet.</summary>
public class SpwanFood : Component
{
}
