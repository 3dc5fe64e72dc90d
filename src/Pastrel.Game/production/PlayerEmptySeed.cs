using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Shows the feed-the-animals icon over the farmer when a trough is empty.</summary>
public class PlayerEmptySeed : Component
{
    public static int index;
    public static bool startMenssagerFeedAnimal;
}
