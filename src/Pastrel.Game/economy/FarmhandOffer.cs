using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// One farmhand as the barn shop offers him: his price, whether he is hired, his upgrades and their climbing price,
/// the keys they are kept under, and his row of the panel. The cow-area and the pig-area farmhand are two of these;
/// what tells them apart is given when each is made.
/// </summary>
public sealed class FarmhandOffer
{
    /// <summary>Each farmhand takes two upgrades.</summary>
    public const int Upgrades = 2;
    /// <summary>Sparks of the effect over him when he is hired or upgraded.</summary>
    private const int Sparks = 12;

    public readonly string hiredKey, upgradesKey, upgradePriceKey;
    /// <summary>What each upgrade adds to the price of the next.</summary>
    public readonly int priceStep;
    /// <summary>The last upgrade bought for coins hides the upgrade button; else the button stays, unpressable.</summary>
    public readonly bool boughtOutHidesButton;
    /// <summary>
    /// A restart with every upgrade bought hides the upgrade button and shows the done marker; else the button comes
    /// back unpressable and the marker hidden.
    /// </summary>
    public readonly bool restoredHidesButton;

    public int price;
    public int upgradePrice;
    /// <summary>1 once he is hired.</summary>
    public int hired;
    /// <summary>Upgrades bought, 0 to <see cref="Upgrades"/>.</summary>
    public int upgrades;

    /// <summary>The farmhand himself: active once hired.</summary>
    public GameObject? helper;
    /// <summary>The level marks, one shown per upgrade reached.</summary>
    public GameObject[] levels = Array.Empty<GameObject>();
    public UiText? priceText, upgradePriceText;
    public GameObject? hireButton;
    public UiButton? upgradeButton;
    public GameObject? doneMarker;
    public GameObject? adHireButton, adUpgradeButton;
    public ParticleEffect? upgradeEffect;

    public FarmhandOffer(string hiredKey, string upgradesKey, string upgradePriceKey, int priceStep,
        bool boughtOutHidesButton, bool restoredHidesButton)
    {
        this.hiredKey = hiredKey;
        this.upgradesKey = upgradesKey;
        this.upgradePriceKey = upgradePriceKey;
        this.priceStep = priceStep;
        this.boughtOutHidesButton = boughtOutHidesButton;
        this.restoredHidesButton = restoredHidesButton;
    }

    public bool IsHired => hired > 0;

    /// <summary>Takes the kept price, hiring and upgrades, and sets the row to match.</summary>
    public void Restore()
    {
        int stored = Prefs.GetInt(upgradePriceKey);
        if (stored < 0) Log.Warn($"barn shop: stored {upgradePriceKey} = {stored} is below 0; kept {upgradePrice}");
        if (stored > 0) upgradePrice = stored;
        if (Prefs.GetInt(hiredKey) > 0)
        {
            hired = 1;
            ShowHired();
            if (levels.Length > 0) levels[0]?.SetActive(true);
            adUpgradeButton?.SetActive(true);
            adHireButton?.SetActive(false);
        }
        int count = Prefs.GetInt(upgradesKey);
        if (count > Upgrades)
        {
            Log.Warn($"barn shop: stored {upgradesKey} = {count} is above {Upgrades}; kept {Upgrades}");
            count = Upgrades;
        }
        if (count <= 0) return;
        upgrades = count;
        foreach (var level in levels) level?.SetActive(true);
        if (count < Upgrades) return;
        if (restoredHidesButton) upgradeButton?.gameObject.SetActive(false);
        else if (upgradeButton != null) upgradeButton.interactable = false;
        doneMarker?.SetActive(restoredHidesButton);
        // nothing more to watch an ad for
        adUpgradeButton?.SetActive(false);
    }

    public void ShowPrices()
    {
        Show(priceText, price);
        Show(upgradePriceText, upgradePrice);
    }

    /// <summary>
    /// Hired, for coins or by an ad: the offer turns to the upgrades alike, since an ad for hiring him again would
    /// give nothing, so the ad for an upgrade takes its place.
    /// </summary>
    public void Hire(ParticleEffect? effect)
    {
        effect?.Emit(Sparks);
        ShowHired();
        if (upgrades < levels.Length) levels[upgrades]?.SetActive(true);
        if (upgrades < Upgrades) adUpgradeButton?.SetActive(true);
        adHireButton?.SetActive(false);
        hired = 1;
        Prefs.SetInt(hiredKey, hired);
        Prefs.Save();
    }

    /// <summary>One upgrade (the caller has paid or the ad has): the farmhand gets it and the price climbs.</summary>
    public void Upgrade(bool rewarded)
    {
        if (helper?.GetComponent<AtiveUpgrades>() is { } applied) applied.numberUPgrades++;
        upgradeEffect?.Emit(Sparks);
        upgradePrice = upgradePrice > int.MaxValue - priceStep ? int.MaxValue : upgradePrice + priceStep;
        Show(upgradePriceText, upgradePrice);
        upgrades++;
        StaticEvent.Raise(ref AudioManager.OnUpgradeSound);
        if (upgrades == 1)
        {
            if (levels.Length > 1) levels[1]?.SetActive(true);
        }
        else
        {
            upgrades = Upgrades;
            if (rewarded || boughtOutHidesButton) upgradeButton?.gameObject.SetActive(false);
            else if (upgradeButton != null) upgradeButton.interactable = false;
            doneMarker?.SetActive(true);
            adUpgradeButton?.SetActive(false);
        }
        Prefs.SetInt(upgradesKey, upgrades);
        Prefs.Save();
        Prefs.SetInt(upgradePriceKey, upgradePrice);
        Prefs.Save();
    }

    private void ShowHired()
    {
        helper?.SetActive(true);
        hireButton?.SetActive(false);
        upgradeButton?.gameObject.SetActive(true);
    }

    private static void Show(UiText? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
