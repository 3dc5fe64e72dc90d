using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;
using static Pastrel.Game.FarmEconomy;

namespace Pastrel.Game;

/// <summary>
/// The two shops: the barn shop's stall beside the barn and the farmer's kiosk on the way to the pasture, each with
/// the area that opens it and its window: every item with its price, level and a button for coins and one for an ad.
/// </summary>
public static class FarmShops
{
    /// <summary>The speed level the shop shows before any upgrade; each adds 10, so the last one shows 100.</summary>
    public const int SpeedLevelStart = 10;

    /// <summary>Above the heads-up display, below the pause screen.</summary>
    public const int SortOrder = 50;

    private static readonly Color Card = Color.Hex(0xFFF4DE);
    private static readonly Color RowColor = Color.Hex(0xF5E3C3);
    private static readonly Color Buy = Color.Hex(0x4FA83D);
    /// <summary>
    /// The red of a price the balance does not reach. Text compares a label's colour with this one
    /// to decide on an outline, so a label given a slightly different red loses its outline.
    /// </summary>
    private static readonly Color Short = Color.Hex(0xFF6B5E);
    private static readonly Color Muted = Color.Hex(0x7A5A3C);

    /// <summary>
    /// What Build hands back: the root of each stall, so a caller can show or hide pad, stall and
    /// sign together, and the two stores already wired to their windows. All members are required,
    /// so a new one must also be set at the end of Build.
    /// </summary>
    public sealed class Parts
    {
        /// <summary>The farmer's kiosk with its area: the skill shop the area unlocking shows.</summary>
        public required GameObject playerShop;
        public required GameObject barnShop;
        public required StoreBarn storeBarn;
        public required StorePlayer storePlayer;
    }

    /// <summary>
    /// Needs RewardADS, StoreBarn and StorePlayer on the managers object beforehand; the
    /// exclamation marks only quiet the compiler and add nothing that is missing. Both farmhands
    /// must exist too, because their sparkles are hung on them here.
    /// </summary>
    public static Parts Build(Runtime rt, GameObject managers, GameObject helperCow, GameObject helperPig)
    {
        var ads = managers.GetComponent<RewardADS>()!;
        var canvasGo = Pastrel.Game.Build.Obj("ShopCanvas");
        canvasGo.AddComponent<Canvas>().sortOrder = SortOrder;

        var root = Pastrel.Game.Build.Obj("Shops");
        // The yaw swings the stall round its pad while the pad itself stays put: at 0 the stall
        // stands 4.2 units along z from the pad, at -90 it stands the same distance along x.
        var barnStall = Stall(root.transform, "BarnShop", BarnShop, Palette.BarnRed, -90f);
        var kiosk = Stall(root.transform, "PlayerShop", PlayerShop, Palette.ShopBlue, 0f);

        var barnStore = managers.GetComponent<StoreBarn>()!;
        BarnWindow(canvasGo.transform, barnStore, ads, helperCow, helperPig);
        var area = barnStall.areaObject.AddComponent<AtiveStoreBarn>();
        area.arrow = Arrow(root.transform, "ArrowBarnShop", BarnShop + new Vector3(0, 5.5f, 0));
        area.myParticleUp = Sparkle(barnStall.areaObject.transform);
        // The target is looked up by name, switched-off objects included, so it has to be in the
        // runtime before this call. If the object or its component is absent, UITarget is simply
        // null.
        area.UITarget = rt.FindIncludingInactive("UITargetBarn")?.GetComponent<UITargetBarn>();
        // The area and the store share one sparkle over the pad, so playing or stopping it through
        // either reference acts on the same effect.
        barnStore.particleUpBarn = area.myParticleUp;
        // after the first seeds the tutorial points on to the corn field
        barnStore.arrow = Arrow(root.transform, "ArrowToField", new Vector3(FieldMinX - 1.5f, 4.5f, (FieldMinZ + FieldMaxZ) / 2));
        // Hangs over the middle of the field, the mean of its edges on x and z, while the arrow
        // before it stands 1.5 units outside the field's low x edge.
        barnStore.arrowPlantation = Arrow(root.transform, "ArrowPlantation", new Vector3((FieldMinX + FieldMaxX) / 2, 5f, (FieldMinZ + FieldMaxZ) / 2));

        var playerStore = managers.GetComponent<StorePlayer>()!;
        PlayerWindow(canvasGo.transform, playerStore, ads, managers);
        kiosk.areaObject.AddComponent<AtiveStorePlayer>();
        playerStore.particleUpSpeedPlayer = Sparkle(kiosk.areaObject.transform);

        return new Parts { playerShop = kiosk.root, barnShop = barnStall.root, storeBarn = barnStore, storePlayer = playerStore };
    }

