using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Holds a decoration at a fixed place along a rope's smoothed path.</summary>
public class MoveToRope : Component
{
}
