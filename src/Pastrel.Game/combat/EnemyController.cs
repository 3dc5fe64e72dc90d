using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>An enemy on the pasture: walks the path, chases and strikes the farmer, and dies to his sword.</summary>
public class EnemyController : Component
{
    public static EnemyController? Instance;
}
