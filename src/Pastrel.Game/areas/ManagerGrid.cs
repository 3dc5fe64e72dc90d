using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A ground block for sale. It will be bought in instalments while the farmer stands on it; does nothing yet.
/// </summary>
public class ManagerGrid : Component
{
    public void BuyBlock() { }
}