    // ---------------------------------------------------------------- the barn shop's window

    private static void BarnWindow(Transform canvas, StoreBarn store, RewardADS ads, GameObject helperCow, GameObject helperPig)
    {
        store.valueSeeds = SeedPrice;
        store.valueSeedsSaleFood = SaleSeedPrice;
        store.valueUpgradeBarn = BarnUpgradeStart;
        store.cowHand.price = HelperPrice;
        store.pigHand.price = HelperAreaPigPrice;
        store.cowHand.upgradePrice = HelperUpgradeStart;
        store.pigHand.upgradePrice = HelperAreaPigUpgradeStart;
        store.cowHand.helper = helperCow;
        store.pigHand.helper = helperPig;

        var (panel, card) = Window(canvas, "UIBarnStore", "Barn shop", 1180, 650, store.DesativeStore, "DesativeStoreBarn", out var coins);
        store.UIBarnStore = panel;
        store.coinsText = coins;
        var empty = new GameObject[8];
        var emptyText = new UiText[7];

        // the header line: the barn's room and what its next upgrade costs
        var chip = Pastrel.Game.Build.Obj("BarnSummary", card);
        chip.AddComponent<UiRect>().Anchor(0, 0, 300, 26, 500, 50);
        chip.AddComponent<UiImage>().color = RowColor;
        Icon(chip.transform, "BarnSummaryIcon", "barn", 8, 0, 42);
        // the room of each kind: what "Barn full" is about
        Text(chip.transform, "BarnSummaryRoom", "Room", 58, 0, 64, 20, Muted, TextAlign.Left);
        store.textNumberBarnAB = Text(chip.transform, "TextNumberBarnAB", "", 122, 0, 118, 28, Palette.Ink, TextAlign.Left);
        Text(chip.transform, "BarnSummaryNext", "Upgrade", 244, 0, 100, 20, Muted, TextAlign.Left);
        Icon(chip.transform, "BarnSummaryCoin", "coin", 346, 0, 36);
        store.textValueUpgradeAB = Text(chip.transform, "TextValueUpgradeAB", "", 388, 0, 100, 28, Palette.Ink, TextAlign.Left);
        var chipShort = Pastrel.Game.Build.Obj("BarnSummaryShort", chip.transform);
        chipShort.AddComponent<UiRect>().Anchor(0, 0.5f, 382, 0, 112, 42);
        chipShort.AddComponent<UiImage>().color = Color.Hex(0x4A3426);
        emptyText[6] = Text(chipShort.transform, "BarnSummaryShortPrice", "", 6, 0, 100, 28, Short, TextAlign.Left);
        chipShort.SetActive(false);
        empty[7] = chipShort;

        var seeds = Row(card, "RowSeeds", 0, "seed", Color.White, "Corn seeds x5", "Plant them in the corn field");
        Info(seeds, "In a pack", "5");
        store.textValueSeeds = CoinButton(seeds, "BuySeeds", store.BuySeeds, out empty[0], out var seedShort);
        seedShort.text = SeedPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AdButton(seeds, "ButtonSeed", ads.ButtonSeed);
        store.handTap = Hand(seeds, "HandTapSeeds");

        var saleSeeds = Row(card, "RowSeedsSaleFood", 1, "seed", Color.Hex(0xF2A0B4), "Beet seeds x5", "For the pigs' field");
        Info(saleSeeds, "In a pack", "5");
        store.textValueSeedsSaleFood = CoinButton(saleSeeds, "BuySeedsSaleFood", store.BuySeedsSaleFood, out empty[1], out emptyText[3]);
        emptyText[3].text = SaleSeedPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AdButton(saleSeeds, "ButtonSeedWhater", ads.ButtonSeedWhater);

        var barn = Row(card, "RowBarnUpgrade", 2, "barn", Color.White, "Bigger barn", $"+{FarmProduction.UpgradeStep} room for every stock");
        // "120 each" must fit where a pack's "5" does
        store.textNumberBarn = Info(barn, "Room", "", valueSize: 26);
        store.textValueUpgrade = CoinButton(barn, "BuyBarnUpgrade", store.BuyBarnUpgrade, out empty[2], out emptyText[0]);
        AdButton(barn, "ButtonBarnUpgrade", ads.ButtonBarnUpgrade);

        Farmhand(card, store.cowHand, "", 3, Color.White, "Cow farmhand", "Cuts the corn field for you", helperCow.transform,
            store.BuyHealper, store.UpgradeHealper, ads.ButtonHelperPlayer, ads.ButtonUpgradeHelper,
            out empty[3], out emptyText[5], out empty[5], out emptyText[1]);
        Farmhand(card, store.pigHand, "AreaPig", 4, Color.Hex(0xF6C7D0), "Pig farmhand", "Cuts the beet field for you", helperPig.transform,
            store.BuyHealperAreaPig, store.UpgradeHealperAreaPig, ads.ButtonHelperPlayerAreaPig, ads.ButtonUpgradeHelperAreaPig,
            out empty[4], out emptyText[4], out empty[6], out emptyText[2]);

        store.valueEmptyCoins = empty;
        store.valueEmptyText = emptyText;
        panel.SetActive(false);
    }

