using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Keeps a roped pig's leash stretched between the pig and the farmer's hand.</summary>
public class RopeLenghtPig : Component
{
}
