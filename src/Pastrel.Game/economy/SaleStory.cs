using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The milk sale point: sells the barn's milk while the farmer stands in it.</summary>
public class SaleStory : Component
{
}
