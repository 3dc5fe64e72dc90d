using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Fills the pig pasture with free pigs.</summary>
public class SpwanPig : AnimalSpawner
{
    public static SpwanPig? Instance;
    public static Action? OnSpwanCow;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        OnSpwanCow += SpawnPig;
        SpawnPig();
        CheckPostion();
    }

    protected override void OnDestroyed()
    {
        OnSpwanCow -= SpawnPig;
        if (Instance == this) Instance = null;
    }

    public void SpawnPig() => Batch(keepAwayEach: false);

    /// <summary>One new place for the last pig when it landed next to the farmer; not tested again.</summary>
    public void CheckPostion() => KeepAwayFromTheFarmer(1);
}
