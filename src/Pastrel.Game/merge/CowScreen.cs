using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Marks the breed screen of the corral view.</summary>
// Attached nowhere: the corral view has no breed screen of its own to mark.
public class CowScreen : Component
{
}
