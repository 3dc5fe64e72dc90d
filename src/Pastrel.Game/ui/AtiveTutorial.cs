using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The tutorial cow's watcher. It will report when the tutorial cow has been roped; does nothing yet.
/// </summary>
public class AtiveTutorial : Component
{
}
