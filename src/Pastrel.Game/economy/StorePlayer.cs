using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The player shop. It publishes itself and reads the bought speed bonus; selling running speed and rope capacity
/// upgrades is still to come.
/// </summary>
public class StorePlayer : Component
{
    public static StorePlayer? Instance;

    public static Action? OnRewarSpeed;
    public static Action? OnRewardNumberRope;

    public UiText? coinsText;
    public float valueSpeedPlayer;
    public int valueUpgradeRope;

    protected override void OnCreated()
    {
        Instance = this;
        // the bought speed bonus; a stored 0 keeps the scene's value
        float storedSpeed = Prefs.GetFloat(PrefKeys.ValuesSpeedPlayer);
        if (storedSpeed > 0f) valueSpeedPlayer = storedSpeed;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AtiveStore() { }
    public void BuySizeRope() { }
    public void BuyVecityPlayer() { }
    public void BuyVelocityPlayer() { }
    public void CheckCoins() { }
    public void DesativeStore() { }
    public void NumberRope() { }
}
