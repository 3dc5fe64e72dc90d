using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's sword. It will face the nearest enemy on the pasture and swing at it; only publishes itself so far.
/// </summary>
public class PlayerAttack : Component
{
    public static PlayerAttack? Instance;

    public bool notEnemy;

    protected override void OnFirstFrame()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AddList() { }
    public void Attack() { }
}
