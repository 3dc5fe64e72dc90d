using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Spawns batches of free pigs on the pig pasture.</summary>
public class SpwanPig : Component
{
    public static SpwanPig? Instance;

    public static Action? OnSpwanCow;

    public int numberCow;
    public int numberCowInScene;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
