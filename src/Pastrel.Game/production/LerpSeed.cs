using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A seed that flies from the farmer's hand to the plot.</summary>
public class LerpSeed : Component
{
}
