using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Marks the breed screen of the corral view.</summary>
public class CowScreen : Component
{
}
