using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The level scene's interface: the heads-up labels and the floating joystick under everything.</summary>
public static class Hud
{
    /// <summary>
    /// Handles into the built tree, so that callers need not search for objects by name. Since the
    /// members are required, a new one does not compile until Build assigns it.
    /// </summary>
    public sealed class Parts
    {
        public required Canvas canvas;
        public required UiText coinsText, levelText, milkText;
        public required GameObject coinGroup;
        /// <summary>The general display: the coin, milk and level labels.</summary>
        public required GameObject generalScreen;
        public required GameObject winSkinPanel;
        public required UiButton winSkinClose;
        public required UiButton exitCorral;
        public required GameObject joystick;
        public required UiButton inventoryCow, inventoryPig;
        public required GameObject scrollButtons;
        public required ButtonScrollLeft scrollLeft;
        public required ButtonScrollRight scrollRight;
        public required GameObject callToAction;
    }

    public const float HintWidth = 1040;
    /// <summary>The book's arrows: above the display, below every window.</summary>
    public const int BookSortOrder = 1;

    public static Parts Build(Transform? parent = null)
    {
        var canvasGo = Pastrel.Game.Build.Obj("Canvas", parent);
        var canvas = canvasGo.AddComponent<Canvas>();
        // the display grows with the player's interface size; the windows above it fill the screen already. It
        // keeps room for its widest row, the hint bar along the bottom, and for the settings card
        canvas.followsInterfaceScale = true;
        canvas.minimumWidth = HintWidth + 60;
        canvas.minimumHeight = 600;

        // the joystick takes the whole screen but sits below every button
        var stick = Pastrel.Game.Build.Obj("Joystick", canvasGo.transform);
        stick.AddComponent<UiRect>().Stretch();
        stick.AddComponent<FloatingJoystick>();
        stick.tag = Tags.FloatingJoystick;

        // leaves the corral view; shown by the corral-door pause
        var exit = Pastrel.Game.Build.Obj("ButtonExitCorral", canvasGo.transform);
        exit.AddComponent<UiRect>().Anchor(1, 0, -20, 20, 260, 70);
        exit.AddComponent<UiImage>().color = Palette.BarnRed;
        var exitLabel = exit.AddComponent<UiText>();
        exitLabel.text = "Back to the farm";
        exitLabel.fontSize = 28;
        var exitButton = exit.AddComponent<UiButton>();
        exit.SetActive(false);

        var general = Pastrel.Game.Build.Obj("GeneralScreen", canvasGo.transform);
        general.AddComponent<UiRect>().Stretch();
        // the coins stand apart from the general display: they stay in sight when it hides (the corral view's first
        // merge pays its coins where the player looks)
        var coinGroup = Pill(canvasGo.transform, "CoinGroup", new Vector2(20, 20), "coin", Palette.Gold, out var coins);
        Pill(general.transform, "MilkGroup", new Vector2(20, 84), "milk", Palette.MilkPad, out var milk);

        var level = Pastrel.Game.Build.Obj("LevelLabel", general.transform);
        level.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 22, 260, 52);
        var levelBg = level.AddComponent<UiImage>();
        levelBg.color = new Color(0.15f, 0.1f, 0.05f, 0.45f);
        levelBg.shape = UiShape.Rounded;
        var levelText = level.AddComponent<UiText>();
        levelText.fontSize = 32;

        var inventoryCow = RoundButton(canvasGo.transform, "ButtonInventoryCow", new Vector2(-20, 104), "Breeds", Palette.ShopBlue);
        var inventoryPig = RoundButton(canvasGo.transform, "ButtonInventoryPig", new Vector2(-20, 104), "Breeds", Palette.ShopPurple);
        // the book's arrows frame its pages near the screen's edges: a canvas of their own, which keeps them
        // there whatever the player's interface size
        var scroll = Pastrel.Game.Build.Obj("BookButtons", parent);
        scroll.AddComponent<Canvas>().sortOrder = BookSortOrder;
        var left = Arrow(scroll.transform, "ButtonScrollLeft", -1).AddComponent<ButtonScrollLeft>();
        var right = Arrow(scroll.transform, "ButtonScrollRight", 1).AddComponent<ButtonScrollRight>();
        left.postitionStop = 0f;
        right.postitionStop = -ButtonScrollRight.PageWidth * ButtonScrollRight.Pages;
        scroll.SetActive(false);

