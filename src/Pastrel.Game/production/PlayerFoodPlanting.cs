using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The planting areas' effect on the farmer. It will slow him inside one and reset the planting state when he leaves;
/// only publishes itself so far.
/// </summary>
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
