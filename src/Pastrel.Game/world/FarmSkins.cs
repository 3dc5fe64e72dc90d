using System.Numerics;
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// The farmer's looks and the small services around them: the skin shop (opened from its heads-up button) with
/// its prices, the outfit pieces on the farmer, the supreme-skin gift, the call-back notification with its
/// welcome-back message, the vibration clip, and the trough feedback on the farmer.
/// </summary>
public static class FarmSkins
{
    private static int[] Prices => FarmEconomy.SkinPrices;

    /// <summary>The supreme skin is given once.</summary>
    public const int SupremeGifts = 1;

    /// <summary>A short, firm buzz.</summary>
    public static readonly HapticClip Buzz = new("buzz", 0.08f, 0.7f);

    private static readonly SkinShopScreen.Item[] Items =
    [
        new("ButtonChangeColorYellow", "Yellow shirt", "shirt", Color.Hex(0xF7D23E)),
        new("ButtonChangeColorPiscodelic", "Psychedelic", "shirt-psychedelic", Color.White),
        new("ButtonBuyBelt", "Belt", "belt", Color.White),
        new("ButtonBuyGlasses", "Glasses", "glasses", Color.White),
        new("ButtonMagiciansHat", "Magician's hat", "tophat", Color.White),
        new("ButtonMinersHelmet", "Miner's helmet", "helmet", Color.White),
        new("ButtonFarmerHat", "Farmer hat", "cowboyhat", Color.White),
        new("ButtonBootBlack", "Black boots", "boots", Color.Hex(0x3A3D46)),
        new("ButtonBootBrown", "Brown boots", "boots", Color.Hex(0xC07C3E)),
    ];

    private static readonly SkinShopScreen.Item Supreme = new("ButtonLoadSkinSupreme", "Supreme", "crown", Color.White);

    public static void Build(GameObject farmer, Hud.Parts hud, GameManager gm)
    {
        var ui = SkinShopScreen.Build(hud.canvas.transform, Items, Supreme);
        var go = Pastrel.Game.Build.Obj("SkinShop");
        var shop = go.AddComponent<UIStoreSkin>();
        shop.gm = gm;
        shop.storeSkin = ui.window;
        shop.popUPSkin = ui.popUp;
        shop.blockSkinSupreme = ui.supremeLock;
        shop.shadowSkinSupreme = ui.supremeWorn;
        shop.buttonSkinSupreme = ui.supreme;
        shop.ValueChangeColor = [Prices[0], Prices[1]];
        shop.valueIdependentAcessories = [Prices[3], Prices[2]];
        shop.valueHatSkin = [Prices[4], Prices[5], Prices[6]];
        shop.valueBootSkin = [Prices[7], Prices[8]];
        var c = ui.cards;
        shop.valueCoinsEmpty = Array(c, k => k.noCoins);
        shop.valueCoinsEmptyText = new UiText?[UIStoreSkin.Items];
        shop.confirmedBuySkin = Array(c, k => k.owned);
        shop.priceCoin = Array(c, k => k.priceCoin);
        for (int i = 0; i < UIStoreSkin.Items; i++) shop.valueCoinsEmptyText[i] = c[i].noCoinsPrice;
        // the belt's and the glasses' price labels sit the other way round in the shop's list
        shop.valueText = [c[0].price, c[1].price, c[3].price, c[2].price, c[4].price, c[5].price, c[6].price, c[7].price, c[8].price, ui.balance];
        shop.shadowBuyChangeColor = [c[0].worn, c[1].worn];
        shop.shadowBuyAcessories = [c[3].worn, c[2].worn];
        shop.shadowBuyHatSkin = [c[4].worn, c[5].worn, c[6].worn];
        shop.shadowBuyBootSkin = [c[7].worn, c[8].worn];
        // the lucky wheel is a panel of the shop: it marks on its pieces what the shop has sold
        var wheel = FarmWheel.Build();
        shop.spin = wheel.root;
        shop.confirmedBuyRoullet = wheel.ownedMarks;
        wheel.closeButton.RemoveAllListeners();
        wheel.closeButton.AddListener(shop.DesativeSpin);
        wheel.root.GetComponent<UiPanel>()!.onClose = shop.DesativeSpin;
        ui.spin.AddListener(shop.AtiveSpin);

        ui.open.AddListener(shop.AtiveStore);
        ui.close.AddListener(shop.DesativeStore);
        ui.window.AddComponent<UiPanel>().onClose = shop.DesativeStore;
        var buys = new UiButton[c.Length];
        for (int i = 0; i < c.Length; i++) buys[i] = c[i].button;
        buys[0].AddListener(shop.ButtonChangeColorYellow);
        buys[1].AddListener(shop.ButtonChangeColorPiscodelic);
        buys[2].AddListener(shop.ButtonBuyBelt);
        buys[3].AddListener(shop.ButtonBuyGlasses);
        buys[4].AddListener(shop.ButtonMagiciansHat);
        buys[5].AddListener(shop.ButtonMinersHelmet);
        buys[6].AddListener(shop.ButtonFarmerHat);
        buys[7].AddListener(shop.ButtonBootBlack);
        buys[8].AddListener(shop.ButtonBootBrown);
        ui.supreme.AddListener(shop.ButtonLoadSkinSupreme);
        ui.popUpClose.AddListener(shop.DesativeSkinSupreme);
        ui.popUp.AddComponent<UiPanel>().onClose = shop.DesativeSkinSupreme;

        var win = ui.reveal.AddComponent<WinSkin>();
        win.skins = ui.sparkles;
        ui.reveal.AddComponent<Animator>().controller = new AnimatorController()
            .State(new AnimationClip("Reveal", 1.6f, loop: false).On(1.6f, "EndAnim", _ => win.EndAnim()), isEntry: true);

        var gift = go.AddComponent<DataSaveSystemPerson>();
        gift.numberSkinMaximun = SupremeGifts;
        // taking the free-outfit offer of a long first play is the same gift, given then
        hud.winSkinClose.AddListener(gift.Gift);
        // the back key takes the offer as its button does
        hud.winSkinPanel.AddComponent<UiPanel>().onClose = () => { hud.winSkinPanel.SetActive(false); gift.Gift(); };

        var call = go.AddComponent<NotificationManager>();
        call.welcomeBack = ui.welcome;
        call.welcomeBackTitle = ui.welcomeTitle;
        call.welcomeBackText = ui.welcomeText;

        if (gm.GetComponent<Haptic>() is { } haptic)
        {
            haptic.SpringHapticSource = [Buzz];
            haptic.SpringAudioSource = gm.gameObject.AddComponent<AudioSource>();
        }
        // the free-outfit offer may show now that the farm has a skin shop
        gm.skinShopOpen = true;

        Dress(farmer);
        Plates(farmer, hud);
    }

