using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A ground block that the farmer buys in instalments by standing on it.</summary>
public class ManagerGrid : Component
{
    public void BuyBlock() { }
}
