using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Fills the cow pasture with free cows (and chickens), never within 8 units of the farmer.</summary>
public class SpwanCow : AnimalSpawner<SpwanCow>
{
    public int numberEnemyInScene;

    protected override Action SpawnHandler => SpawnCows;

    public void SpawnCows() => Batch(keepAwayEach: true);

    public override void CheckPostion() => KeepAwayFromTheFarmer(int.MaxValue);
}
