using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A regrowing field: refills its crops after a countdown once it has been cut.</summary>
public class SpwanFoodAB : Component
{
    public bool finishPlantaion;
}
