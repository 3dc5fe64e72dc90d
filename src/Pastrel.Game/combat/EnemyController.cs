using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// An enemy on the pasture. It will walk its path, chase and strike the farmer, and die to his sword; does nothing
/// yet.
/// </summary>
public class EnemyController : Component
{
    public static EnemyController? Instance;
}
