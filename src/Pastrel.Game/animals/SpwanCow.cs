using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Fills the cow pasture with free cows (and chickens), never within 8 units of the farmer.</summary>
public class SpwanCow : AnimalSpawner
{
    /// <summary>Draws before giving up on a place far enough from the farmer (a tiny rectangle around him has none).</summary>
    public const int MaxDraws = 200;

    public static SpwanCow? Instance;
    public static Action? OnSpwanCow;

    public int numberEnemyInScene;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        OnSpwanCow += SpawnCows;
        SpawnCows();
        CheckPostion();
    }

    protected override void OnDestroyed()
    {
        OnSpwanCow -= SpawnCows;
        if (Instance == this) Instance = null;
    }

    public void SpawnCows() => Batch(keepAwayEach: true);

    public void CheckPostion() => KeepAwayFromTheFarmer(int.MaxValue);
}