    // ---------------------------------------------------------------- the player shop's window

    private static void PlayerWindow(Transform canvas, StorePlayer store, RewardADS ads, GameObject managers)
    {
        store.valueUpgradeVelocity = SpeedUpgradeStart;
        store.valueVelocity = SpeedLevelStart;
        store.valueUpgradeRope = RopeUpgradeStart;
        store.valueSizeRope = managers.GetComponent<CountableCowCaptured>() is { } count ? count.countableCaptureMaxium : FarmAnimals.RopeCapacity;

        var (panel, card) = Window(canvas, "UIStorePlayer", "Farmer shop", 1000, 336, store.DesativeStore, "DesativeStorePlayer", out var coins);
        store.Bg = panel;
        store.coinsText = coins;
        var empty = new GameObject[2];
        var emptyText = new UiText[2];

        var speed = Row(card, "RowSpeed", 0, "boot", Color.White, "Running speed", "Run faster across the farm", 960);
        store.textvalueVelocity = Info(speed, "Speed", "");
        store.textvalueUpgrade = CoinButton(speed, "BuyVecityPlayer", store.BuyVecityPlayer, out empty[0], out emptyText[0]);
        AdButton(speed, "ButtonSpeedPlayer", ads.ButtonSpeedPlayer);

        var rope = Row(card, "RowRope", 1, "rope", Color.White, "Bigger rope", "Lead one more animal", 960);
        store.textValueSizeRope = Info(rope, "Animals", "");
        store.textvalueUpgradeRope = CoinButton(rope, "BuySizeRope", store.BuySizeRope, out empty[1], out emptyText[1]);
        AdButton(rope, "ButtonRopeNumber", ads.ButtonRopeNumber);
        store.handTap = Hand(rope, "HandTapRope");

        // the shop's badge sits on the window's corner
        var badge = Pastrel.Game.Build.Obj("IconStorePlayer", canvas);
        badge.AddComponent<UiRect>().Anchor(0.5f, 0.5f, -500, -168, 96, 96);
        var disc = badge.AddComponent<UiImage>();
        disc.shape = UiShape.Circle;
        disc.color = Palette.ShopBlue;
        disc.outline = Card;
        var badgeIcon = Pastrel.Game.Build.Obj("IconStorePlayerPicture", badge.transform);
        badgeIcon.AddComponent<UiRect>().Stretch(14, 14, 14, 14);
        var img = badgeIcon.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = "boot";
        badge.SetActive(false);
        store.iconStore = badge;

        store.valueCoinsEmpty = empty;
        store.valueCoinsEmptyText = emptyText;
        panel.SetActive(false);
    }

