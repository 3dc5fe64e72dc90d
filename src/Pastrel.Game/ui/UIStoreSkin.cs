using System.Globalization;
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// The skin shop: nine items (two colours, the belt, the glasses, three hats, two pairs of boots) bought for coins
/// or won on the wheel, each put on at once; owned and worn marks per item, the not-enough-coins price, and the
/// supreme skin, which is never sold: it is unlocked by the gift reveal.
/// </summary>
public class UIStoreSkin : Component
{
    public static UIStoreSkin? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    /// <summary>The number of items in the catalogue.</summary>
    public const int Items = 9;

    public GameManager? gm;
    public GameObject?[] valueCoinsEmpty = new GameObject?[Items];
    public UiText?[] valueCoinsEmptyText = new UiText?[Items];
    public bool checkCoins;
    public GameObject? storeSkin;
    public GameObject? spin;
    /// <summary>0 to 8 the price labels (2 the glasses', 3 the belt's), 9 the balance shown in the shop.</summary>
    public UiText?[] valueText = new UiText?[Items + 1];
    public GameObject?[] confirmedBuySkin = new GameObject?[Items];
    public GameObject?[] confirmedBuyRoullet = new GameObject?[Items - 1];
    public int[] ValueChangeColor = new int[2];
    public GameObject?[] shadowBuyChangeColor = new GameObject?[2];
    /// <summary>0 the glasses' price, 1 the belt's.</summary>
    public int[] valueIdependentAcessories = new int[2];
    /// <summary>0 glasses worn, 1 belt worn.</summary>
    public GameObject?[] shadowBuyAcessories = new GameObject?[2];
    public int[] valueHatSkin = new int[3];
    public GameObject?[] shadowBuyHatSkin = new GameObject?[3];
    public int[] valueBootSkin = new int[2];
    public GameObject?[] shadowBuyBootSkin = new GameObject?[2];
    public GameObject? popUPSkin;
    public GameObject? blockSkinSupreme;
    public GameObject? shadowSkinSupreme;
    public int countableStore;
    /// <summary>The supreme skin's button: it takes presses only once the lock over it is gone.</summary>
    public UiButton? buttonSkinSupreme;
    /// <summary>Per item: the coin beside its price label, hidden once the item is owned and costs nothing to wear.</summary>
    public GameObject?[] priceCoin = new GameObject?[Items];

    /// <summary>What an owned item's card says where its price was: pressing it puts it on, free.</summary>
    public const string WearLabel = "Wear";

    /// <summary>Per item: the store key that is 1 once the item is his.</summary>
    private static readonly string[] OwnedKeys =
    [
        PrefKeys.SaveBuyYellow, PrefKeys.SaveBuyPsicodelic, PrefKeys.SaveBelt, PrefKeys.SaveGlasses, PrefKeys.SaveHatMagic,
        PrefKeys.SaveHatMiner, PrefKeys.SaveHatFarm, PrefKeys.SaveBootSkin, PrefKeys.SaveBootFarmSkin,
    ];

