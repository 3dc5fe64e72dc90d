/*
 * Runs the player shop: it loads kept prices and levels, shows them on the labels, and sells speed
 * and rope for coins or grants them for an ad. Load fills the fields on creation, so the first
 * frame can show them and hook the two reward actions. Opening the panel sets checkCoins, and from
 * then on OnFrame calls CheckCoins to match the shortage markers, balance and tutorial hand to the
 * coins. A coin purchase checks the balance, applies the gain, pays the current price and only
 * then raises and saves the next one; the ad path skips the payment.
 */
using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The player shop: running speed (up to a ceiling) and rope capacity (no ceiling), each for coins or for a
/// watched ad. Prices and levels are kept; the bought speed counts at once and after every restart.
/// </summary>
public class StorePlayer : Component
{
    public static StorePlayer? Instance;

    public static Action? OnRewarSpeed;
    public static Action? OnRewardNumberRope;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnRewarSpeed = null;
        OnRewardNumberRope = null;
    }

    /// <summary>Speed one upgrade adds.</summary>
    public const float SpeedStep = 0.5f;
    /// <summary>Upgrades are sold while the bonus is at most this; the last one ends at <see cref="SpeedCeiling"/>.</summary>
    public const float SpeedLastSold = 4.0f;
    /// <summary>
    /// 4.0 + 0.5 = 4.5. A bonus starting at 0 takes nine upgrades, the last sold at exactly 4.0;
    /// steps of 0.5 are exact in a float, so the comparisons don't drift.
    /// </summary>
    public const float SpeedCeiling = SpeedLastSold + SpeedStep;
    public const int SpeedPriceStep = 1000, SpeedRewardPriceStep = 2000, RopePriceStep = 2000, VelocityLevelStep = 10;
    public const string MaxLabel = "MAX";

    public float valueSpeedPlayer;
    public int valueUpgradeVelocity;
    public int valueVelocity;
    public int valueUpgradeRope;
    public int valueSizeRope;
    /// <summary>
    /// Rises with each opening of the panel and each rope upgrade. Load only asks whether it is
    /// above 0.
    /// </summary>
    public int countableHand;
    public bool checkCoins;

    public GameObject? Bg;
    public GameObject? iconStore;
    public UiText? coinsText;
    public UiText? textvalueUpgrade, textvalueVelocity, textvalueUpgradeRope, textValueSizeRope;
    /// <summary>Coin-shortage markers: speed, rope.</summary>
    public GameObject[] valueCoinsEmpty = Array.Empty<GameObject>();
    /// <summary>
    /// Matched to the markers by index, 0 speed and 1 rope. It may be shorter than the marker
    /// array: a marker without a label still shows.
    /// </summary>
    public UiText[] valueCoinsEmptyText = Array.Empty<UiText>();
    public ParticleEffect? particleUpSpeedPlayer;
    public GameObject? handTap;

    // what each marker label and the balance last showed: the per-frame refresh writes only changes
    private const int ShownMax = int.MinValue + 1;
    /// <summary>
    /// int.MinValue means nothing written yet. ShownMax is one above it, so the first MAX still
    /// counts as a change.
    /// </summary>
    private readonly int[] _emptyShown = { int.MinValue, int.MinValue };
    /// <summary>
    /// NaN is unequal to any number, so the first comparison in CheckCoins writes the balance.
    /// </summary>
    private float _coinsShown = float.NaN;

    protected override void OnCreated()
    {
        Load();
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        OnRewarSpeed += BuyVelocityPlayer;
        OnRewardNumberRope += NumberRope;
        ShowLevels();
    }

    protected override void OnDestroyed()
    {
        // The actions are static and outlive this object; left subscribed, a later reward would
        // still call the destroyed shop.
        OnRewarSpeed -= BuyVelocityPlayer;
        OnRewardNumberRope -= NumberRope;
        // Cleared only while it still points here, so a newer shop that has taken the place stays
        // registered.
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (checkCoins) CheckCoins();
    }

    private void Load()
    {
        valueUpgradeVelocity = Stored(PrefKeys.ValueUpgradeVelocity, valueUpgradeVelocity);
        valueVelocity = Stored(PrefKeys.ValueVelocity, valueVelocity);
        valueSizeRope = Stored(PrefKeys.ValueSizeRope, valueSizeRope);
        valueUpgradeRope = Stored(PrefKeys.ValueUpgradeRope, valueUpgradeRope);
        float storedSpeed = Prefs.GetFloat(PrefKeys.ValuesSpeedPlayer);
        if (storedSpeed > SpeedCeiling)
        {
            // a hand-edited store must not send the farmer flying: every upgrade bought, and no more
            Log.Warn($"player shop: stored {PrefKeys.ValuesSpeedPlayer} = {storedSpeed.ToString(CultureInfo.InvariantCulture)} is above {SpeedCeiling.ToString(CultureInfo.InvariantCulture)}; kept {SpeedCeiling.ToString(CultureInfo.InvariantCulture)}");
            storedSpeed = SpeedCeiling;
        }
        // Zero or less leaves the bonus the field already had.
        if (storedSpeed > 0f) valueSpeedPlayer = storedSpeed;
        countableHand = Prefs.GetIntAtLeast(PrefKeys.CountableHand);
        if (countableHand > 0) HideHand();
    }

    /// <summary>
    /// A stored value above 0 wins. At 0 the current value stays silently; below 0 it stays with a
    /// warning.
    /// </summary>
    private static int Stored(string key, int current)
    {
        int v = Prefs.GetInt(key);
        if (v < 0) Log.Warn($"player shop: stored {key} = {v} is below 0; kept {current}");
        return v > 0 ? v : current;
    }

    private static void Show(UiText? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Tests before adding, because int addition would wrap to a negative price: 2147483000 raised
    /// by 1000 gives int.MaxValue. The step must not be negative.
    /// </summary>
    private static int Raised(int value, int step) => value > int.MaxValue - step ? int.MaxValue : value + step;

    private void ShowLevels()
    {
        Show(textvalueUpgrade, valueUpgradeVelocity);
        Show(textvalueVelocity, valueVelocity);
        Show(textValueSizeRope, valueSizeRope);
        Show(textvalueUpgradeRope, valueUpgradeRope);
    }

    private void ShowCoins()
    {
        CurrencyManager.RefreshLabels();
        if (coinsText == null) return;
        // Recorded here so that CheckCoins doesn't write the same balance again.
        _coinsShown = CurrencyManager.coins;
        coinsText.text = CurrencyManager.Label(_coinsShown);
    }

    public void AtiveStore()
    {
        Bg?.SetActive(true);
        ShowCoins();
        checkCoins = true;
        // The barn shop's per-frame check is switched on with this panel and off again in
        // DesativeStore.
        if (StoreBarn.Instance is { exists: true } barnShop) barnShop.checkCoins = true;
        CheckCoins();
        iconStore?.SetActive(true);
        // DesativeStore releases with the same object and name; keep the two calls matched.
        if (Bg != null) PlayerController.Hold(Bg, "kiosk");
        // Saved at once, so the tutorial hand is gone from the next load on, even if no rope was
        // bought.
        countableHand = Raised(countableHand, 1);
        Prefs.SetInt(PrefKeys.CountableHand, countableHand);
        Prefs.Save();
    }

    public void DesativeStore()
    {
        Bg?.SetActive(false);
        checkCoins = false;
        if (StoreBarn.Instance is { exists: true } barnShop) barnShop.checkCoins = false;
        iconStore?.SetActive(false);
        if (Bg != null) PlayerController.Let(Bg, "kiosk");
    }

    // the tutorial hand's rules have taken it away for good
    private bool _handGone;

    private void HideHand()
    {
        // Needed besides hiding the object: CheckCoins sets the hand's visibility anew and would
        // bring it back.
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
        if (coins < valueUpgradeVelocity && valueSpeedPlayer <= SpeedLastSold) Marker(0, valueUpgradeVelocity);
        if (coins >= valueUpgradeVelocity && valueSpeedPlayer < SpeedLastSold) Hide(0);
        // Above 4.0 nothing more is sold, so the marker stays on whatever the balance and reads
        // MAX instead of a price.
        if (valueSpeedPlayer > SpeedLastSold) Marker(0, ShownMax);
        if (coins < valueUpgradeRope) Marker(1, valueUpgradeRope);
        else Hide(1);
        // the tutorial hand points only at what he can pay for: at a price out of reach it would lead to nothing
        handTap?.SetActive(!_handGone && coins >= valueUpgradeRope);
    }

    /// <summary>
    /// Leaves _emptyShown alone: the hidden label keeps its text, so showing it again at the same
    /// price needs no write.
    /// </summary>
    private void Hide(int marker)
    {
        if (marker < valueCoinsEmpty.Length) valueCoinsEmpty[marker]?.SetActive(false);
    }

    /// <summary>
    /// The marker is switched on before the label is looked at. A missing label is not recorded as
    /// written, so one assigned later still gets its price.
    /// </summary>
    private void Marker(int marker, int price)
    {
        if (marker >= valueCoinsEmpty.Length) return;
        valueCoinsEmpty[marker]?.SetActive(true);
        if (marker >= valueCoinsEmptyText.Length || _emptyShown[marker] == price || valueCoinsEmptyText[marker] is not { } label) return;
        _emptyShown[marker] = price;
        if (price == ShownMax) label.text = MaxLabel;
        else Show(label, price);
    }

    public void BuyVecityPlayer()
    {
        // Negated comparisons also turn away a NaN bonus, since any comparison with NaN is false.
        if (!(CurrencyManager.coins >= valueUpgradeVelocity) || !(valueSpeedPlayer <= SpeedLastSold)) return;
        StaticEvent.Raise(ref AudioManager.OnUpgradeSound);
        FasterBy(SpeedStep);
        // Must come before SpeedBought, which raises this price: at 1000 he pays 1000 and the next
        // costs 2000.
        CurrencyManager.TrySpend(valueUpgradeVelocity);
        ShowCoins();
        SpeedBought(SpeedPriceStep);
    }

    public void BuyVelocityPlayer()
    {
        // the ad grants what the coins buy, the ceiling included
        if (!(valueSpeedPlayer <= SpeedLastSold)) return;
        StaticEvent.Raise(ref AudioManager.OnUpgradeSound);
        FasterBy(SpeedStep);
        StaticEvent.Raise(ref CurrencyManager.OnSaveCoins);
        ShowCoins();
        // The ad costs no coins but lifts the next coin price by 2000, where a coin purchase lifts
        // it by 1000.
        SpeedBought(SpeedRewardPriceStep);
    }

    /// <summary>The bonus grows; the farmer runs faster as soon as nothing holds him.</summary>
    private void FasterBy(float step)
    {
        // Not capped here; both callers first check that the bonus is at most 4.0.
        valueSpeedPlayer += step;
        particleUpSpeedPlayer?.Emit(16);
        PlayerController.Instance?.Refresh();
    }

    private void SpeedBought(int priceStep)
    {
        valueVelocity = Raised(valueVelocity, VelocityLevelStep);
        valueUpgradeVelocity = Raised(valueUpgradeVelocity, priceStep);
        Show(textvalueVelocity, valueVelocity);
        Show(textvalueUpgrade, valueUpgradeVelocity);
        Prefs.SetInt(PrefKeys.ValueUpgradeVelocity, valueUpgradeVelocity);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.ValueVelocity, valueVelocity);
        Prefs.Save();
        Prefs.SetFloat(PrefKeys.ValuesSpeedPlayer, valueSpeedPlayer);
        Prefs.Save();
    }

    public void BuySizeRope()
    {
        if (!(CurrencyManager.coins >= valueUpgradeRope)) return;
        StaticEvent.Raise(ref AudioManager.OnUpgradeSound);
        LongerRope();
        // Paid before RopeBought adds 2000 to the price.
        CurrencyManager.TrySpend(valueUpgradeRope);
        ShowCoins();
        RopeBought();
    }

    public void NumberRope()
    {
        StaticEvent.Raise(ref AudioManager.OnUpgradeSound);
        LongerRope();
        StaticEvent.Raise(ref CurrencyManager.OnSaveCoins);
        RopeBought();
    }

    private static void LongerRope()
    {
        if (CountableCowCaptured.Instance is not { exists: true } count) return;
        // The capacity lives in CountableCowCaptured, which saves it; valueSizeRope is the shop's
        // own figure, raised separately in RopeBought.
        count.countableCaptureMaxium = Raised(count.countableCaptureMaxium, 1);
        count.SaveTotalCapture();
    }

    private void RopeBought()
    {
        valueSizeRope = Raised(valueSizeRope, 1);
        valueUpgradeRope = Raised(valueUpgradeRope, RopePriceStep);
        Show(textValueSizeRope, valueSizeRope);
        Show(textvalueUpgradeRope, valueUpgradeRope);
        // Keeps the count above 0 for the next load, while HideHand removes the hand in this run.
        countableHand = Raised(countableHand, 1);
        HideHand();
        Prefs.SetInt(PrefKeys.ValueSizeRope, valueSizeRope);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.ValueUpgradeRope, valueUpgradeRope);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.CountableHand, countableHand);
        Prefs.Save();
    }
}