        var hint = Pastrel.Game.Build.Obj("CallToAction", canvasGo.transform);
        hint.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -40, HintWidth, 60);
        var hintBg = hint.AddComponent<UiImage>();
        hintBg.color = new Color(0.15f, 0.1f, 0.05f, 0.5f);
        var hintText = hint.AddComponent<UiText>();
        hintText.text = "Drag or WASD to run north. Loop your rope around a cow to catch it!";
        hintText.fontSize = 26;

        var (panel, close) = WinSkinPanel(canvasGo.transform);
        return new Parts
        {
            canvas = canvas, coinsText = coins, levelText = levelText, milkText = milk, coinGroup = coinGroup, generalScreen = general,
            winSkinPanel = panel, winSkinClose = close, exitCorral = exitButton, joystick = stick,
            inventoryCow = inventoryCow, inventoryPig = inventoryPig, scrollButtons = scroll, scrollLeft = left, scrollRight = right,
            callToAction = hint,
        };
    }

    /// <summary>A button in the bottom-right corner, hidden until the corral door shows it.</summary>
    private static UiButton RoundButton(Transform canvas, string name, Vector2 at, string label, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        var rect = go.AddComponent<UiRect>();
        // Pinning both anchors and the pivot to (1, 0) fixes the button to the right edge, with y
        // counted from the top as in Pill. At (-20, 104) it sits 20 in from the right and 14 below
        // the exit button, which ends at 90.
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1, 0);
        rect.position = at;
        rect.size = new Vector2(170, 70);
        go.AddComponent<UiImage>().color = color;
        var text = go.AddComponent<UiText>();
        text.text = label;
        text.fontSize = 28;
        var button = go.AddComponent<UiButton>();
        go.SetActive(false);
        return button;
    }

    /// <summary>A page button at the bottom edge; it reacts when pressed and when released.</summary>
    private static GameObject Arrow(Transform parent, string name, int side)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        // The side is -1 or 1 and mirrors the arrow about the middle: -560 for the left one, 560
        // for the right. The same sign picks the character below.
        go.AddComponent<UiRect>().Anchor(0.5f, 1, side * 560, -80, 90, 90);
        var img = go.AddComponent<UiImage>();
        img.shape = UiShape.Circle;
        img.color = Palette.Gold;
        var text = go.AddComponent<UiText>();
        text.text = side < 0 ? "<" : ">";
        text.fontSize = 40;
        // The listener is already on the object when Build adds the scroll component to it.
        go.AddComponent<UiPointerListener>();
        return go;
    }

    /// <summary>The free-skin offer: hidden until the game shows it.</summary>
    private static (GameObject panel, UiButton close) WinSkinPanel(Transform canvas)
    {
        var panel = Pastrel.Game.Build.Obj("UIWinSkin", canvas);
        panel.AddComponent<UiRect>().Stretch();
        var shade = panel.AddComponent<UiImage>();
        shade.shape = UiShape.Rectangle;
        shade.color = new Color(0, 0, 0, 0.45f);
        // the shade swallows presses so the joystick does not start under the panel
        panel.AddComponent<UiPointerListener>();

        var card = Pastrel.Game.Build.Obj("WinSkinCard", panel.transform);
        card.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 560, 340);
        card.AddComponent<UiImage>().color = Color.Hex(0xFFF4DE);
        Text(card.transform, "WinSkinTitle", "A gift for you!", new System.Numerics.Vector2(0, -110), 44, Palette.BarnRed);
        Text(card.transform, "WinSkinBody", "Thanks for playing: a free outfit waits in the skin shop.", new System.Numerics.Vector2(0, -30), 26, Palette.Ink, 480);

        var close = Pastrel.Game.Build.Obj("ButtonCloseWinSkin", card.transform);
        close.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 100, 220, 70);
        close.AddComponent<UiImage>().color = Palette.LeafLight;
        var label = close.AddComponent<UiText>();
        label.text = "Thanks!";
        label.fontSize = 32;
        var button = close.AddComponent<UiButton>();
        // Hides the shade, the card and the button in one go. The button gets no handler here, so
        // closing the panel is up to the holder of winSkinClose.
        panel.SetActive(false);
        return (panel, button);
    }

    /// <summary>
    /// Places one centred text on the card. Offsets run from the card's middle, so a negative y is
    /// above it. The box is 2.6 times the font size high, which gives the 26-point body 67.6, room
    /// for a second line.
    /// </summary>
    private static void Text(Transform parent, string name, string text, System.Numerics.Vector2 at, float size, Color color, float width = 520)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        go.AddComponent<UiRect>().Anchor(0.5f, 0.5f, at.X, at.Y, width, size * 2.6f);
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.outline = false;
    }

    /// <summary>A rounded label with an icon on its left, anchored to the top-left corner.</summary>
    /// <summary>The "+N" of coins earned: over the farmer's head and beside the coin counter.</summary>
    public static CoinPop CoinPop(Parts hud, GameObject farmer)
    {
        var holder = Pastrel.Game.Build.Obj("CoinPop", hud.canvas.transform);
        var pop = holder.AddComponent<CoinPop>();
        var over = Pastrel.Game.Build.Obj("CoinPopFarmer", holder.transform);
        over.AddComponent<UiRect>().size = new Vector2(160, 50);
        pop.anchor = over.AddComponent<UiWorldAnchor>();
        pop.anchor.target = farmer.transform;
        pop.overFarmer = PopText(over, 38);
        var by = Pastrel.Game.Build.Obj("CoinPopCounter", hud.coinGroup.transform);
        by.AddComponent<UiRect>().Anchor(0, 0.5f, 200, 0, 120, 44);
        pop.byCounter = PopText(by, 30);
        pop.byCounter.align = TextAlign.Left;
        over.SetActive(false);
        by.SetActive(false);
        return pop;
    }

    private static UiText PopText(GameObject go, float size)
    {
        var t = go.AddComponent<UiText>();
        t.fontSize = size;
        t.color = Palette.Gold;
        t.outline = true;
        return t;
    }

    /// <summary>A rounded label with an icon on its left, anchored to the top-left corner.</summary>
    internal static GameObject Pill(Transform parent, string name, Vector2 at, string icon, Color iconColor, out UiText text)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        var rect = go.AddComponent<UiRect>();
        // Zero for both anchors and the pivot makes the position the offset of the pill's own
        // top-left corner from its parent's.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.position = at;
        rect.size = new Vector2(190, 52);
        var bg = go.AddComponent<UiImage>();
        bg.color = new Color(0.15f, 0.1f, 0.05f, 0.45f);

        var iconGo = Pastrel.Game.Build.Obj(name + "Icon", go.transform);
        iconGo.AddComponent<UiRect>().Anchor(0, 0.5f, 6, 0, 42, 42);
        var img = iconGo.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = icon;
        img.color = iconColor;

        var label = Pastrel.Game.Build.Obj(name + "Text", go.transform);
        // The icon covers 6 to 48, so the text starts at 56 and stops 12 short of the right edge,
        // 122 wide in a pill of 190. Keep it a direct child of the pill: ProductionHud finds the
        // pill through the text's parent.
        label.AddComponent<UiRect>().Stretch(56, 0, 12, 0);
        text = label.AddComponent<UiText>();
        text.align = TextAlign.Left;
        text.fontSize = 30;
        return go;
    }
}