    private readonly string[] _priceLabels = new string[Items];
    // a farmer already held (in the corral view, by the tutorial) stays held when a window of the shop closes
    private float _shownCoins = float.NaN;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < Items; i++) _priceLabels[i] = Price(i).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < Items; i++) SetText(PriceLabel(i), _priceLabels[i]);
        SyncSupremeLock();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (checkCoins) CheckCoins();
    }

    /// <summary>The price of catalogue item <paramref name="i"/>.</summary>
    public int Price(int i) => i switch
    {
        0 or 1 => At(ValueChangeColor, i),
        2 => At(valueIdependentAcessories, 1),
        3 => At(valueIdependentAcessories, 0),
        4 or 5 or 6 => At(valueHatSkin, i - 4),
        7 or 8 => At(valueBootSkin, i - 7),
        _ => 0,
    };

    /// <summary>The price label of catalogue item <paramref name="i"/>: the belt's and the glasses' labels sit the other way round.</summary>
    private UiText? PriceLabel(int i) => At(valueText, i switch { 2 => 3, 3 => 2, _ => i });

    // ---- the panel ------------------------------------------------------------------------

    public void AtiveStore()
    {
        checkCoins = true;
        storeSkin?.SetActive(true);
        ShowBalance();
        countableStore++;
        if (Device.isAndroid) GameAnalytics.NewDesignEvent("SkinStore", countableStore);
        CheckCoins();
        if (storeSkin != null) PlayerController.Hold(storeSkin, "skin shop");
    }

    public void DesativeStore()
    {
        bool wasOpen = storeSkin is { activeSelf: true };
        storeSkin?.SetActive(false);
        checkCoins = false;
        if (wasOpen && storeSkin != null) PlayerController.Let(storeSkin, "skin shop");
    }

    public void AtiveSpin() => spin?.SetActive(true);

    public void DesativeSpin() => spin?.SetActive(false);

    /// <summary>
    /// Each item's not-enough-coins marker shows its price while the balance is below it; an owned item costs
    /// nothing to put on, so it shows neither a price nor a shortfall.
    /// </summary>
    public void CheckCoins()
    {
        float coins = CurrencyManager.coins;
        for (int i = 0; i < Items; i++)
        {
            bool owned = Owns(i);
            bool tooFew = !owned && coins < Price(i);
            if (At(valueCoinsEmpty, i) is { } marker && marker.activeSelf != tooFew) marker.SetActive(tooFew);
            if (tooFew) SetText(At(valueCoinsEmptyText, i), _priceLabels[i] ?? Price(i).ToString(CultureInfo.InvariantCulture));
            SetText(PriceLabel(i), owned ? WearLabel : _priceLabels[i] ?? Price(i).ToString(CultureInfo.InvariantCulture));
            if (At(priceCoin, i) is { } coin && coin.activeSelf == owned) coin.SetActive(!owned);
        }
        // coins earned while the shop is open (a sale point under the farmer's feet) show at once
        if (coins != _shownCoins) ShowBalance();
    }

    // ---- buying and granting ----------------------------------------------------------------

    public void ButtonChangeColorYellow() => Buy(0);
    public void ButtonChangeColorPiscodelic() => Buy(1);
    public void ButtonBuyBelt() => Buy(2);
    public void ButtonBuyGlasses() => Buy(3);
    public void ButtonMagiciansHat() => Buy(4);
    public void ButtonMinersHelmet() => Buy(5);
    public void ButtonFarmerHat() => Buy(6);
    public void ButtonBootBlack() => Buy(7);
    public void ButtonBootBrown() => Buy(8);

    public void ChangeColorYellow() => Grant(0);
    public void ChangeColorPiscodelic() => Grant(1);
    public void Belt() => Grant(2);
    public void Glasses() => Grant(3);
    public void MagiciansHat() => Grant(4);
    public void MinersHelmet() => Grant(5);
    public void FarmerHat() => Grant(6);
    public void BootBlack() => Grant(7);
    public void BootBrown() => Grant(8);

    /// <summary>True once item <paramref name="i"/> is his, bought or won.</summary>
    public bool Owns(int i) => i >= 0 && i < Items && Prefs.GetInt(OwnedKeys[i]) == 1;

    /// <summary>
    /// Puts item <paramref name="i"/> on: free when it is his already, else bought when the balance covers its price.
    /// </summary>
    private void Buy(int i)
    {
        if (Owns(i))
        {
            Grant(i);
            return;
        }
        int price = Price(i);
        if (CurrencyManager.coins < price) return;
        Grant(i);
        CurrencyManager.TrySpend(price);
        ShowBalance();
    }

    /// <summary>Puts item <paramref name="i"/> on and marks it owned and worn, free.</summary>
    private void Grant(int i)
    {
        switch (i)
        {
            case 0:
                StaticEvent.Raise(ref ChangeColorPlayer.OnChangeColorYellow);
                Wear(shadowBuyChangeColor, 0);
                break;
            case 1:
                StaticEvent.Raise(ref ChangeColorPlayer.OnChangeColorPsicodelic);
                Wear(shadowBuyChangeColor, 1);
                break;
            case 2:
                StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveBelt);
                Show(shadowBuyAcessories, 1, true);
                break;
            case 3:
                StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveAcessoriesGlasses);
                Show(shadowBuyAcessories, 0, true);
                break;
            case 4:
                StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveHatMagicSkin);
                Wear(shadowBuyHatSkin, 0);
                break;
            case 5:
                StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveHatMinerSkin);
                Wear(shadowBuyHatSkin, 1);
                break;
            case 6:
                StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveHatFarmSkin);
                Wear(shadowBuyHatSkin, 2);
                break;
            case 7:
                StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveBootBlack);
                Wear(shadowBuyBootSkin, 0);
                break;
            case 8:
                StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveBootFarm);
                Wear(shadowBuyBootSkin, 1);
                break;
            default:
                return;
        }
        Owned(i);
        // a colour goes over the supreme skin and leaves it on, so its worn mark stays; anything else takes it off
        if (i >= 2) shadowSkinSupreme?.SetActive(false);
    }

    /// <summary>Marks item <paramref name="i"/> owned, in the shop and on the wheel, without marking it worn.</summary>
    public void MarkOwned(int i) => Owned(i);

    private void Owned(int i)
    {
        Show(confirmedBuySkin, i, true);
        // the brown boots have no mark on the wheel
        if (i < Items - 1) Show(confirmedBuyRoullet, i, true);
    }

    // ---- the supreme skin -------------------------------------------------------------------

    public void ButtonLoadSkinSupreme()
    {
        blockSkinSupreme?.SetActive(false);
        SyncSupremeLock();
        StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveSkinSupreme);
        shadowSkinSupreme?.SetActive(true);
    }

    /// <summary>Closes the gift pop-up.</summary>
    public void DesativeSkinSupreme()
    {
        bool wasOpen = popUPSkin is { activeSelf: true };
        popUPSkin?.SetActive(false);
        if (wasOpen && popUPSkin != null) PlayerController.Let(popUPSkin, "gift");
    }

    /// <summary>The gift: the pop-up opens, and a second later the farmer wears the supreme skin.</summary>
    public void SkinSupreme() => StartSequence(Reveal());

    private IEnumerable<Wait?> Reveal()
    {
        popUPSkin?.SetActive(true);
        blockSkinSupreme?.SetActive(false);
        SyncSupremeLock();
        shadowSkinSupreme?.SetActive(true);
        if (popUPSkin != null) PlayerController.Hold(popUPSkin, "gift");
        yield return Wait.NextFrame;
        yield return Wait.Seconds(1f);
        StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveSkinSupreme);
        gm?.SaveMensseger();
    }

    // ---- restoring the marks at load ------------------------------------------------------

    public void LoadChangeColorYellow() => LoadColour(0);
    public void LoadChangeColorPiscodelic() => LoadColour(1);

    private void LoadColour(int i)
    {
        int worn = ChangeColorPlayer.Instance is { exists: true } c ? c.numberColorPlayer - 1 : -1;
        if (worn >= 0) Show(shadowBuyChangeColor, worn, true);
        Owned(i);
    }

    public void LoadBelt()
    {
        Show(shadowBuyAcessories, 1, true);
        Owned(2);
    }

    public void LoadGlasses()
    {
        Show(shadowBuyAcessories, 0, true);
        Owned(3);
    }

    public void LoadMagiciansHat() => Owned(4);
    public void LoadMinersHelmet() => Owned(5);
    public void LoadFarmerHat() => Owned(6);
    public void LoadBootBlack() => Owned(7);
    public void LoadBootBrown() => Show(confirmedBuySkin, 8, true);

    public void LoadHat()
    {
        int hat = AtiveUpgradesPlayer.Instance is { exists: true } a ? a.saveHat : 0;
        if (hat is < 1 or > 3) return;
        Wear(shadowBuyHatSkin, hat - 1);
        Show(confirmedBuySkin, 3 + hat, true);
    }

    public void LoadBoot()
    {
        int boot = AtiveUpgradesPlayer.Instance is { exists: true } a ? a.numberBoot : 0;
        if (boot is < 1 or > 2) return;
        Show(confirmedBuySkin, 6 + boot, true);
        Show(shadowBuyBootSkin, boot - 1, true);
    }

    /// <summary>The supreme skin unlocked: it is his, worn or not.</summary>
    public void UnlockSkinSupreme()
    {
        blockSkinSupreme?.SetActive(false);
        SyncSupremeLock();
    }

    /// <summary>The supreme skin unlocked and worn; no hat, boots or accessory marked worn.</summary>
    public void LoadSkinSupreme()
    {
        UnlockSkinSupreme();
        shadowSkinSupreme?.SetActive(true);
        ShowAll(shadowBuyHatSkin, false);
        ShowAll(shadowBuyBootSkin, false);
        ShowAll(shadowBuyAcessories, false);
    }

    // ---- helpers --------------------------------------------------------------------------

    private void SyncSupremeLock()
    {
        if (buttonSkinSupreme != null) buttonSkinSupreme.interactable = blockSkinSupreme is not { activeSelf: true };
    }

    private void ShowBalance()
    {
        _shownCoins = CurrencyManager.coins;
        SetText(At(valueText, Items), CurrencyManager.Label(_shownCoins));
    }

    /// <summary>One marker of a group on, the others off.</summary>
    private static void Wear(GameObject?[] group, int index)
    {
        for (int i = 0; i < group.Length; i++) group[i]?.SetActive(i == index);
    }

    private static void Show(GameObject?[] objects, int index, bool on)
    {
        if (index >= 0 && index < objects.Length) objects[index]?.SetActive(on);
    }

    private static void ShowAll(GameObject?[] objects, bool on)
    {
        foreach (var o in objects) o?.SetActive(on);
    }

    private static T? At<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    private static int At(int[] array, int i) => i >= 0 && i < array.Length ? array[i] : 0;

    private static void SetText(UiText? label, string text)
    {
        if (label != null && !ReferenceEquals(label.text, text) && label.text != text) label.text = text;
    }
}
