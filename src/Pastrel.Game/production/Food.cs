using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>One crop on a plot: grows when watered, ripens and is cut into the barn.</summary>
public class Food : Component
{
}
