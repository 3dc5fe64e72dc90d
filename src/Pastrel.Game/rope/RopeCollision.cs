using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Watches the farmer's rope for the moment he crosses it, cuts the loop and drops the capture volume over its footprint.</summary>
public class RopeCollision : Component
{
}