    private static T?[] Array<T>(SkinShopScreen.Card[] cards, Func<SkinShopScreen.Card, T> pick) where T : class
    {
        var a = new T?[cards.Length];
        for (int i = 0; i < a.Length; i++) a[i] = pick(cards[i]);
        return a;
    }

    private static void Dress(GameObject farmer)
    {
        var model = farmer.transform.Find("FarmerModel")!;
        var outfit = FarmerOutfits.Build(model);
        var wear = farmer.AddComponent<AtiveUpgradesPlayer>();
        wear.independentAccessoriesObjects = [outfit.belt, outfit.glasses];
        wear.hatSkinObjects = outfit.hats;
        wear.bootSkinObject = outfit.boots;
        wear.objSupreme = outfit.supreme;
        wear.baseHat = outfit.strawHat;
        var colour = farmer.AddComponent<ChangeColorPlayer>();
        colour.sr = outfit.shirt;
        colour.changeColorPlayer = outfit.colours;
    }

    /// <summary>The trough plates: a picture over each trough, lit when the farmer comes to that trough.</summary>
    private static void Plates(GameObject farmer, Hud.Parts hud)
    {
        var root = Pastrel.Game.Build.Obj("TroughPlates");
        Pastrel.Game.Build.Volume("CowPlate", Tags.CowPlate, root.transform, FarmLayout.CorralTrough + new Vector3(4f, 1, 0), new Vector3(8, 2, 12));
        Pastrel.Game.Build.Volume("PigPlate", Tags.PigPlate, root.transform, FarmLayout.PigTrough + new Vector3(0, 1, -3), new Vector3(12, 2, 7));
        var pig = Plate(hud.canvas.transform, "PigPlatePicture", "pig", FarmLayout.PigTrough + new Vector3(0, 4, 0));
        var cow = Plate(hud.canvas.transform, "CowPlatePicture", "cow", FarmLayout.CorralTrough + new Vector3(1.8f, 4, -4.8f));
        farmer.AddComponent<ActiveFeedbacks>().spritesPlate = [pig, cow];
    }

    private static GameObject Plate(Transform canvas, string name, string icon, Vector3 over)
    {
        var go = Pastrel.Game.Build.WorldBadge(name, canvas, icon, 84, Color.Hex(0xFFF4DE), 8, "Icon");
        go.GetComponent<UiWorldAnchor>()!.worldPoint = over;
        return go;
    }
}