    // ---------------------------------------------------------------- window parts

    /// <summary>
    /// A window: a shade over the farm that takes the presses (no joystick starts under it), a card with a title,
    /// the balance and a close button; the back key closes it as the button does.
    /// </summary>
    private static (GameObject panel, Transform card) Window(Transform canvas, string name, string title, float w, float h, Action close, string closeName, out UiText coins)
    {
        // Frame, card and contents are all below this panel, so its active flag opens and closes
        // the whole window.
        var panel = Pastrel.Game.Build.Shade(name, canvas, new Color(0.08f, 0.1f, 0.14f, 0.5f));
        panel.AddComponent<UiPanel>().onClose = close;

        // a wooden frame round a cream card; a card this big would round its corners into a pill
        var frame = Pastrel.Game.Build.Obj(name + "Frame", panel.transform);
        // The extra 14 units leave 7 units of wood showing on each side. The frame is a sibling
        // placed before the card, not its parent, so the card's positions do not depend on it.
        frame.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, w + 14, h + 14);
        var wood = frame.AddComponent<UiImage>();
        wood.shape = UiShape.Rectangle;
        wood.color = Palette.Wood;
        var card = Pastrel.Game.Build.Obj(name + "Card", panel.transform);
        card.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, w, h);
        var bg = card.AddComponent<UiImage>();
        bg.shape = UiShape.Rectangle;
        bg.color = Card;
        // Because top is given, Text measures from the card's top edge and ignores the 0 passed
        // for y.
        Text(card.transform, name + "Title", title, 30, 0, 300, 44, Palette.BarnRed, TextAlign.Left, top: 26, height: 60);

        var pill = Pastrel.Game.Build.Obj(name + "Coins", card.transform);
        pill.AddComponent<UiRect>().Anchor(1, 0, -110, 24, 200, 54);
        pill.AddComponent<UiImage>().color = new Color(0.15f, 0.1f, 0.05f, 0.75f);
        Icon(pill.transform, name + "CoinsIcon", "coin", 6, 0, 44);
        coins = Pastrel.Game.Build.Obj(name + "CoinsText", pill.transform).AddComponent<UiText>();
        // The left inset of 56 clears the coin, which starts at 6 and is 44 wide, so it ends at
        // 50.
        coins.gameObject.AddComponent<UiRect>().Stretch(56, 0, 10, 0);
        coins.fontSize = 32;
        coins.align = TextAlign.Left;
        coins.color = Palette.Gold;

        var x = Pastrel.Game.Build.Obj(closeName, card.transform);
        x.AddComponent<UiRect>().Anchor(1, 0, -22, 20, 64, 64);
        var xBg = x.AddComponent<UiImage>();
        xBg.shape = UiShape.Circle;
        xBg.color = Palette.BarnRed;
        var xText = x.AddComponent<UiText>();
        xText.text = "X";
        xText.fontSize = 34;
        x.AddComponent<UiButton>().AddListener(close);
        return (panel, card.transform);
    }

    /// <summary>
    /// Row layout from the card's top: 104 units are kept for title, balance and close button, and
    /// a step of 106 with a height of 96 leaves a gap of 10 between rows.
    /// </summary>
    private const float RowTop = 104, RowStep = 106, RowHeight = 96;

    /// <summary>
    /// A farmhand's row: level pips, hire and upgrade for coins (the upgrade hidden until hired), the ceiling
    /// marker, hire and upgrade by a video, and the sparkle over the farmhand. <paramref name="suffix"/> tells the
    /// pig area's names from the cow area's.
    /// </summary>
    private static void Farmhand(Transform card, FarmhandOffer offer, string suffix, int index, Color tint, string title, string line, Transform helper,
        Action hire, Action upgrade, Action watchHire, Action watchUpgrade,
        out GameObject hireShort, out UiText hireShortPrice, out GameObject upgradeShort, out UiText upgradeShortPrice)
    {
        var row = Row(card, "RowHelper" + suffix, index, "farmer", tint, title, line);
        offer.levels = Pips(row, "Helper" + suffix + "Level", out var maxStar);
        offer.priceText = CoinButton(row, "BuyHealper" + suffix, hire, out hireShort, out hireShortPrice, "Hire");
        offer.hireButton = offer.priceText.transform.parent!.gameObject;
        offer.upgradePriceText = CoinButton(row, "UpgradeHealper" + suffix, upgrade, out upgradeShort, out upgradeShortPrice, "Up");
        offer.upgradeButton = offer.upgradePriceText.transform.parent!.gameObject.GetComponent<UiButton>()!;
        offer.upgradeButton.gameObject.SetActive(false);
        offer.doneMarker = Max(row, "Helper" + suffix + "Max", maxStar);
        offer.adHireButton = AdButton(row, "ButtonHelperPlayer" + suffix, watchHire);
        offer.adUpgradeButton = AdButton(row, "ButtonUpgradeHelper" + suffix, watchUpgrade);
        offer.adUpgradeButton.SetActive(false);
        offer.upgradeEffect = Sparkle(helper);
    }

    private static Transform Row(Transform card, string name, int index, string icon, Color tint, string title, string line, float width = 1140)
    {
        // The index alone sets the height on the card: index 2 lands at 104 + 2 * 106 = 316. Two
        // rows with the same index would cover each other.
        var row = Pastrel.Game.Build.Obj(name, card);
        row.AddComponent<UiRect>().Anchor(0.5f, 0, 0, RowTop + index * RowStep, width, RowHeight);
        row.AddComponent<UiImage>().color = RowColor;
        var disc = Pastrel.Game.Build.Obj(name + "Disc", row.transform);
        disc.AddComponent<UiRect>().Anchor(0, 0.5f, 12, 0, 76, 76);
        var d = disc.AddComponent<UiImage>();
        d.shape = UiShape.Circle;
        d.color = Card;
        var pic = Icon(disc.transform, name + "Icon", icon, 6, 0, 64);
        pic.color = tint;
        // Title and line start at 104, and the 114 taken off keeps 10 units free before the value
        // column. For a 1140 row that column starts at 594, so the words get 480 and end at 584.
        float words = InfoX(width) - 114;
        Text(row.transform, name + "Title", title, 104, -17, words, 30, Palette.Ink, TextAlign.Left);
        Text(row.transform, name + "Line", line, 104, 20, words, 22, Muted, TextAlign.Left);
        return row.transform;
    }

    /// <summary>Where the caption and value column starts: just left of the two buttons.</summary>
    private static float InfoX(float rowWidth) => rowWidth - 186 - 220 - 140;

    /// <summary>A caption and a value between the item's name and its buttons; returns the value label.</summary>
    private static UiText Info(Transform row, string caption, string value, float valueSize = 34)
    {
        float x = InfoX(row.gameObject.GetComponent<UiRect>()!.size.X);
        Text(row, row.gameObject.name + "Caption", caption, x, -20, 130, 22, Muted, TextAlign.Center);
        return Text(row, row.gameObject.name + "Value", value, x - 10, 14, 150, valueSize, Palette.Ink, TextAlign.Center);
    }

    /// <summary>
    /// The buy button: a coin and the price. Its coin-shortage marker lies over it, the price in red on brown,
    /// so a price the balance does not reach shows at a glance. Returns the price label.
    /// </summary>
    private static UiText CoinButton(Transform row, string name, Action buy, out GameObject marker, out UiText markerPrice, string verb = "")
    {
        var go = Pastrel.Game.Build.Obj(name, row);
        go.AddComponent<UiRect>().Anchor(1, 0.5f, -186, 0, 220, 76);
        go.AddComponent<UiImage>().color = Buy;
        float left = 8;
        if (verb.Length > 0)
        {
            Text(go.transform, name + "Verb", verb, 8, 0, 64, 26, Color.White, TextAlign.Left);
            left = 68;
        }
        Icon(go.transform, name + "Coin", "coin", left, 0, 44);
        var price = Text(go.transform, name + "Price", "", left + 48, 0, 210 - left - 48, 32, Color.White, TextAlign.Left);
        go.AddComponent<UiButton>().AddListener(buy);

        // opaque, so the price under it does not show through beside its own; without the verb, which leaves the
        // shortfall's words the room of a whole line
        marker = Pastrel.Game.Build.Obj(name + "NoCoins", go.transform);
        marker.AddComponent<UiRect>().Stretch();
        marker.AddComponent<UiImage>().color = Color.Hex(0x4A3426);
        Icon(marker.transform, name + "NoCoinsCoin", "coin", 8, 0, 44).color = new Color(0.7f, 0.7f, 0.7f, 1f);
        markerPrice = Text(marker.transform, name + "NoCoinsPrice", "", 56, -9, 154, 30, Short, TextAlign.Left);
        // a price out of reach says so, where the press would have gone
        Text(marker.transform, name + "NoCoinsWord", "not enough coins", 56, 21, 154, 17, Color.Hex(0xE8D5C0), TextAlign.Left);
        marker.SetActive(false);
        return price;
    }

    /// <summary>The rewarded-ad button beside a buy button: watch an ad, get the item free.</summary>
    private static GameObject AdButton(Transform row, string name, Action watch)
    {
        var go = Pastrel.Game.Build.Obj(name, row);
        go.AddComponent<UiRect>().Anchor(1, 0.5f, -12, 0, 164, 76);
        go.AddComponent<UiImage>().color = Palette.ShopPurple;
        Icon(go.transform, name + "Play", "play", 8, 0, 44);
        var label = Text(go.transform, name + "Label", "Free", 56, 0, 100, 30, Color.White, TextAlign.Left);
        var button = go.AddComponent<UiButton>();
        button.AddListener(watch);
        var wait = go.AddComponent<FreeVideoLabel>();
        wait.label = label;
        wait.button = button;
        return go;
    }

    /// <summary>Three level slots of a farmhand: hired, first upgrade, last. The stars of the first two are returned.</summary>
    private static GameObject[] Pips(Transform row, string name, out Vector2 lastSlot)
    {
        float x = InfoX(row.gameObject.GetComponent<UiRect>()!.size.X);
        Text(row, name + "Caption", "Level", x, -22, 130, 22, Muted, TextAlign.Center);
        var stars = new GameObject[2];
        // The loop does set this on its third pass, but the compiler cannot prove that and demands
        // a value for an out parameter.
        lastSlot = default;
        for (int i = 0; i < 3; i++)
        {
            // Slots are 38 wide with 4 between them, at 4, 46 and 88 from the column's start. The
            // third ends at 126, inside the 130 wide caption above.
            var at = new Vector2(x + 4 + i * 42, 16);
            var slot = Pastrel.Game.Build.Obj(name + "Slot" + i, row);
            slot.AddComponent<UiRect>().Anchor(0, 0.5f, at.X, at.Y, 38, 38);
            var s = slot.AddComponent<UiImage>();
            s.shape = UiShape.Circle;
            s.color = Color.Hex(0xDCC6A3);
            if (i < 2)
            {
                // The star hangs on the row, not on its slot, so it takes the slot's row position;
                // one unit right centres a 36 wide star in the 38 wide slot.
                stars[i] = Icon(row, name + "Star" + i, "star", at.X + 1, at.Y, 36).gameObject;
                stars[i].SetActive(false);
            }
            else lastSlot = at;
        }
        return stars;
    }

    /// <summary>The all-upgrades-bought marker: the last star lit and a gold MAX over the buy button.</summary>
    private static GameObject Max(Transform row, string name, Vector2 lastSlot)
    {
        var go = Pastrel.Game.Build.Obj(name, row);
        // The holder fills the row, so lastSlot, which is measured in the row, is valid inside it
        // too, and one active flag shows star and badge together.
        go.AddComponent<UiRect>().Stretch();
        var badge = Pastrel.Game.Build.Obj(name + "Badge", go.transform);
        // Same rectangle as CoinButton's, so the badge covers whichever of hire and upgrade lies
        // under it.
        badge.AddComponent<UiRect>().Anchor(1, 0.5f, -186, 0, 220, 76);
        badge.AddComponent<UiImage>().color = Palette.Gold;
        var t = badge.AddComponent<UiText>();
        t.text = StorePlayer.MaxLabel;
        t.fontSize = 36;
        Icon(go.transform, name + "Star", "star", lastSlot.X + 1, lastSlot.Y, 36);
        go.SetActive(false);
        return go;
    }

    /// <summary>The tutorial hand, pointing at the item's buy button.</summary>
    private static GameObject Hand(Transform row, string name)
    {
        var go = Pastrel.Game.Build.Obj(name, row);
        // Its right edge is 10 units past the buy button's, and its centre is 34 below the row's
        // middle, so it reaches 28 units below the 96 high row.
        go.AddComponent<UiRect>().Anchor(1, 0.5f, -176, 34, 84, 84);
        var img = go.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = "hand";
        return go;
    }

    /// <summary>
    /// Places the picture by its parent's left edge and vertical middle: x counts from that edge, y
    /// shifts it off the middle. The image is returned so callers can tint it or switch its object.
    /// </summary>
    private static UiImage Icon(Transform parent, string name, string icon, float x, float y, float size)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        go.AddComponent<UiRect>().Anchor(0, 0.5f, x, y, size, size);
        var img = go.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = icon;
        return img;
    }

    /// <summary>
    /// Without top, the label is centred on the parent's middle and shifted by y; with top, it
    /// hangs from the upper edge and y is unused. The height defaults to 1.6 times the font size,
    /// so size 30 gives 48.
    /// </summary>
    private static UiText Text(Transform parent, string name, string text, float x, float y, float w, float size, Color color, TextAlign align, float? top = null, float? height = null)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        var rect = go.AddComponent<UiRect>();
        if (top is { } t) rect.Anchor(0, 0, x, t, w, height ?? size * 1.6f);
        else rect.Anchor(0, 0.5f, x, y, w, height ?? size * 1.6f);
        var label = go.AddComponent<UiText>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.align = align;
        // The outline follows from the colour, not from a parameter: white, shortage red and gold
        // get one. A label in a new light colour has none unless that colour is added here.
        label.outline = color == Color.White || color == Short || color == Palette.Gold;
        return label;
    }

    // ---------------------------------------------------------------- the stalls on the farm

    private readonly record struct StallParts(GameObject root, GameObject areaObject);

    /// <summary>
    /// A market stall: a counter under a striped awning on four poles, a sign board on top with a big coin, and a
    /// gold pad on the ground beside it where the farmer stands to shop. <paramref name="yaw"/> turns the stall
    /// round the pad.
    /// </summary>
    private static StallParts Stall(Transform parent, string name, Vector3 pad, Color stripe, float yaw)
    {
        var root = Pastrel.Game.Build.Obj(name, parent, pad);
        var padRim = Pastrel.Game.Build.Cylinder(name + "PadRim", root.transform, new Vector3(0, 0.05f, 0), new Vector3(4.6f, 0.08f, 4.6f), Palette.WoodLight, isStatic: true);
        _ = padRim;
        Pastrel.Game.Build.Cylinder(name + "Pad", root.transform, new Vector3(0, 0.09f, 0), new Vector3(3.9f, 0.08f, 3.9f), Palette.Gold, isStatic: true);
        var area = Pastrel.Game.Build.Volume(name + "Area", Tags.Untagged, root.transform, new Vector3(0, 1, 0), new Vector3(3.6f, 2, 3.6f)).gameObject;

        var stall = Pastrel.Game.Build.Obj(name + "Stall", root.transform);
        stall.transform.localRotation = Mathx.Euler(0, yaw, 0);
        var s = stall.transform;
        // the stall stands behind the pad, its counter towards it
        var back = new Vector3(0, 0, 4.2f);
        Pastrel.Game.Build.Box("Counter", s, back + new Vector3(0, 0.75f, -0.6f), new Vector3(4.4f, 1.5f, 1.1f), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Box("CounterTop", s, back + new Vector3(0, 1.55f, -0.65f), new Vector3(4.7f, 0.14f, 1.3f), Palette.WoodLight, isStatic: true);
        Pastrel.Game.Build.Box("CounterStripe", s, back + new Vector3(0, 0.9f, -1.17f), new Vector3(4.4f, 0.35f, 0.05f), stripe, isStatic: true);
        Pastrel.Game.Build.Box("BackWall", s, back + new Vector3(0, 1.6f, 0.9f), new Vector3(4.4f, 3.2f, 0.2f), Palette.Trim, isStatic: true);
        foreach (var x in new[] { -2.1f, 2.1f })
            foreach (var z in new[] { -1.1f, 0.9f })
                Pastrel.Game.Build.Box("Pole", s, back + new Vector3(x, 1.9f, z), new Vector3(0.18f, 3.8f, 0.18f), Palette.Wood, isStatic: true);
        for (int i = 0; i < 6; i++)
            Pastrel.Game.Build.Box("Awning", s, back + new Vector3(-2.25f + i * 0.9f, 3.95f, -0.2f), new Vector3(0.9f, 0.14f, 2.8f), i % 2 == 0 ? stripe : Palette.Trim, isStatic: true)
                .transform.localRotation = Mathx.Euler(-14f, 0, 0);
        // the wares on the counter
        for (int i = 0; i < 3; i++)
            Pastrel.Game.Build.Box("Crate", s, back + new Vector3(-1.3f + i * 1.3f, 1.85f, -0.6f), new Vector3(0.8f, 0.45f, 0.7f), i == 1 ? Palette.Corn : Palette.WoodLight, isStatic: true);
        Pastrel.Game.Build.Wall("StallWall", s, back + new Vector3(0, 1, 0), new Vector3(4.8f, 2, 2.6f));
        // the sign stands over the stall whichever way it is turned, leaning back to face the camera
        var sign = Pastrel.Game.Build.Obj(name + "Sign", root.transform, Vector3.Transform(back, Mathx.Euler(0, yaw, 0)) + new Vector3(0, 5.6f, 0));
        sign.transform.localRotation = Mathx.Euler(35, 0, 0);
        var g = sign.transform;
        foreach (var x in new[] { -1.3f, 1.3f })
            Pastrel.Game.Build.Box("SignPost", g, new Vector3(x, -0.9f, 0.1f), new Vector3(0.16f, 1.6f, 0.16f), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Box("SignFrame", g, new Vector3(0, 0, 0.06f), new Vector3(3.6f, 1.7f, 0.16f), Palette.Trim, isStatic: true);
        Pastrel.Game.Build.Box("SignBoard", g, Vector3.Zero, new Vector3(3.3f, 1.4f, 0.2f), stripe, isStatic: true);
        var coin = Pastrel.Game.Build.Cylinder("SignCoin", g, new Vector3(0, 0, -0.14f), new Vector3(1.1f, 0.1f, 1.1f), Palette.Gold, isStatic: true);
        coin.transform.localRotation = Mathx.Euler(90, 0, 0);
        Pastrel.Game.Build.Cylinder("SignCoinInner", g, new Vector3(0, 0, -0.2f), new Vector3(0.75f, 0.04f, 0.75f), Palette.Corn, isStatic: true)
            .transform.localRotation = Mathx.Euler(90, 0, 0);
        return new StallParts(root, area);
    }

    /// <summary>A gold arrow hanging over a place, pointing down at it; shown by the tutorial.</summary>
    private static GameObject Arrow(Transform parent, string name, Vector3 at)
    {
        // The given point is the middle of the arrow's head, so the tip hangs half a unit lower.
        // The cone is flipped to point down, and the shaft begins at 0.3, inside the head, so no
        // gap shows.
        var go = Pastrel.Game.Build.Obj(name, parent, at);
        Pastrel.Game.Build.Box("Shaft", go.transform, new Vector3(0, 1.0f, 0), new Vector3(0.45f, 1.4f, 0.45f), Palette.Gold);
        Pastrel.Game.Build.Shape(PrimitiveShape.Cone, "Head", go.transform, Vector3.Zero, new Vector3(1.3f, 1.0f, 1.3f), Palette.Gold)
            .transform.localRotation = Mathx.Euler(180, 0, 0);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Made as a child 1.5 units above the given transform, so over a farmhand it travels along
    /// with him, and over a pad it stays in place.
    /// </summary>
    private static ParticleEffect Sparkle(Transform at)
    {
        return Pastrel.Game.Build.Burst(Pastrel.Game.Build.Obj("UpgradeSparkle", at, new Vector3(0, 1.5f, 0)), Palette.Gold, 4f, 0.4f, 0.8f, 0.3f, 40);
    }
}
