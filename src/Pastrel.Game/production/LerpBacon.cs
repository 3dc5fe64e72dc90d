using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A piece of bacon yielded by a fed pig, picked up by the farmer.</summary>
public class LerpBacon : Component
{
}
