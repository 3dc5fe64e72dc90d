/*
 * Lays out the farm-work widgets on the canvas that Hud.Build has already made, and returns
 * handles to them in one Parts object. Build runs top to bottom through small helpers, each making
 * one kind of widget, and it also extends the milk label that the heads-up display owns. Only
 * layout happens here: stock counts, capacities and seconds get no text, and the buttons get no
 * listeners. Work buttons, banners, sale panels, timers and the barn panel start inactive, so
 * whoever holds the Parts has to show and fill them.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farm work's part of the interface: the barn's stock labels with their capacities, the seed, water and
/// cut buttons, the barn-full notice, the sale panels and the icons that hang over the farm.
/// </summary>
public static class ProductionHud
{
    /// <summary>
    /// Each member is required, so a new one does not compile until Build's initializer sets it.
    /// </summary>
    public sealed class Parts
    {
        /// <summary>
        /// gramText is the count beside the corn icon and foodSaleText the one beside the sack. The
        /// two seed texts belong to separate labels.
        /// </summary>
        public required UiText baconText, gramText, foodSaleText, seedText, seedSaleFoodText;
        /// <summary>Food packets, corn packets, milk, bacon: the capacity labels.</summary>
        public required UiText[] capacities;
        /// <summary>
        /// These are the same three objects as the buttons on the next line, held as GameObjects
        /// for showing and hiding, while the UiButton handles are for adding listeners.
        /// </summary>
        public required GameObject buttonSeed, buttonWater, buttonCut;
        public required UiButton seed, water, cut;
        public required GameObject barnIsFull, fieldBusy;
        public required GameObject milkSalePanel, baconSalePanel;
        public required GameObject cornTimer, saleFoodTimer;
        public required UiText cornTimerText, saleFoodTimerText;
        public required GameObject barnPanel;
        public required UiText barnMilk, barnGram, barnSeeds;
        /// <summary>
        /// Matched to the barn's rows by position: 0 is milk, 1 corn, 2 seeds.
        /// </summary>
        public required UiText[] barnRoom;
        public required GameObject feedCowIcon, feedPigIcon;
    }

    private static readonly Color Shade = new(0.15f, 0.1f, 0.05f, 0.55f);

    /// <summary>
    /// The price is written into both sale panels' text once, so a later change of price does not
    /// reach them. Each call adds a whole new set of widgets to the canvas.
    /// </summary>
    public static Parts Build(Hud.Parts hud, int price)
    {
        var canvas = hud.canvas.transform;
        // the coin and milk labels are the heads-up display's; the other stocks follow below them
        var milkCap = Capacity(hud.milkText.transform.parent!);
        // Labels are 52 high and step down by 64, carrying on from coins at 20 and milk at 84,
        // which leaves gaps of 12. They hang from the canvas itself, so hiding the general screen,
        // which holds the milk label, does not by itself hide them.
        Hud.Pill(canvas, "BaconGroup", new Vector2(20, 148), "bacon", Color.White, out var bacon);
        Hud.Pill(canvas, "CornGroup", new Vector2(20, 212), "corn", Color.White, out var corn);
        Hud.Pill(canvas, "FoodGroup", new Vector2(20, 276), "sack", Color.White, out var food);
        Hud.Pill(canvas, "SeedGroup", new Vector2(20, 340), "seed", Color.White, out var seeds);
        // Both seed labels use the same icon, so the tint is what tells this one apart.
        Hud.Pill(canvas, "SeedSaleFoodGroup", new Vector2(20, 404), "seed", Color.Hex(0xF2A0B4), out var saleSeeds);
        // Pill hands out only its text, which is a direct child of the label, so the parent is the
        // label itself. The seed labels get no capacity.
        var baconCap = Capacity(bacon.transform.parent!);
        var cornCap = Capacity(corn.transform.parent!);
        var foodCap = Capacity(food.transform.parent!);

        // Buttons 200 wide with centres 230 apart stand in a row with gaps of 30.
        var (buttonSeed, seed) = WorkButton(canvas, "ButtonSeed", -230, "Seed", "seed", Color.Hex(0x8A5A34));
        var (buttonWater, water) = WorkButton(canvas, "ButtonWater", 0, "Water", "", Palette.Water);
        var (buttonCut, cut) = WorkButton(canvas, "ButtonCut", 230, "Cut", "corn", Palette.BarnRed);

        // Both banners take the same place, so if both were active one would cover the other.
        var full = Banner(canvas, "BarnIsFull", 96, "Barn full! Sell milk and bacon, or grow the barn.", Palette.BarnRed);
        var busy = Banner(canvas, "FieldBusy", 96, "Your farmhand is working this field.", Palette.ShopBlue);

        var milkSale = SalePanel(canvas, "MilkSalePanel", "Milk market", $"{price} coins a bottle", "milk");
        var baconSale = SalePanel(canvas, "BaconSalePanel", "Bacon market", $"{price} coins a piece", "bacon");

        var (cornTimer, cornTimerText) = Timer(canvas, "CornFieldTimer");
        var (saleTimer, saleTimerText) = Timer(canvas, "SaleFoodFieldTimer");

        var (barnPanel, barnMilk, barnGram, barnSeeds, barnRoom) = BarnPanel(canvas);

        return new Parts
        {
            baconText = bacon, gramText = corn, foodSaleText = food, seedText = seeds, seedSaleFoodText = saleSeeds,
            capacities = new[] { foodCap, cornCap, milkCap, baconCap },
            buttonSeed = buttonSeed, buttonWater = buttonWater, buttonCut = buttonCut, seed = seed, water = water, cut = cut,
            barnIsFull = full, fieldBusy = busy, milkSalePanel = milkSale, baconSalePanel = baconSale,
            cornTimer = cornTimer, saleFoodTimer = saleTimer, cornTimerText = cornTimerText, saleFoodTimerText = saleTimerText,
            barnPanel = barnPanel, barnMilk = barnMilk, barnGram = barnGram, barnSeeds = barnSeeds, barnRoom = barnRoom,
            feedCowIcon = FeedIcon(canvas, "FeedCowIcon", "corn"), feedPigIcon = FeedIcon(canvas, "FeedPigIcon", "sack"),
        };
    }

    /// <summary>The stock's capacity, small at the right end of its label.</summary>
    private static UiText Capacity(Transform pill)
    {
        // Names come from the label, such as BaconGroupOf and BaconGroupCapacity, which keeps them
        // distinct between stocks.
        var of = Pastrel.Game.Build.Obj(pill.gameObject.name + "Of", pill);
        of.AddComponent<UiRect>().Anchor(1, 0.5f, -52, 0, 20, 40);
        var slash = of.AddComponent<UiText>();
        slash.text = "/";
        slash.fontSize = 22;
        slash.color = Color.Hex(0xF3E6CF);
        var go = Pastrel.Game.Build.Obj(pill.gameObject.name + "Capacity", pill);
        // On a label 190 wide, insets of 140 and 12 leave 38 for the number, just right of the
        // slash. The stock count starts at 56, so long counts run towards the slash.
        go.AddComponent<UiRect>().Stretch(140, 0, 12, 0);
        var t = go.AddComponent<UiText>();
        t.align = TextAlign.Right;
        t.fontSize = 22;
        t.color = Color.Hex(0xF3E6CF);
        return t;
    }

    private static (GameObject, UiButton) WorkButton(Transform canvas, string name, float x, string label, string icon, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        go.AddComponent<UiRect>().Anchor(0.5f, 1, x, -70, 200, 92);
        go.AddComponent<UiImage>().color = color;
        // An empty icon name, as the water button passes, means no icon object, and the label
        // below then takes the full width instead of starting 64 in.
        if (icon.Length > 0)
        {
            var iconGo = Pastrel.Game.Build.Obj(name + "Icon", go.transform);
            iconGo.AddComponent<UiRect>().Anchor(0, 0.5f, 10, 0, 60, 60);
            var img = iconGo.AddComponent<UiImage>();
            img.shape = UiShape.Icon;
            img.icon = icon;
        }
        var textGo = Pastrel.Game.Build.Obj(name + "Label", go.transform);
        textGo.AddComponent<UiRect>().Stretch(icon.Length > 0 ? 64 : 0, 0, 0, 0);
        var text = textGo.AddComponent<UiText>();
        text.text = label;
        text.fontSize = 36;
        var button = go.AddComponent<UiButton>();
        go.SetActive(false);
        return (go, button);
    }

    private static GameObject Banner(Transform canvas, string name, float y, string message, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        go.AddComponent<UiRect>().Anchor(0.5f, 0, 0, y, 820, 64);
        go.AddComponent<UiImage>().color = color;
        var t = go.AddComponent<UiText>();
        t.text = message;
        t.fontSize = 30;
        go.SetActive(false);
        return go;
    }

    private static GameObject SalePanel(Transform canvas, string name, string title, string line, string icon)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        go.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -60, 620, 150);
        go.AddComponent<UiImage>().color = Color.Hex(0xFFF4DE);
        var iconGo = Pastrel.Game.Build.Obj(name + "Icon", go.transform);
        iconGo.AddComponent<UiRect>().Anchor(0, 0.5f, 20, 0, 100, 100);
        var img = iconGo.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = icon;
        var coinGo = Pastrel.Game.Build.Obj(name + "Coin", go.transform);
        coinGo.AddComponent<UiRect>().Anchor(1, 0.5f, -20, 0, 80, 80);
        var coin = coinGo.AddComponent<UiImage>();
        coin.shape = UiShape.Icon;
        coin.icon = "coin";
        Line(go.transform, name + "Title", title, -30, 40, Palette.BarnRed);
        Line(go.transform, name + "Line", line, 30, 30, Palette.Ink);
        go.SetActive(false);
        return go;
    }

    private static UiText Line(Transform parent, string name, string text, float y, float size, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        // The box height follows the font size: size 30 gives 54, size 40 gives 72. The y offset
        // is from the parent's centre and grows downwards, so titles use negative values.
        go.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, y, 440, size * 1.8f);
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.outline = false;
        return t;
    }

    /// <summary>A countdown hung over the farm (a field's regrowth, a farmhand's rest): a clock with the seconds left.</summary>
    internal static (GameObject, UiText) Timer(Transform canvas, string name, Color? back = null)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        go.AddComponent<UiRect>().size = new Vector2(150, 64);
        // The anchor gets no target here; it has to be set before the timer can follow a place on
        // the farm.
        go.AddComponent<UiWorldAnchor>();
        var bg = go.AddComponent<UiImage>();
        // Without a colour from the caller the timer takes the shared dark shade.
        bg.color = back ?? Shade;
        var iconGo = Pastrel.Game.Build.Obj(name + "Clock", go.transform);
        iconGo.AddComponent<UiRect>().Anchor(0, 0.5f, 6, 0, 52, 52);
        var img = iconGo.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = "clock";
        var textGo = Pastrel.Game.Build.Obj(name + "Seconds", go.transform);
        textGo.AddComponent<UiRect>().Stretch(58, 0, 8, 0);
        var t = textGo.AddComponent<UiText>();
        t.fontSize = 36;
        go.SetActive(false);
        return (go, t);
    }

    private static (GameObject, UiText, UiText, UiText, UiText[]) BarnPanel(Transform canvas)
    {
        var go = Pastrel.Game.Build.Obj("BarnPanel", canvas);
        go.AddComponent<UiRect>().size = new Vector2(300, 230);
        go.AddComponent<UiWorldAnchor>();
        go.AddComponent<UiImage>().color = Color.Hex(0xFFF4DE);
        var anim = go.AddComponent<Animator>();
        // The controller has one entry state and declares a trigger named back; code that fires it
        // must use exactly that name.
        anim.controller = new AnimatorController().Trigger("back").State(new AnimationClip("Open", 1f), isEntry: true);
        Line(go.transform, "BarnTitle", "Barn", -86, 36, Palette.BarnRed);
        var milk = Row(go.transform, "BarnMilk", "milk", -30);
        var gram = Row(go.transform, "BarnCorn", "corn", 20);
        var seeds = Row(go.transform, "BarnSeeds", "seed", 70);
        var room = new UiText[3];
        for (int i = 0; i < room.Length; i++)
        {
            var r = Pastrel.Game.Build.Obj("BarnRoom" + i, go.transform);
            // The offsets -30, 20 and 70 repeat those of the three rows above, so moving a row
            // means changing this sum as well. In a panel 300 wide, the amounts span 90 to 190 and
            // these texts 190 to 280, so they sit side by side.
            r.AddComponent<UiRect>().Anchor(1, 0.5f, -20, -30 + 50 * i, 90, 40);
            room[i] = r.AddComponent<UiText>();
            room[i].fontSize = 22;
            room[i].color = Palette.Wood;
            room[i].outline = false;
            room[i].align = TextAlign.Right;
        }
        go.SetActive(false);
        return (go, milk, gram, seeds, room);
    }

    private static UiText Row(Transform panel, string name, string icon, float y)
    {
        var iconGo = Pastrel.Game.Build.Obj(name + "Icon", panel);
        iconGo.AddComponent<UiRect>().Anchor(0, 0.5f, 30, y, 44, 44);
        var img = iconGo.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = icon;
        // The text object takes the bare name and the icon the suffixed one, so looking up
        // BarnMilk by name finds the amount.
        var textGo = Pastrel.Game.Build.Obj(name, panel);
        textGo.AddComponent<UiRect>().Anchor(0, 0.5f, 90, y, 100, 44);
        var t = textGo.AddComponent<UiText>();
        t.fontSize = 30;
        t.align = TextAlign.Left;
        t.color = Palette.Ink;
        t.outline = false;
        return t;
    }

    /// <summary>The feed-the-animals icon that hangs over the farmer.</summary>
    private static GameObject FeedIcon(Transform canvas, string name, string icon) =>
        Pastrel.Game.Build.WorldBadge(name, canvas, icon, 80, Color.Hex(0xFFF4DE), 10);
}
