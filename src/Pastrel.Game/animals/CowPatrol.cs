using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Walks a cow corral animal between the corral's patrol points, keeping it apart from the others.</summary>
public class CowPatrol : Component
{
    public static int limitForeach;
}
