using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Marks the collider at the farmer that the rope touches when he closes a loop.</summary>
public class RopeCrossingDetector : Component
{
}
