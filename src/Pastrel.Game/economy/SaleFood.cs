using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The bacon sale point. It will sell the barn's bacon while the farmer stands in it; does nothing yet.</summary>
public class SaleFood : SalePoint<SaleFood>
{
}
