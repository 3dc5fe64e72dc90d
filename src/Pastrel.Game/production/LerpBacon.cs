using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A piece of bacon set out by the pig manager. It will be picked up by the farmer into the barn; does nothing yet.</summary>
public class LerpBacon : ProducePiece<LerpBacon>
{
}
