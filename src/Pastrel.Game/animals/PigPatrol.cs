using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Walks a pig corral animal between the pig corral's patrol points.</summary>
public class PigPatrol : Component
{
    public static int limitForeach;

    public bool ativePosition;
}
