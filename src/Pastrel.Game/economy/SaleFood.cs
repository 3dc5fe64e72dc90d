using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The bacon sale point: sells the barn's bacon while the farmer stands in it.</summary>
public class SaleFood : Component
{
}
