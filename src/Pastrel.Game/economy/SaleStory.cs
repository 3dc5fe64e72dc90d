using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The milk sale point: the barn's milk turns into coins while the farmer stands in it.</summary>
public class SaleStory : SalePoint<SaleStory>
{
    protected override void SellOne() => StaticEvent.Raise(ref BarnManager.OnSellMilk);
}
