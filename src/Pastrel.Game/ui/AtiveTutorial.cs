using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Watches the tutorial cow and reports when it has been roped.</summary>
public class AtiveTutorial : Component
{
}
