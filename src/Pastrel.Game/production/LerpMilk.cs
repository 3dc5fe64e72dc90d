using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A milk bottle laid by a fed cow, picked up by the farmer.</summary>
public class LerpMilk : Component
{
}
