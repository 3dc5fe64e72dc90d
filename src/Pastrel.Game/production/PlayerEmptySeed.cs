using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The feed-the-animals icon over the farmer. It will show when a trough is empty; does nothing yet.</summary>
public class PlayerEmptySeed : Component
{
    public static int index;
    public static bool startMenssagerFeedAnimal;
}
