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

    /// <summary>The catalogue's slots: each holds its items' prices and worn marks, by the item's place in it.</summary>
    public enum Slot { Colour, Accessory, Hat, Boot }

    /// <summary>
    /// One item of the catalogue: its slot and place there, its price label, the store key that is 1 once it is his,
    /// and the event that puts it on.
    /// </summary>
    public readonly record struct SkinItem(Slot slot, int place, int priceLabel, string ownedKey, Action wear);

    /// <summary>The nine items, in catalogue order (the order of the wheel's pieces).</summary>
    public static readonly SkinItem[] Catalogue =
    [
        new(Slot.Colour, 0, 0, PrefKeys.SaveBuyYellow, () => StaticEvent.Raise(ref ChangeColorPlayer.OnChangeColorYellow)),
        new(Slot.Colour, 1, 1, PrefKeys.SaveBuyPsicodelic, () => StaticEvent.Raise(ref ChangeColorPlayer.OnChangeColorPsicodelic)),
        new(Slot.Accessory, 1, 3, PrefKeys.SaveBelt, () => StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveBelt)),
        new(Slot.Accessory, 0, 2, PrefKeys.SaveGlasses, () => StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveAcessoriesGlasses)),
        new(Slot.Hat, 0, 4, PrefKeys.SaveHatMagic, () => StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveHatMagicSkin)),
        new(Slot.Hat, 1, 5, PrefKeys.SaveHatMiner, () => StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveHatMinerSkin)),
        new(Slot.Hat, 2, 6, PrefKeys.SaveHatFarm, () => StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveHatFarmSkin)),
        new(Slot.Boot, 0, 7, PrefKeys.SaveBootSkin, () => StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveBootBlack)),
        new(Slot.Boot, 1, 8, PrefKeys.SaveBootFarmSkin, () => StaticEvent.Raise(ref AtiveUpgradesPlayer.OnAtiveBootFarm)),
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
    public int Price(int i) => Item(i) is { } item ? At(Prices(item.slot), item.place) : 0;

    private UiText? PriceLabel(int i) => Item(i) is { } item ? At(valueText, item.priceLabel) : null;

    private static SkinItem? Item(int i) => i >= 0 && i < Items ? Catalogue[i] : null;

    private int[] Prices(Slot slot) => slot switch
    {
        Slot.Colour => ValueChangeColor,
        Slot.Accessory => valueIdependentAcessories,
        Slot.Hat => valueHatSkin,
        _ => valueBootSkin,
    };

    private GameObject?[] WornMarks(Slot slot) => slot switch
    {
        Slot.Colour => shadowBuyChangeColor,
        Slot.Accessory => shadowBuyAcessories,
        Slot.Hat => shadowBuyHatSkin,
        _ => shadowBuyBootSkin,
    };

    /// <summary>The place worn in <paramref name="slot"/> as the farmer's components hold it, -1 for none (belt and glasses are worn each alone).</summary>
    private static int WornPlace(Slot slot) => slot switch
    {
        Slot.Colour => ChangeColorPlayer.Instance is { exists: true } c ? c.numberColorPlayer - 1 : -1,
        Slot.Hat => AtiveUpgradesPlayer.Instance is { exists: true } a ? a.saveHat - 1 : -1,
        Slot.Boot => AtiveUpgradesPlayer.Instance is { exists: true } a ? a.numberBoot - 1 : -1,
        _ => -1,
    };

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
    public bool Owns(int i) => Item(i) is { } item && Prefs.GetInt(item.ownedKey) == 1;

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
        if (Item(i) is null || CurrencyManager.coins < price) return;
        Grant(i);
        // paid only for what is his now: a put-on that failed (its handler faulted and was switched off) costs nothing
        if (!Owns(i)) return;
        CurrencyManager.TrySpend(price);
        ShowBalance();
    }

    /// <summary>Puts item <paramref name="i"/> on and marks it owned and worn, free (the wheel's prizes come this way).</summary>
    public void Grant(int i)
    {
        if (Item(i) is not { } item) return;
        item.wear();
        MarkWorn(item);
        Owned(i);
        // a colour goes over the supreme skin and leaves it on, so its worn mark stays; anything else takes it off
        if (item.slot != Slot.Colour) shadowSkinSupreme?.SetActive(false);
    }

    /// <summary>Marks item <paramref name="i"/> owned, in the shop and on the wheel, without marking it worn.</summary>
    public void MarkOwned(int i) => Owned(i);

    private void Owned(int i)
    {
        Show(confirmedBuySkin, i, true);
        // the brown boots have no mark on the wheel
        if (i < Items - 1) Show(confirmedBuyRoullet, i, true);
    }

    /// <summary>The item's worn mark on; in a slot worn one at a time, the others' off.</summary>
    private void MarkWorn(SkinItem item)
    {
        var marks = WornMarks(item.slot);
        if (item.slot == Slot.Accessory) Show(marks, item.place, true);
        else Wear(marks, item.place);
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

    public void LoadChangeColorYellow() => Restore(0);
    public void LoadChangeColorPiscodelic() => Restore(1);
    public void LoadBelt() => Restore(2);
    public void LoadGlasses() => Restore(3);
    public void LoadMagiciansHat() => Restore(4);
    public void LoadMinersHelmet() => Restore(5);
    public void LoadFarmerHat() => Restore(6);
    public void LoadBootBlack() => Restore(7);
    public void LoadBootBrown() => Restore(8);
    public void LoadHat() => RestoreWorn(Slot.Hat);
    public void LoadBoot() => RestoreWorn(Slot.Boot);

    /// <summary>
    /// Item <paramref name="i"/> is his: its owned marks; belt and glasses are worn with them, and a colour marks the
    /// colour he wears. Hats and boots are marked worn by what he wears in their slot.
    /// </summary>
    private void Restore(int i)
    {
        if (Item(i) is not { } item) return;
        Owned(i);
        if (item.slot == Slot.Accessory) MarkWorn(item);
        else if (item.slot == Slot.Colour) RestoreWorn(Slot.Colour);
    }

    /// <summary>Marks the item worn in <paramref name="slot"/> worn and owned in the shop; nothing when none is.</summary>
    private void RestoreWorn(Slot slot)
    {
        int place = WornPlace(slot);
        int i = Array.FindIndex(Catalogue, c => c.slot == slot && c.place == place);
        if (i < 0) return;
        MarkWorn(Catalogue[i]);
        Show(confirmedBuySkin, i, true);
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
