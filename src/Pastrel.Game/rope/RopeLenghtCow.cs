using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Keeps a roped cow's leash stretched between the cow and the farmer's hand.</summary>
public class RopeLenghtCow : Component
{
}
