using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A seed. It will fly from the farmer's hand to the plot; does nothing yet.</summary>
public class LerpSeed : Component
{
}
