using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A milk bottle set out by the cow manager. It will be picked up by the farmer into the barn; does nothing yet.</summary>
public class LerpMilk : ProducePiece<LerpMilk>
{
}
