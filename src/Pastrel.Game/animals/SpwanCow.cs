using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Spawns batches of free cows, chickens and enemies on the pasture.</summary>
public class SpwanCow : Component
{
    public static SpwanCow? Instance;

    public static Action? OnSpwanCow;

    public int numberCow;
    public int numberCowInScene;
    public int numberEnemyInScene;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
