using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A regrowing field. It will refill its crops after a countdown once it has been cut; does nothing yet.
/// </summary>
public class SpwanFoodAB : Component
{
    public bool finishPlantaion;
}
