using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Slows the farmer inside a planting area and resets the planting state when he leaves it.</summary>
public class PlayerFoodPlanting : Component
{
    public static PlayerFoodPlanting? Instance;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
