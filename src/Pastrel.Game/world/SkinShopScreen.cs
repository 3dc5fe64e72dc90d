/*
 * Builds the skin shop's object tree and returns handles to the pieces that change afterwards.
 * Build puts the open button on the heads-up canvas it is given, and the shop window, gift pop-up
 * and welcome message side by side on a canvas of its own. ItemCard and SupremeCard both start
 * from CardBase and add their own marks, while Icon and Label make the small pieces. No press
 * handler, price or balance is set here: the caller reaches them through Parts, whose cards match
 * the items array index for index. No state is kept between calls, so a second Build makes a
 * second set of objects.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The skin shop's interface: the heads-up button that opens it, the shop window with a card for each item (its
/// picture, name and price, the owned tick, the worn ribbon and the not-enough-coins price), the gift pop-up with
/// its sparkle, and the welcome-back message.
/// </summary>
public static class SkinShopScreen
{
    /// <summary>Above the heads-up display, below the pause screen.</summary>
    public const int SortOrder = 20;

    /// <summary>One item of the shop: its card button and its marks.</summary>
    public sealed class Card
    {
        public required UiButton button;
        /// <summary>
        /// ItemCard leaves worn, owned and noCoins inactive and priceCoin active, so a new card
        /// shows its plain price pill until one of the marks is switched on.
        /// </summary>
        public required GameObject worn, owned, noCoins, priceCoin;
        /// <summary>
        /// Item carries no price, so both texts have to be written through these handles. They
        /// belong to separate pills, and changing one leaves the other as it was.
        /// </summary>
        public required UiText price, noCoinsPrice;
    }

    /// <summary>
    /// The handles that Build returns. The members are required, so one added here stops Build from
    /// compiling until it is set there.
    /// </summary>
    public sealed class Parts
    {
        /// <summary>
        /// The open button sits on the heads-up canvas, outside the window, so hiding the window
        /// does not hide it; close and spin are children of the window's card.
        /// </summary>
        public required UiButton open, close, spin;
        public required GameObject window;
        public required UiText balance;
        /// <summary>The nine items in catalogue order.</summary>
        public required Card[] cards;
        /// <summary>
        /// Kept apart from the cards array because this card has no price, owned tick or
        /// not-enough-coins pill; a loop over cards does not reach it.
        /// </summary>
        public required UiButton supreme;
        /// <summary>
        /// The lock starts active and the ribbon inactive, so a newly built shop shows the supreme
        /// skin as locked.
        /// </summary>
        public required GameObject supremeLock, supremeWorn;
        public required GameObject popUp, reveal;
        /// <summary>
        /// Children of reveal, so they share its visibility; they are stored in the order of their
        /// angle round the picture.
        /// </summary>
        public required GameObject[] sparkles;
        public required UiButton popUpClose;
        public required GameObject welcome;
        public required UiText welcomeTitle, welcomeText;
    }

    /// <summary>An item as the shop shows it: the card's button name, the label, the picture and its tint.</summary>
    public readonly record struct Item(string button, string name, string icon, Color tint);

    private static readonly Color Cream = Color.Hex(0xFFF4DE);
    private static readonly Color Worn = Color.Hex(0x3FA34D);

    /// <summary>
    /// Needs at least four items: the supreme card goes into slot 4, which is reached only after
    /// four item cards, and with fewer its three handles come back null in spite of the
    /// null-forgiving marks. Nine items and the supreme card fill the ten slots; a tenth item would
    /// start a third row at y = 100 + 2 * 268 = 636, on a card only 650 high.
    /// </summary>
    public static Parts Build(Transform hudCanvas, Item[] items, Item supreme)
    {
        // The full name is needed because this class has a method called Build, which hides the
        // Build class under its short name.
        var canvasGo = Pastrel.Game.Build.Obj("SkinCanvas");
        canvasGo.AddComponent<Canvas>().sortOrder = SortOrder;
        var canvas = canvasGo.transform;

        var open = OpenButton(hudCanvas);

        // the shade takes the presses that miss the card: no joystick starts under the shop
        var window = Pastrel.Game.Build.Shade("StoreSkin", canvas, Pastrel.Game.Build.WindowShade);

        var card = Pastrel.Game.Build.Obj("StoreSkinCard", window.transform);
        card.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 1180, 650);
        card.AddComponent<UiImage>().color = Cream;
        Label(card.transform, "StoreSkinTitle", "Skin shop", 0, 0, 44, 36, 18, 420, 60, Palette.BarnRed, TextAlign.Left);

        // The header's right side is laid out from the right edge with gaps of 20: close covers 20
        // to 150, the purse 170 to 400 and the wheel button 420 to 650. Widening one means
        // shifting those to its left.
        var purse = Pastrel.Game.Build.Obj("StoreSkinCoins", card.transform);
        purse.AddComponent<UiRect>().Anchor(1, 0, -170, 18, 230, 60);
        var purseBg = purse.AddComponent<UiImage>();
        purseBg.color = new Color(0.15f, 0.1f, 0.05f, 0.75f);
        // The icon covers 8 to 54, so the balance text starts at 62 and its 160 of width ends at
        // 222, inside the purse's 230.
        Icon(purse.transform, "StoreSkinCoinsIcon", "coin", Color.White, 0, 0.5f, 8, 0, 46, 46);
        var balance = Label(purse.transform, "StoreSkinCoinsText", "", 0, 0.5f, 32, 62, 0, 160, 50, Color.White, TextAlign.Left, outline: true);

        var close = Pastrel.Game.Build.Obj("DesativeStoreSkin", card.transform);
        close.AddComponent<UiRect>().Anchor(1, 0, -20, 18, 130, 60);
        close.AddComponent<UiImage>().color = Palette.BarnRed;
        // This text does not go through Label, so its colour, alignment and outline stay at the
        // UiText defaults.
        var closeText = close.AddComponent<UiText>();
        closeText.text = "Close";
        closeText.fontSize = 30;
        var closeButton = close.AddComponent<UiButton>();

        // the lucky wheel, a video's spin for one of the same items
        var spin = Pastrel.Game.Build.Obj("AtiveSpin", card.transform);
        spin.AddComponent<UiRect>().Anchor(1, 0, -420, 18, 230, 60);
        spin.AddComponent<UiImage>().color = Color.Hex(0x9A5BD0);
        var spinText = spin.AddComponent<UiText>();
        spinText.text = "Lucky wheel";
        spinText.fontSize = 28;
        var spinButton = spin.AddComponent<UiButton>();

        // two rows of five: the colours, the belt, the glasses and the supreme skin; then the hats and the boots
        const float w = 200, h = 250, gap = 18, top = 100;
        // Centres a row of five: the cards and gaps take 5 * 200 + 4 * 18 = 1072, which leaves
        // (1180 - 1072) / 2 = 54 on each side.
        float left = (1180 - (5 * w + 4 * gap)) / 2f;
        var cards = new Card[items.Length];
        UiButton? supremeButton = null;
        GameObject? supremeLock = null, supremeWorn = null;
        // Counts places on the grid and runs apart from i, because the supreme card takes a place
        // without using up an item.
        int slot = 0;
        // The bound includes items.Length so that there is one more pass after the last item; with
        // exactly four items, that pass is the one that places the supreme card.
        for (int i = 0; i <= items.Length; i++)
        {
            // Integer division gives the row and the remainder the column: slot 7 is row 1, column
            // 2, so x = 54 + 2 * 218 = 490 and y = 100 + 268 = 368.
            float x = left + (slot % 5) * (w + gap), y = top + (slot / 5) * (h + gap);
            if (slot == 4)
            {
                (supremeButton, supremeLock, supremeWorn) = SupremeCard(card.transform, supreme, x, y, w, h);
                slot++;
                // Cancels the loop's own increment, so the item that was due for slot 4 is placed
                // in slot 5 instead of being skipped.
                i--;
                continue;
            }
            // Has to come after the slot 4 test and before the array is read: on the extra pass
            // items[i] would be out of range.
            if (i == items.Length) break;
            // Indexed by item and not by slot: items[4] stands in slot 5 but is still cards[4].
            cards[i] = ItemCard(card.transform, items[i], x, y, w, h);
            slot++;
        }

        // Both are children of the canvas and not of the window, so they can appear while the shop
        // is closed.
        var (popUp, reveal, sparkles, popUpClose) = GiftPopUp(canvas, supreme);
        var (welcome, welcomeTitle, welcomeText) = Welcome(canvas);

        // Only the window is hidden here, since GiftPopUp and Welcome hide their own roots before
        // they return.
        window.SetActive(false);
        return new Parts
        {
            open = open, close = closeButton, spin = spinButton, window = window, balance = balance, cards = cards,
            supreme = supremeButton!, supremeLock = supremeLock!, supremeWorn = supremeWorn!,
            popUp = popUp, reveal = reveal, sparkles = sparkles, popUpClose = popUpClose,
            welcome = welcome, welcomeTitle = welcomeTitle, welcomeText = welcomeText,
        };
    }

    /// <summary>The heads-up button on the right edge, below the corral view's breed book button.</summary>
    private static UiButton OpenButton(Transform hud)
    {
        var go = Pastrel.Game.Build.Obj("AtiveStoreSkin", hud);
        go.AddComponent<UiRect>().Anchor(1, 0, -20, 190, 170, 70);
        go.AddComponent<UiImage>().color = Palette.ShopPurple;
        Icon(go.transform, "AtiveStoreSkinIcon", "tophat", Color.White, 0, 0.5f, 8, 0, 54, 54);
        Label(go.transform, "AtiveStoreSkinLabel", "Skins", 0, 0.5f, 30, 64, 0, 100, 60, Color.White, TextAlign.Left, outline: true);
        return go.AddComponent<UiButton>();
    }

    /// <summary>
    /// The marks are pinned to different edges so that they can show together: on a card 200 wide
    /// the ribbon covers 6 to 102 and the tick 150 to 194, while the price stays at the bottom.
    /// </summary>
    private static Card ItemCard(Transform parent, Item item, float x, float y, float w, float h)
    {
        var go = CardBase(parent, item, x, y, w, h);
        var t = go.transform;

        var price = Pastrel.Game.Build.Obj(item.button + "Price", t);
        price.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -12, 170, 46);
        var priceBg = price.AddComponent<UiImage>();
        priceBg.color = Color.Hex(0xF3E2BF);
        // The coin is returned by itself, so it can be hidden without hiding the price pill or its
        // text.
        var priceCoin = Icon(price.transform, item.button + "PriceCoin", "coin", Color.White, 0, 0.5f, 8, 0, 34, 34);
        var priceText = Label(price.transform, item.button + "PriceText", "", 0, 0.5f, 28, 48, 0, 110, 40, Palette.Ink, TextAlign.Left);

        // too few coins: the price turns red, in a pill of its own over the price
        var noCoins = Pastrel.Game.Build.Obj(item.button + "NoCoins", t);
        // The same rectangle as the price pill, with its text in the same place, so the red pill
        // covers the price exactly and the price need not be switched off. Move or resize the two
        // together.
        noCoins.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -12, 170, 46);
        noCoins.AddComponent<UiImage>().color = Color.Hex(0xD9534A);
        Icon(noCoins.transform, item.button + "NoCoinsLock", "lock", Color.White, 0, 0.5f, 8, 0, 32, 32);
        var noCoinsText = Label(noCoins.transform, item.button + "NoCoinsText", "", 0, 0.5f, 28, 48, 0, 110, 40, Color.White, TextAlign.Left, outline: true);
        noCoins.SetActive(false);

        var owned = Pastrel.Game.Build.Obj(item.button + "Owned", t);
        owned.AddComponent<UiRect>().Anchor(1, 0, -6, 6, 44, 44);
        var ownedBg = owned.AddComponent<UiImage>();
        ownedBg.shape = UiShape.Circle;
        ownedBg.color = Color.White;
        Icon(owned.transform, item.button + "OwnedTick", "check", Color.White, 0.5f, 0.5f, 0, 0, 36, 36);
        owned.SetActive(false);

        var worn = WornRibbon(t, item.button + "Worn");
        return new Card { button = go.AddComponent<UiButton>(), worn = worn, owned = owned, noCoins = noCoins, priceCoin = priceCoin, price = priceText, noCoinsPrice = noCoinsText };
    }

    /// <summary>
    /// The supreme skin's card has a gift pill where the other cards have their price. The caller
    /// gets the button, the lock and the ribbon, in that order.
    /// </summary>
    private static (UiButton, GameObject, GameObject) SupremeCard(Transform parent, Item item, float x, float y, float w, float h)
    {
        var go = CardBase(parent, item, x, y, w, h);
        var t = go.transform;
        var gift = Pastrel.Game.Build.Obj("SupremeGift", t);
        gift.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -12, 170, 46);
        gift.AddComponent<UiImage>().color = Palette.ShopPurple;
        Label(gift.transform, "SupremeGiftText", "Gift: wear it", 0.5f, 0.5f, 24, 0, 0, 166, 40, Color.White, TextAlign.Center, outline: true);

        var worn = WornRibbon(t, "SupremeWorn");
        // "wear it" only while it is not worn: the two never show together
        var either = go.AddComponent<OneOfTwo>();
        // The gift pill is not returned to the caller, so its visibility is left to this
        // component; the caller handles only the ribbon.
        either.first = worn;
        either.second = gift;
        // the lock covers the card until the gift unlocks it
        var lockGo = Pastrel.Game.Build.Obj("BlockSkinSupreme", t);
        // Stretched over the whole card and created after the card's other children, so it lies
        // over the picture, name, gift pill and ribbon. Unlike the other marks it is left active.
        lockGo.AddComponent<UiRect>().Stretch();
        lockGo.AddComponent<UiImage>().color = new Color(0.22f, 0.17f, 0.27f, 0.93f);
        Icon(lockGo.transform, "BlockSkinSupremeIcon", "lock", Color.White, 0.5f, 0.5f, 0, -30, 80, 80);
        Label(lockGo.transform, "BlockSkinSupremeText", "Only a gift", 0.5f, 0.5f, 24, 0, 62, 180, 70, Color.White, TextAlign.Center, outline: true);
        return (go.AddComponent<UiButton>(), lockGo, worn);
    }

    /// <summary>A card: white, with the item's picture and name; the button goes on it, so a press anywhere on it buys.</summary>
    private static GameObject CardBase(Transform parent, Item item, float x, float y, float w, float h)
    {
        // The root is named after item.button and its children add a suffix to that, so items need
        // distinct button names to keep their objects' names distinct. The UiButton itself is
        // added by ItemCard and SupremeCard.
        var go = Pastrel.Game.Build.Obj(item.button, parent);
        go.AddComponent<UiRect>().Anchor(0, 0, x, y, w, h);
        go.AddComponent<UiImage>().color = Color.White;
        var well = Pastrel.Game.Build.Obj(item.button + "Well", go.transform);
        // The well ends at 40 + 120 = 160, just above the name's box at 164; a taller well would
        // run into the name.
        well.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 40, 150, 120);
        var wellBg = well.AddComponent<UiImage>();
        wellBg.shape = UiShape.Circle;
        wellBg.color = Color.Hex(0xE9F3FB);
        Icon(well.transform, item.button + "Picture", item.icon, item.tint, 0.5f, 0.5f, 0, 0, 120, 120);
        Label(go.transform, item.button + "Name", item.name, 0.5f, 0, 24, 0, 164, 190, 34, Palette.Ink, TextAlign.Center);
        return go;
    }

    /// <summary>
    /// Returns the ribbon already hidden, so a caller that wants it visible must activate it.
    /// </summary>
    private static GameObject WornRibbon(Transform card, string name)
    {
        var worn = Pastrel.Game.Build.Obj(name, card);
        worn.AddComponent<UiRect>().Anchor(0, 0, 6, 8, 96, 32);
        worn.AddComponent<UiImage>().color = Worn;
        var text = worn.AddComponent<UiText>();
        text.text = "Worn";
        text.fontSize = 22;
        worn.SetActive(false);
        return worn;
    }

    /// <summary>
    /// Builds the pop-up hidden and returns its root, the sparkle's root, the stars and the closing
    /// button. The stars are only laid out here; moving and clearing them is done through the
    /// returned handles.
    /// </summary>
    private static (GameObject popUp, GameObject reveal, GameObject[] sparkles, UiButton close) GiftPopUp(Transform canvas, Item supreme)
    {
        var popUp = Pastrel.Game.Build.Shade("PopUPSkin", canvas, Pastrel.Game.Build.WindowShade);

        var card = Pastrel.Game.Build.Obj("PopUPSkinCard", popUp.transform);
        card.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 640, 460);
        card.AddComponent<UiImage>().color = Cream;
        Label(card.transform, "PopUPSkinTitle", "A gift for you!", 0.5f, 0, 44, 0, 22, 600, 60, Palette.BarnRed, TextAlign.Center);
        var halo = Pastrel.Game.Build.Obj("PopUPSkinHalo", card.transform);
        halo.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 96, 170, 170);
        var haloBg = halo.AddComponent<UiImage>();
        haloBg.shape = UiShape.Circle;
        haloBg.color = Color.Hex(0xF3DDF8);
        // Takes icon and tint from the same Item as the shop's supreme card, so the two pictures
        // agree.
        Icon(halo.transform, "PopUPSkinPicture", supreme.icon, supreme.tint, 0.5f, 0.5f, 0, 0, 150, 150);

        // the sparkle round the picture plays once and clears itself away
        var reveal = Pastrel.Game.Build.Obj("SkinReveal", card.transform);
        // Fills the card, so the stars' offsets count from the card's own top centre, as the
        // halo's do.
        reveal.AddComponent<UiRect>().Stretch();
        var sparkles = new GameObject[6];
        for (int i = 0; i < sparkles.Length; i++)
        {
            // Spreads the stars evenly over a full turn: six stars stand 60 degrees apart. The
            // cast matters, since whole-number division would give 0 for each star and pile them
            // up in one place.
            float a = i / (float)sparkles.Length * MathF.Tau;
            // The stars follow an ellipse 130 wide and 95 high from its centre; 181 is the halo's
            // middle, 96 + 170 / 2. Star 0 gets the offset (130, 181) and star 1 about (65, 263).
            // If the halo moves, 181 has to follow.
            sparkles[i] = Icon(reveal.transform, "RevealStar" + i, "star", Color.White, 0.5f, 0, MathF.Cos(a) * 130, 181 + MathF.Sin(a) * 95, 44, 44);
        }

        // The wording is fixed and names the outfit's pieces, so it must be edited by hand if a
        // different supreme item is passed in.
        Label(card.transform, "PopUPSkinText", "The supreme outfit is yours: crown, cape and golden armour. It is on you now!",
            0.5f, 0, 26, 0, 280, 560, 80, Palette.Ink, TextAlign.Center);
        var close = Pastrel.Game.Build.Obj("DesativeSkinSupreme", card.transform);
        close.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -24, 240, 70);
        close.AddComponent<UiImage>().color = Palette.LeafLight;
        var text = close.AddComponent<UiText>();
        text.text = "Wonderful!";
        text.fontSize = 32;
        var button = close.AddComponent<UiButton>();
        popUp.SetActive(false);
        return (popUp, reveal, sparkles, button);
    }

    /// <summary>A message at the top that greets the player with the call-back notification he missed.</summary>
    private static (GameObject, UiText, UiText) Welcome(Transform canvas)
    {
        var go = Pastrel.Game.Build.Obj("WelcomeBack", canvas);
        go.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 124, 820, 120);
        go.AddComponent<UiImage>().color = Cream;
        Icon(go.transform, "WelcomeBackIcon", "star", Color.White, 0, 0.5f, 18, 0, 76, 76);
        var title = Label(go.transform, "WelcomeBackTitle", "", 0, 0, 32, 110, 12, 690, 44, Palette.BarnRed, TextAlign.Left);
        // Starts at 56, where the title's box ends (12 + 44), and ends at 112 within the panel's
        // 120, so a longer message needs a taller panel.
        var text = Label(go.transform, "WelcomeBackText", "", 0, 0, 24, 110, 56, 690, 56, Palette.Ink, TextAlign.Left);
        go.SetActive(false);
        return (go, title, text);
    }

    /// <summary>
    /// The picture is chosen by name through UiShape.Icon and coloured by the tint; white is passed
    /// for icons that need no tint of their own. The offsets count from the anchor point (ax, ay),
    /// with y growing downwards, so pieces anchored to the bottom use a negative y.
    /// </summary>
    private static GameObject Icon(Transform parent, string name, string icon, Color tint, float ax, float ay, float x, float y, float w, float h)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        go.AddComponent<UiRect>().Anchor(ax, ay, x, y, w, h);
        var img = go.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = icon;
        img.color = tint;
        return go;
    }

    /// <summary>
    /// The font size stands before the offsets, where Icon has nothing, and since they are all
    /// floats a swapped argument still compiles. In the shop's title, 44 is the size, 36 and 18 the
    /// offset, and 420 by 60 the box.
    /// </summary>
    private static UiText Label(Transform parent, string name, string text, float ax, float ay, float size, float x, float y, float w, float h,
        Color color, TextAlign align, bool outline = false)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        go.AddComponent<UiRect>().Anchor(ax, ay, x, y, w, h);
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.align = align;
        t.outline = outline;
        return t;
    }
}
