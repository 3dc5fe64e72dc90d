using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The milk sale point. It will sell the barn's milk while the farmer stands in it; does nothing yet.</summary>
public class SaleStory : SalePoint<SaleStory>
{
}
