using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The barn shop: corn and sale-food seeds, the barn upgrade, and the two farmhands with two upgrades each, for
/// coins or for a watched ad. Barn and farmhand upgrade prices grow with each purchase and are kept; hiring and the
/// upgrade counts survive restarts. While the panel is open the red coin-shortage markers follow the balance.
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

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnAtiveStore = null;
        OnUpgradeBarnReward = null;
        OnRewardHelper = null;
        OnRewardHelperUpgrade = null;
        OnRewardSeed = null;
        OnRewardSeedWether = null;
        OnRewardHelperAreaPig = null;
        OnRewardHelperUpgradeAreaPig = null;
    }

    /// <summary>A coin upgrade of the barn raises its price by this much; a rewarded one doubles it.</summary>
    public const int BarnPriceStep = 500;
    public const int HelperPriceStep = 1500, HelperAreaPigPriceStep = 2000;
    /// <summary>Each farmhand takes two upgrades.</summary>
    public const int HelperUpgrades = 2;

    public int valueSeeds;
    public int valueSeedsSaleFood;
    public int valueUpgradeBarn;
    public int numberBarnAtual;
    public int valueBuyHelper;
    public int valueUpgradeHealper;
    public int savebuyHealper;
    public int contableClick;
    public int valueBuyHelperAreaPig;
    public int valueUpgradeHealperAreaPig;
    public int savebuyHealperAreaPig;
    public int contableClickAreaPig;
    public int saveTutorial;
    public bool checkCoins;

    public GameObject? UIBarnStore;
    public UiText? textNumberBarn, textNumberBarnAB, textValueUpgrade, textValueUpgradeAB;
    public UiText? textValueHealper, textValueUpgradeHealper, textValueHealperAreaPig, textValueUpgradeHealperAreaPig;
    public UiText? textValueSeeds, textValueSeedsSaleFood;
    /// <summary>The balance in the panel's own header.</summary>
    public UiText? coinsText;

    public GameObject? helperObject, helperObjectAreaPig;
    public GameObject[] textUpgrades = Array.Empty<GameObject>();
    public GameObject[] textUpgradesAreaPig = Array.Empty<GameObject>();
    public GameObject? buttonBuy, buttonBuyAreaPig;
    public UiButton? buttonUpgrade, buttonUpgradeAreaPig;
    public GameObject? buttonMaxHelperOne, buttonMax;
    public GameObject? buttonAdsBuy, buttonAdsUpgrade, buttonAdsBuyAreaPig, buttonAdsUpgradeAreaPig;
    public ParticleEffect? particleUpHelper, particleUpHelperAreaPig;
    /// <summary>Coin-shortage markers: seeds, sale-food seeds, barn, hire cow-area, hire pig-area, upgrade cow-area, upgrade pig-area, barn (header).</summary>
    public GameObject[] valueEmptyCoins = Array.Empty<GameObject>();
    /// <summary>Prices on the markers: barn, upgrade cow-area, upgrade pig-area, (spare), hire pig-area, hire cow-area, barn (header).</summary>
    public UiText[] valueEmptyText = Array.Empty<UiText>();
    public GameObject? handTap;
    public GameObject? arrow;
    public GameObject? arrowPlantation;
    public ParticleEffect? particleUpBarn;

    // what each marker label last showed, so the per-frame refresh writes a label only when its price changed
    private readonly int[] _emptyShown = { int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue };
    private float _coinsShown = float.NaN;

    protected override void OnCreated()
    {
        Instance = this;
        Load();
    }

    protected override void OnFirstFrame()
    {
        OnAtiveStore += AtiveStore;
        OnRewardSeed += RewardSeed;
        OnRewardSeedWether += RewardSeedWhater;
        OnUpgradeBarnReward += BarnUpgradeReward;
        OnRewardHelper += BuyHelperReward;
        OnRewardHelperAreaPig += BuyHelperAreaPigReward;
        OnRewardHelperUpgrade += BuyUpgradeHelper;
        OnRewardHelperUpgradeAreaPig += BuyUpgradeHelperAreaPig;
        ShowBarn();
        Show(textValueHealper, valueBuyHelper);
        Show(textValueUpgradeHealper, valueUpgradeHealper);
        Show(textValueHealperAreaPig, valueBuyHelperAreaPig);
        Show(textValueUpgradeHealperAreaPig, valueUpgradeHealperAreaPig);
        Show(textValueSeeds, valueSeeds);
        Show(textValueSeedsSaleFood, valueSeedsSaleFood);
    }

    protected override void OnDestroyed()
    {
        OnAtiveStore -= AtiveStore;
        OnRewardSeed -= RewardSeed;
        OnRewardSeedWether -= RewardSeedWhater;
        OnUpgradeBarnReward -= BarnUpgradeReward;
        OnRewardHelper -= BuyHelperReward;
        OnRewardHelperAreaPig -= BuyHelperAreaPigReward;
        OnRewardHelperUpgrade -= BuyUpgradeHelper;
        OnRewardHelperUpgradeAreaPig -= BuyUpgradeHelperAreaPig;
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (checkCoins) CheckCoins();
    }

    private void Load()
    {
        saveTutorial = Prefs.GetInt(PrefKeys.SaveTutorialHand);
        valueUpgradeHealper = Price(PrefKeys.ValueUpgradeHealper, valueUpgradeHealper);
        if (Prefs.GetInt(PrefKeys.SavebuyHealper) > 0)
        {
            savebuyHealper = 1;
            Hired(helperObject, buttonBuy, buttonUpgrade, textUpgrades);
            buttonAdsUpgrade?.SetActive(true);
            buttonAdsBuy?.SetActive(false);
        }
        valueUpgradeHealperAreaPig = Price(PrefKeys.ValueUpgradeHealperAreaPig, valueUpgradeHealperAreaPig);
        if (Prefs.GetInt(PrefKeys.SavebuyHealperAreaPig) > 0)
        {
            savebuyHealperAreaPig = 1;
            Hired(helperObjectAreaPig, buttonBuyAreaPig, buttonUpgradeAreaPig, textUpgradesAreaPig);
            buttonAdsUpgradeAreaPig?.SetActive(true);
            buttonAdsBuyAreaPig?.SetActive(false);
        }
        int pigUpgrades = Upgrades(PrefKeys.ContableClickAreaPig);
        if (pigUpgrades > 0)
        {
            contableClickAreaPig = pigUpgrades;
            ShowAll(textUpgradesAreaPig);
            if (pigUpgrades > 1)
            {
                if (buttonUpgradeAreaPig != null) buttonUpgradeAreaPig.interactable = false;
                buttonMax?.SetActive(false);
                // nothing more to watch an ad for
                buttonAdsUpgradeAreaPig?.SetActive(false);
            }
        }
        int cowUpgrades = Upgrades(PrefKeys.ContableClick);
        if (cowUpgrades > 0)
        {
            contableClick = cowUpgrades;
            ShowAll(textUpgrades);
            if (cowUpgrades > 1)
            {
                buttonUpgrade?.gameObject.SetActive(false);
                buttonMaxHelperOne?.SetActive(true);
                buttonAdsUpgrade?.SetActive(false);
            }
        }
        valueUpgradeBarn = Price(PrefKeys.ValueUpgradeBarn, valueUpgradeBarn);
        if (saveTutorial > 0) HideHand();
    }

    private static int Price(string key, int current)
    {
        int v = Prefs.GetInt(key);
        if (v < 0) Log.Warn($"barn shop: stored {key} = {v} is below 0; kept {current}");
        return v > 0 ? v : current;
    }

    /// <summary>A stored upgrade count; a damaged one above the last upgrade counts as all bought.</summary>
    private static int Upgrades(string key)
    {
        int v = Prefs.GetInt(key);
        if (v <= HelperUpgrades) return v;
        Log.Warn($"barn shop: stored {key} = {v} is above {HelperUpgrades}; kept {HelperUpgrades}");
        return HelperUpgrades;
    }

    private static void Hired(GameObject? helper, GameObject? hire, UiButton? upgrade, GameObject[] levels)
    {
        helper?.SetActive(true);
        hire?.SetActive(false);
        upgrade?.gameObject.SetActive(true);
        if (levels.Length > 0) levels[0]?.SetActive(true);
    }

    private static void ShowAll(GameObject[] objects)
    {
        for (int i = 0; i < objects.Length; i++) objects[i]?.SetActive(true);
    }

    private static void Show(UiText? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds a step to a price without running past the largest price the store holds.</summary>
    private static int Raised(int price, int step) => price > int.MaxValue - step ? int.MaxValue : price + step;

    private static bool CanPay(int price) => CurrencyManager.coins >= price;

    /// <summary>Takes the price and shows the new balance on every coin label of the shops.</summary>
    private static void Pay(int price)
    {
        CurrencyManager.TrySpend(price);
        ShowCoinsInShops();
    }

    private static void ShowCoinsInShops()
    {
        CurrencyManager.RefreshLabels();
        if (StorePlayer.Instance is { exists: true, coinsText: { } label }) label.text = CurrencyManager.Label(CurrencyManager.coins);
    }

    private void ShowBarn()
    {
        // the room that stops a stock ("Barn full" at 20) is the room of a kind, not the barn's overall count
        string room = Barn?.RoomLabel() ?? numberBarnAtual.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (textNumberBarn != null) textNumberBarn.text = room;
        if (textNumberBarnAB != null) textNumberBarnAB.text = room;
        Show(textValueUpgrade, valueUpgradeBarn);
        Show(textValueUpgradeAB, valueUpgradeBarn);
    }

    private static BarnManager? Barn => BarnManager.Instance is { exists: true } barn ? barn : null;

    public void AtiveStore()
    {
        UIBarnStore?.SetActive(true);
        checkCoins = true;
        ShowBarn();
        CheckCoins();
        StaticEvent.Raise(ref BarnManager.OnAudioPopUp);
        if (UIBarnStore != null) PlayerController.Hold(UIBarnStore, "barn shop");
    }

    public void DesativeStore()
    {
        checkCoins = false;
        UIBarnStore?.SetActive(false);
        if (UIBarnStore != null) PlayerController.Let(UIBarnStore, "barn shop");
        if (saveTutorial == 1)
        {
            arrowPlantation?.SetActive(true);
            arrow?.SetActive(true);
            if (ManagerUI.Instance is { exists: true } ui) ui.ChangeMenssegerTwo();
            saveTutorial = 2;
        }
    }

    /// <summary>Each marker shows while the balance is short of its price; the markers with a label show the price.</summary>
    // the tutorial hand's rules have taken it away for good
    private bool _handGone;

    private void HideHand()
    {
        _handGone = true;
        handTap?.SetActive(false);
    }

    public void CheckCoins()
    {
        float coins = CurrencyManager.coins;
        if (coinsText != null && coins != _coinsShown)
        {
            _coinsShown = coins;
            coinsText.text = CurrencyManager.Label(coins);
        }
        Marker(0, -1, valueSeeds, coins, true);
        Marker(1, -1, valueSeedsSaleFood, coins, true);
        Marker(2, 0, valueUpgradeBarn, coins, true);
        Marker(7, 6, valueUpgradeBarn, coins, true);
        Marker(3, 5, valueBuyHelper, coins, savebuyHealper <= 0);
        Marker(4, 4, valueBuyHelperAreaPig, coins, savebuyHealperAreaPig <= 0);
        Marker(5, 1, valueUpgradeHealper, coins, true);
        Marker(6, 2, valueUpgradeHealperAreaPig, coins, true);
        // the tutorial hand points only at what he can pay for: at a price out of reach it would lead to nothing
        handTap?.SetActive(!_handGone && coins >= valueSeeds);
    }

    private void Marker(int marker, int label, int price, float coins, bool offered)
    {
        if (marker >= valueEmptyCoins.Length) return;
        var m = valueEmptyCoins[marker];
        if (coins >= price || !offered)
        {
            m?.SetActive(false);
            return;
        }
        m?.SetActive(true);
        if (label < 0 || label >= valueEmptyText.Length || _emptyShown[label] == price) return;
        _emptyShown[label] = price;
        Show(valueEmptyText[label], price);
    }

    public void BuySeeds()
    {
        if (!CanPay(valueSeeds) || Barn is not { } barn || barn.numberOfSeeds >= barn.numberOfTotalSeeds) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        HideHand();
        Show(textValueSeeds, valueSeeds);
        Pay(valueSeeds);
        StaticEvent.Raise(ref BarnManager.OnBuySeeds);
        if (saveTutorial <= 0) saveTutorial = 1;
    }

    public void BuySeedsSaleFood()
    {
        if (!CanPay(valueSeedsSaleFood) || Barn is not { } barn || barn.numberOfSeedsSaleFood >= barn.numberOfTotalSeedsSaleFood) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        Show(textValueSeedsSaleFood, valueSeedsSaleFood);
        Pay(valueSeedsSaleFood);
        barn.BuySeedsSaleFood();
    }

    public void RewardSeed()
    {
        if (Barn is not { } barn || barn.numberOfSeeds >= barn.numberOfTotalSeeds) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        HideHand();
        Show(textValueSeeds, valueSeeds);
        StaticEvent.Raise(ref BarnManager.OnBuySeeds);
        if (saveTutorial <= 0) saveTutorial = 1;
    }

    public void RewardSeedWhater()
    {
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        Barn?.BuySeedsSaleFood();
    }

    public void BuyBarnUpgrade()
    {
        if (!CanPay(valueUpgradeBarn)) return;
        StaticEvent.Raise(ref AudioManager.OnUpgradeSound);
        StaticEvent.Raise(ref BarnManager.OnBuyInventory);
        Pay(valueUpgradeBarn);
        BarnUpgraded(Raised(valueUpgradeBarn, BarnPriceStep));
    }

    public void BarnUpgradeReward()
    {
        StaticEvent.Raise(ref AudioManager.OnUpgradeSound);
        StaticEvent.Raise(ref BarnManager.OnBuyInventory);
        BarnUpgraded(Raised(valueUpgradeBarn, valueUpgradeBarn));
    }

    private void BarnUpgraded(int nextPrice)
    {
        valueUpgradeBarn = nextPrice;
        ShowBarn();
        Prefs.SetInt(PrefKeys.ValueUpgradeBarn, valueUpgradeBarn);
        Prefs.Save();
    }

    public void BuyHealper()
    {
        if (!CanPay(valueBuyHelper)) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        Pay(valueBuyHelper);
        HireCow();
    }

    public void BuyHelperReward()
    {
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        HireCow();
    }

    public void BuyHealperAreaPig()
    {
        if (!CanPay(valueBuyHelperAreaPig)) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        Pay(valueBuyHelperAreaPig);
        HirePig();
    }

    public void BuyHelperAreaPigReward()
    {
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        HirePig();
    }

    // Hired for coins or by an ad, the offer turns to the upgrades alike: the ad for hiring again would give
    // nothing, so the ad for an upgrade takes its place.
    private void HireCow()
    {
        particleUpBarn?.Emit(12);
        Hired(helperObject, buttonBuy, buttonUpgrade, Array.Empty<GameObject>());
        if (contableClick < textUpgrades.Length) textUpgrades[contableClick]?.SetActive(true);
        if (contableClick < HelperUpgrades) buttonAdsUpgrade?.SetActive(true);
        buttonAdsBuy?.SetActive(false);
        savebuyHealper = 1;
        Prefs.SetInt(PrefKeys.SavebuyHealper, savebuyHealper);
        Prefs.Save();
    }

    private void HirePig()
    {
        particleUpBarn?.Emit(12);
        Hired(helperObjectAreaPig, buttonBuyAreaPig, buttonUpgradeAreaPig, Array.Empty<GameObject>());
        if (contableClickAreaPig < textUpgradesAreaPig.Length) textUpgradesAreaPig[contableClickAreaPig]?.SetActive(true);
        if (contableClickAreaPig < HelperUpgrades) buttonAdsUpgradeAreaPig?.SetActive(true);
        buttonAdsBuyAreaPig?.SetActive(false);
        savebuyHealperAreaPig = 1;
        Prefs.SetInt(PrefKeys.SavebuyHealperAreaPig, savebuyHealperAreaPig);
        Prefs.Save();
    }

    public void UpgradeHealper()
    {
        if (!CanPay(valueUpgradeHealper) || savebuyHealper <= 0) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        RaiseUpgrades(helperObject);
        Pay(valueUpgradeHealper);
        UpgradedCow(hide: false);
    }

    public void BuyUpgradeHelper()
    {
        if (savebuyHealper <= 0) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        RaiseUpgrades(helperObject);
        UpgradedCow(hide: true);
    }

    public void UpgradeHealperAreaPig()
    {
        if (!CanPay(valueUpgradeHealperAreaPig) || savebuyHealperAreaPig <= 0) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        RaiseUpgrades(helperObjectAreaPig);
        Pay(valueUpgradeHealperAreaPig);
        UpgradedPig();
    }

    public void BuyUpgradeHelperAreaPig()
    {
        if (savebuyHealperAreaPig <= 0) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        RaiseUpgrades(helperObjectAreaPig);
        UpgradedPig();
    }

    private static void RaiseUpgrades(GameObject? helper)
    {
        if (helper?.GetComponent<AtiveUpgrades>() is { } upgrades) upgrades.numberUPgrades++;
    }

    private void UpgradedCow(bool hide)
    {
        particleUpHelper?.Emit(12);
        valueUpgradeHealper = Raised(valueUpgradeHealper, HelperPriceStep);
        Show(textValueUpgradeHealper, valueUpgradeHealper);
        ShowCoinsInShops();
        contableClick++;
        StaticEvent.Raise(ref AudioManager.OnUpgradeSound);
        if (contableClick == 1)
        {
            if (textUpgrades.Length > 1) textUpgrades[1]?.SetActive(true);
        }
        else
        {
            contableClick = HelperUpgrades;
            if (hide) buttonUpgrade?.gameObject.SetActive(false);
            else if (buttonUpgrade != null) buttonUpgrade.interactable = false;
            buttonMaxHelperOne?.SetActive(true);
            buttonAdsUpgrade?.SetActive(false);
            Show(textValueUpgradeHealper, valueUpgradeHealper);
        }
        SaveUpgrades(PrefKeys.ContableClick, contableClick, PrefKeys.ValueUpgradeHealper, valueUpgradeHealper);
    }

    private void UpgradedPig()
    {
        particleUpHelperAreaPig?.Emit(12);
        valueUpgradeHealperAreaPig = Raised(valueUpgradeHealperAreaPig, HelperAreaPigPriceStep);
        Show(textValueUpgradeHealperAreaPig, valueUpgradeHealperAreaPig);
        ShowCoinsInShops();
        contableClickAreaPig++;
        StaticEvent.Raise(ref AudioManager.OnUpgradeSound);
        if (contableClickAreaPig == 1)
        {
            if (textUpgradesAreaPig.Length > 1) textUpgradesAreaPig[1]?.SetActive(true);
        }
        else
        {
            contableClickAreaPig = HelperUpgrades;
            buttonUpgradeAreaPig?.gameObject.SetActive(false);
            buttonMax?.SetActive(true);
            buttonAdsUpgradeAreaPig?.SetActive(false);
            Show(textValueUpgradeHealperAreaPig, valueUpgradeHealperAreaPig);
        }
        SaveUpgrades(PrefKeys.ContableClickAreaPig, contableClickAreaPig, PrefKeys.ValueUpgradeHealperAreaPig, valueUpgradeHealperAreaPig);
    }

    private static void SaveUpgrades(string countKey, int count, string priceKey, int price)
    {
        Prefs.SetInt(countKey, count);
        Prefs.Save();
        Prefs.SetInt(priceKey, price);
        Prefs.Save();
    }

    /// <summary>Makes the tutorial hand's state durable; the tutorial calls it once it is done.</summary>
    public void SaveTutorial()
    {
        Prefs.SetInt(PrefKeys.SaveTutorialHand, saveTutorial);
        Prefs.Save();
    }
}
