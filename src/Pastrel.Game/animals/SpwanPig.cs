using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Fills the pig pasture with free pigs.</summary>
public class SpwanPig : AnimalSpawner<SpwanPig>
{
    protected override Action SpawnHandler => SpawnPig;

    public void SpawnPig() => Batch(keepAwayEach: false);

    /// <summary>One new place for the last pig when it landed next to the farmer; not tested again.</summary>
    public override void CheckPostion() => KeepAwayFromTheFarmer(1);
}
