using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The bacon sale point: the barn's bacon turns into coins while the farmer stands in it.</summary>
public class SaleFood : SalePoint<SaleFood>
{
    public ParticleEffect? coinsVFX;

    protected override void SellOne()
    {
        StaticEvent.Raise(ref BarnManager.OnSaleFood);
        // the last unit plays no coin effect here; the barn's coin sound still plays
        if (BarnManager.Instance is { exists: true, amountOfBacon: > 0 }) coinsVFX?.Emit(6);
    }
}
