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

    /// <summary>
    /// These actions reach the shop without a reference to it. The handlers are attached in
    /// OnFirstFrame, so a call made before that does not get to this instance.
    /// </summary>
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

    public int valueSeeds;
    public int valueSeedsSaleFood;
    public int valueUpgradeBarn;
    public int numberBarnAtual;
    /// <summary>
    /// Tutorial stage: 0 before the first corn seeds, 1 once they are bought or rewarded, 2 after
    /// the panel has then been closed and the arrows shown. It reaches the store only through
    /// SaveTutorial.
    /// </summary>
    public int saveTutorial;
    /// <summary>
    /// Gates the refresh in OnFrame. StorePlayer switches it too, so the markers here also follow
    /// the balance while the player shop is open.
    /// </summary>
    public bool checkCoins;

    /// <summary>The cow-area farmhand, who cuts the corn field.</summary>
    public readonly FarmhandOffer cowHand = new(PrefKeys.SavebuyHealper, PrefKeys.ContableClick,
        PrefKeys.ValueUpgradeHealper, HelperPriceStep, boughtOutHidesButton: false, restoredHidesButton: true);
    /// <summary>The pig-area farmhand, who cuts the sale-food field.</summary>
    public readonly FarmhandOffer pigHand = new(PrefKeys.SavebuyHealperAreaPig, PrefKeys.ContableClickAreaPig,
        PrefKeys.ValueUpgradeHealperAreaPig, HelperAreaPigPriceStep, boughtOutHidesButton: true, restoredHidesButton: false);

    // what the rest of the game reads and sets of each farmhand's offer
    public int valueBuyHelper { get => cowHand.price; set => cowHand.price = value; }
    public int valueUpgradeHealper { get => cowHand.upgradePrice; set => cowHand.upgradePrice = value; }
    public int savebuyHealper { get => cowHand.hired; set => cowHand.hired = value; }
    public int contableClick { get => cowHand.upgrades; set => cowHand.upgrades = value; }
    public GameObject? helperObject { get => cowHand.helper; set => cowHand.helper = value; }
    public int valueBuyHelperAreaPig { get => pigHand.price; set => pigHand.price = value; }
    public int valueUpgradeHealperAreaPig { get => pigHand.upgradePrice; set => pigHand.upgradePrice = value; }
    public int savebuyHealperAreaPig { get => pigHand.hired; set => pigHand.hired = value; }
    public int contableClickAreaPig { get => pigHand.upgrades; set => pigHand.upgrades = value; }
    public GameObject? helperObjectAreaPig { get => pigHand.helper; set => pigHand.helper = value; }

    public GameObject? UIBarnStore;
    public UiText? textNumberBarn, textNumberBarnAB, textValueUpgrade, textValueUpgradeAB;
    public UiText? textValueSeeds, textValueSeedsSaleFood;
    /// <summary>The balance in the panel's own header.</summary>
    public UiText? coinsText;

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
    /// <summary>
    /// NaN differs from every number, itself included, so the first comparison in CheckCoins always
    /// writes the balance.
    /// </summary>
    private float _coinsShown = float.NaN;

    protected override void OnCreated()
    {
        Instance = this;
        // Stored prices must be in place before OnFirstFrame copies them to the labels.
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
        cowHand.ShowPrices();
        pigHand.ShowPrices();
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
        // Cleared only if it still points here, so that a newer shop which has already taken the
        // slot is not lost.
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (checkCoins) CheckCoins();
    }

    private void Load()
    {
        saveTutorial = Prefs.GetInt(PrefKeys.SaveTutorialHand);
        cowHand.Restore();
        pigHand.Restore();
        int barnPrice = Prefs.GetInt(PrefKeys.ValueUpgradeBarn);
        if (barnPrice < 0) Log.Warn($"barn shop: stored {PrefKeys.ValueUpgradeBarn} = {barnPrice} is below 0; kept {valueUpgradeBarn}");
        if (barnPrice > 0) valueUpgradeBarn = barnPrice;
        if (saveTutorial > 0) HideHand();
    }

    private static void Show(UiText? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds a step to a price without running past the largest price the store holds.</summary>
    private static int Raised(int price, int step) => price > int.MaxValue - step ? int.MaxValue : price + step;

    /// <summary>
    /// An exact balance is enough: 500 coins buy at a price of 500, and 499 do not. Marker uses the
    /// same boundary, so a marker disappears at the balance where the purchase becomes possible.
    /// </summary>
    private static bool CanPay(int price) => CurrencyManager.coins >= price;

    /// <summary>Takes the price and shows the new balance on every coin label of the shops.</summary>
    private static void Pay(int price)
    {
        // The result is not looked at, so callers must have passed CanPay with the same price
        // first.
        CurrencyManager.TrySpend(price);
        ShowCoinsInShops();
    }

    private static void ShowCoinsInShops()
    {
        CurrencyManager.RefreshLabels();
        // Writes the player shop's balance label directly, since that shop refreshes it by itself
        // only while its own checkCoins is set. The barn panel's label is left to CheckCoins on
        // the next frame.
        if (StorePlayer.Instance is { exists: true, coinsText: { } label }) label.text = CurrencyManager.Label(CurrencyManager.coins);
    }

    private void ShowBarn()
    {
        // the room that stops a stock ("Barn full" at 20) is the room of a kind, not the barn's overall count
        string room = Barn?.RoomLabel() ?? numberBarnAtual.ToString(CultureInfo.InvariantCulture);
        if (textNumberBarn != null) textNumberBarn.text = room;
        if (textNumberBarnAB != null) textNumberBarnAB.text = room;
        Show(textValueUpgrade, valueUpgradeBarn);
        Show(textValueUpgradeAB, valueUpgradeBarn);
    }

    /// <summary>
    /// Gives null both when no barn was set and when the one held no longer exists, so callers need
    /// a single test.
    /// </summary>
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

    // the tutorial hand's rules have taken it away for good
    private bool _handGone;

    private void HideHand()
    {
        _handGone = true;
        handTap?.SetActive(false);
    }

    /// <summary>Each marker shows while the balance is short of its price; the markers with a label show the price.</summary>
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
        Marker(3, 5, cowHand.price, coins, !cowHand.IsHired);
        Marker(4, 4, pigHand.price, coins, !pigHand.IsHired);
        Marker(5, 1, cowHand.upgradePrice, coins, true);
        Marker(6, 2, pigHand.upgradePrice, coins, true);
        // the tutorial hand points only at what he can pay for: at a price out of reach it would lead to nothing
        handTap?.SetActive(!_handGone && coins >= valueSeeds);
    }

    /// <summary>
    /// Shows or hides one marker. With a price of 500, a balance of 300 shows it and writes 500,
    /// and a balance of 500 hides it. Indices beyond either array are skipped, so a panel with
    /// fewer markers or labels still works.
    /// </summary>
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
        // The remembered price survives hiding, so a marker that comes back at the same price
        // needs no new text.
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

    /// <summary>
    /// Takes the next price already worked out, since the coin and ad routes raise it differently,
    /// then shows it and saves it.
    /// </summary>
    private void BarnUpgraded(int nextPrice)
    {
        valueUpgradeBarn = nextPrice;
        ShowBarn();
        Prefs.SetInt(PrefKeys.ValueUpgradeBarn, valueUpgradeBarn);
        Prefs.Save();
    }

    // each farmhand's buttons, for coins and by an ad, go the one way of his offer
    public void BuyHealper() => Hire(cowHand, paid: true);
    public void BuyHelperReward() => Hire(cowHand, paid: false);
    public void BuyHealperAreaPig() => Hire(pigHand, paid: true);
    public void BuyHelperAreaPigReward() => Hire(pigHand, paid: false);
    public void UpgradeHealper() => Upgrade(cowHand, paid: true);
    public void BuyUpgradeHelper() => Upgrade(cowHand, paid: false);
    public void UpgradeHealperAreaPig() => Upgrade(pigHand, paid: true);
    public void BuyUpgradeHelperAreaPig() => Upgrade(pigHand, paid: false);

    private void Hire(FarmhandOffer hand, bool paid)
    {
        if (paid && !CanPay(hand.price)) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        if (paid) Pay(hand.price);
        hand.Hire(particleUpBarn);
    }

    private static void Upgrade(FarmhandOffer hand, bool paid)
    {
        if (!hand.IsHired || (paid && !CanPay(hand.upgradePrice))) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        if (paid) Pay(hand.upgradePrice);
        hand.Upgrade(rewarded: !paid);
        ShowCoinsInShops();
    }

    /// <summary>Makes the tutorial hand's state durable; the tutorial calls it once it is done.</summary>
    public void SaveTutorial()
    {
        Prefs.SetInt(PrefKeys.SaveTutorialHand, saveTutorial);
        Prefs.Save();
    }
}
