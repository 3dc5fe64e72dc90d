using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the milk and bacon sale points will share: selling one unit of the barn's stock on every physics step
/// while the farmer stands inside. Does nothing yet.
/// </summary>
public abstract class SalePoint<TSelf> : Component where TSelf : SalePoint<TSelf>
{
}
