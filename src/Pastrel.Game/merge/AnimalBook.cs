using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The breed book of the corral view and its page buttons.</summary>
public class AnimalBook : Component
{
}
