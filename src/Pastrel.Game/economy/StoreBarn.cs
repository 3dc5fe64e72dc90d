using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The barn shop. It will sell seeds, barn upgrades and the two farmhands with their upgrades, for coins or a
/// rewarded ad; only publishes itself so far.
/// </summary>
public class StoreBarn : Component
{
    public static StoreBarn? Instance;

    public static Action? OnAtiveStore;
    public static Action? OnUpgradeBarnReward;
    public static Action? OnRewardHelper;
    public static Action? OnRewardHelperUpgrade;
    public static Action? OnRewardSeed;
    public static Action? OnRewardSeedWether;
    public static Action? OnRewardHelperAreaPig;
    public static Action? OnRewardHelperUpgradeAreaPig;

    public GameObject? arrow;
    public GameObject? arrowPlantation;
    public bool checkCoins;
    public int numberBarnAtual;
    public int saveTutorial;
    public int savebuyHealper;
    public int savebuyHealperAreaPig;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AtiveStore() { }
    public void BarnUpgradeReward() { }
    public void BuyBarnUpgrade() { }
    public void BuyHelperAreaPigReward() { }
    public void BuyHelperReward() { }
    public void BuyUpgradeHelper() { }
    public void BuyUpgradeHelperAreaPig() { }
    public void CheckCoins() { }
    public void DesativeStore() { }
    public void RewardSeed() { }
    public void RewardSeedWhater() { }
    public void SaveTutorial() { }
}
