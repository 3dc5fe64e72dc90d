using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>One crop on a plot. It will grow when watered, ripen and be cut into the barn; does nothing yet.</summary>
public class Food : Component
{
}
