using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What a milk bottle and a piece of bacon will share: joining their collection point's list, being picked up by
/// the farmer and adding one unit to the barn. Does nothing yet.
/// </summary>
public abstract class ProducePiece<TSelf> : Component where TSelf : ProducePiece<TSelf>
{
}
