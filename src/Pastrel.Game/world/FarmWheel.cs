/*
 * Builds the lucky wheel's screen objects in code and hands back the handles its user needs. Build
 * makes the shaded root, then calls Wheel for the disc, Legend for the list of chances and
 * WinPanel for the prize card, with Picture and Label as the small makers they share. It then
 * wires the results into Demo and WheelFace, hides the root and returns Parts. The index into
 * Items ties everything together: piece, wedge, owned mark, legend row and win picture with the
 * same number belong to the same item. No spin is worked out here; SpinWheel gets the duration,
 * turns and weights.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// The spin wheel panel of the skin shop: nine pieces, one per item of the skin catalogue in catalogue order,
/// the pointer at twelve o'clock, the chances beside the wheel, the spin button, the spin-again text and the win
/// panel. The skin shop shows and hides the returned root.
/// </summary>
public static class FarmWheel
{
    /// <summary>
    /// Handles into the finished panel. Each field is required, so leaving one out of the
    /// initializer in Build does not compile. The marks and the win panel here are the same objects
    /// that Demo holds, not copies.
    /// </summary>
    public sealed class Parts
    {
        public required GameObject root;
        public required Demo demo;
        public required SpinWheel wheel;
        public required UiButton spinButton, closeButton;
        /// <summary>Per piece, the owned mark on the wheel; its <see cref="Bought"/> flag says the item is owned.</summary>
        public required GameObject[] ownedMarks;
        public required GameObject winPanel;
    }

    /// <summary>
    /// One piece of the wheel. The tint colours the icon and the wedge colours the slice, the
    /// legend swatch and the disc on the win card. The tint lets two items share an icon: both
    /// pairs of boots use "boots", told apart by 0x5A5A5A against white. The weight goes to the
    /// SpinWheel piece and is also printed in the legend.
    /// </summary>
    public readonly record struct Item(string name, string icon, Color tint, Color wedge, float weight);

    /// <summary>The catalogue's nine items, in catalogue order; the weights add up to 100, so each is its chance in percent.</summary>
    public static readonly Item[] Items =
    {
        new("Yellow look", "paint", Color.Hex(0xF6D33C), Color.Hex(0xF2A93B), 10),
        new("Psychedelic look", "rainbow", Color.White, Color.Hex(0x9A5BD0), 6),
        new("Belt", "belt", Color.White, Color.Hex(0x3F8FD8), 14),
        new("Glasses", "glasses", Color.White, Color.Hex(0x59B84A), 14),
        new("Magician's hat", "tophat", Color.White, Color.Hex(0xE8505B), 8),
        new("Miner's helmet", "helmet", Color.White, Color.Hex(0x45B8C8), 10),
        new("Farmer hat", "strawhat", Color.White, Color.Hex(0xF08A3C), 14),
        new("Black boots", "boots", Color.Hex(0x5A5A5A), Color.Hex(0xD96BA8), 12),
        new("Brown boots", "boots", Color.White, Color.Hex(0x8BC34A), 12),
    };

    public const float SpinSeconds = 4.5f;
    public const int FullTurns = 5;
    /// <summary>
    /// Side of the wheel's square. The riders' distances from the centre are fractions of it, but
    /// the discs (74), marks (38), hub (96) and pointer (150) are fixed sizes, so a new value here
    /// calls for a look at those too.
    /// </summary>
    public const float WheelSize = 440f;
    public const int SortOrder = 60;
    public const float PlateWidth = 1220f, PlateHeight = 680f;

    private static readonly Color Card = Color.Hex(0xFFF4DE);

    public static Parts Build(Transform? parent = null)
    {
        // Without a parent the panel gets a canvas of its own, and only then does SortOrder apply.
        // With a parent, it is built under that transform and takes its place there.
        if (parent == null)
        {
            var canvas = Pastrel.Game.Build.Obj("SpinCanvas");
            canvas.AddComponent<Canvas>().sortOrder = SortOrder;
            parent = canvas.transform;
        }
        var root = Pastrel.Game.Build.Shade("SpinWheel", parent, new Color(0.08f, 0.1f, 0.14f, 0.6f));
        var panel = root.AddComponent<UiPanel>();
        // Closing only hides the root, so the same objects, with the marks' state, are there when
        // it is shown again. The X button below does the same.
        panel.onClose = () => root.SetActive(false);
        var demo = root.AddComponent<Demo>();

        // a plate wider than the skin shop's card, so the shop's Close under the wheel is hidden, not beside its X
        var plate = Pastrel.Game.Build.Obj("SpinPlate", root.transform);
        plate.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, PlateWidth, PlateHeight);
        plate.AddComponent<UiImage>().color = Card;

        // The card has the plate's colour and centre, so the two look like one surface. It stays
        // 1000 by 640, and the positions of the wheel, legend and button are reckoned from it, not
        // from the wider plate.
        var card = Pastrel.Game.Build.Obj("SpinCard", root.transform);
        card.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 1000, 640);
        card.AddComponent<UiImage>().color = Card;
        Label(card.transform, "SpinTitle", "Lucky wheel", 46, Palette.BarnRed).Anchor(0.5f, 0, 0, 20, 900, 64);
        Label(card.transform, "SpinHint", "Watch a short video to spin: every piece dresses up your farmer.", 24, Palette.Ink).Anchor(0.5f, 0, 0, 84, 900, 40);

        // The X hangs on the plate, not the card. The plate sticks out (1220 - 1000) / 2 = 110
        // past the card on the right, and the X takes up 16 to 80 from the plate's edge, so it
        // stays clear of the card.
        var close = Pastrel.Game.Build.Obj("DesativeSpin", plate.transform);
        close.AddComponent<UiRect>().Anchor(1, 0, -16, 16, 64, 64);
        close.AddComponent<UiImage>().color = Palette.BarnRed;
        var closeText = close.AddComponent<UiText>();
        closeText.text = "X";
        closeText.fontSize = 34;
        var closeButton = close.AddComponent<UiButton>();
        closeButton.AddListener(() => root.SetActive(false));

        var (wheel, owned) = Wheel(card.transform);
        Legend(card.transform);

        var again = Pastrel.Game.Build.Obj("NewSpinText", card.transform);
        again.AddComponent<UiRect>().Anchor(0, 0, 560, 520, 400, 40);
        var againText = again.AddComponent<UiText>();
        againText.text = "Already yours! The next spin is free.";
        againText.fontSize = 24;
        againText.color = Palette.Leaf;
        againText.outline = false;
        again.SetActive(false);

        var spin = Pastrel.Game.Build.Obj("ButtonSpin", card.transform);
        var spinRect = spin.AddComponent<UiRect>().Anchor(1, 1, -60, -24, 320, 76);
        // The pivot moves to the middle, so the position has to move by half the size to keep the
        // button where Anchor put it: x is -60 - 320 / 2 = -220 and y is -24 - 76 / 2 = -62.
        // Change the size above and these halves must change with it.
        spinRect.pivot = new Vector2(0.5f, 0.5f);
        spinRect.position = new Vector2(-60 - 160, -24 - 38);
        spin.AddComponent<UiImage>().color = Palette.LeafLight;
        var spinText = spin.AddComponent<UiText>();
        spinText.text = Demo.Spin;
        spinText.fontSize = 36;
        // Unlike the X, this button gets no listener here; it is passed to Demo and returned in
        // Parts.
        var spinButton = spin.AddComponent<UiButton>();
        var juicy = spin.AddComponent<Animator>();
        juicy.SetBool(Demo.JuiciButton, true);

        // Wheel puts WheelFace on the same object as the SpinWheel, which is why this lookup can
        // count on finding it. The face gets the button's rectangle and animator only now, because
        // the button is made after the wheel.
        var face = wheel.GetComponent<WheelFace>()!;
        face.spinButton = spinRect;
        face.spinButtonAnimator = juicy;

        var (win, pictures) = WinPanel(root.transform);

        demo.uiSpinButton = spinButton;
        demo.uiSpinButtonText = spinText;
        demo.pickerWheel = wheel;
        // Both fields get the one array, so switching a mark through either of them shows in the
        // other and in Parts.ownedMarks.
        demo.skinsFeedback = owned;
        demo.skinsFeedbackRoulette = owned;
        demo.winSkinFather = win;
        demo.winSkins = pictures;
        demo.newSpinText = again;

        // Hidden last, once everything is wired; the caller has to activate the root to show the
        // wheel.
        root.SetActive(false);
        return new Parts { root = root, demo = demo, wheel = wheel, spinButton = spinButton, closeButton = closeButton, ownedMarks = owned, winPanel = win };
    }

    private static (SpinWheel wheel, GameObject[] owned) Wheel(Transform card)
    {
        var go = Pastrel.Game.Build.Obj("PickerWheel", card);
        // The wheel spans 50 to 490 across the card and its rim reaches 14 further, to 504, which
        // leaves a gap before the legend at 560.
        go.AddComponent<UiRect>().Anchor(0, 0.5f, 50, 62, WheelSize, WheelSize);
        var wheel = go.AddComponent<SpinWheel>();
        wheel.spinDuration = SpinSeconds;
        wheel.fullTurns = FullTurns;
        wheel.pieces = new WheelPiece[Items.Length];
        var face = go.AddComponent<WheelFace>();
        face.wheel = wheel;

        var rim = Pastrel.Game.Build.Obj("WheelRim", go.transform);
        rim.AddComponent<UiRect>().Stretch(-14, -14, -14, -14);
        var rimImg = rim.AddComponent<UiImage>();
        rimImg.shape = UiShape.Circle;
        rimImg.color = Palette.Wood;

        var wedges = new UiImage[Items.Length];
        // Three lists that run in step: entry k of each describes the same rider, its rectangle,
        // its piece and its distance from the centre. Each piece adds its picture and then its
        // mark, so piece 2 owns entries 4 and 5. Add to all three or none.
        var riders = new List<UiRect>();
        var riderPiece = new List<int>();
        var riderRadius = new List<float>();
        var owned = new GameObject[Items.Length];
        for (int i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            wheel.pieces[i] = new WheelPiece { index = i, label = item.name, weight = item.weight };
            // Each wedge is stretched over the whole wheel and gets no angle or sweep here;
            // WheelFace receives the array in piece order.
            var wedge = Pastrel.Game.Build.Obj("WheelPiece" + i, go.transform);
            wedge.AddComponent<UiRect>().Stretch();
            var img = wedge.AddComponent<UiImage>();
            img.shape = UiShape.Wedge;
            img.color = item.wedge;
            img.outline = Color.White;
            wedges[i] = img;
        }
        // A second loop, so that every wedge comes before the first picture among the wheel's
        // children. In a single loop wedge 1 would follow picture 0.
        for (int i = 0; i < Items.Length; i++)
        {
            var disc = Pastrel.Game.Build.Obj("WheelPicture" + i, go.transform);
            riders.Add(disc.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 74, 74));
            riderPiece.Add(i);
            // 440 * 0.33 = 145.2 from the centre, so the 74 wide disc covers about 108 to 182,
            // clear of the hub's edge at 48.
            riderRadius.Add(WheelSize * 0.33f);
            var discImg = disc.AddComponent<UiImage>();
            discImg.shape = UiShape.Circle;
            discImg.color = Card;
            Picture(disc.transform, "WheelIcon" + i, Items[i], 10);

            // the owned mark, shown once the item is bought or won
            var mark = Pastrel.Game.Build.Obj("WheelOwned" + i, go.transform);
            riders.Add(mark.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 38, 38));
            riderPiece.Add(i);
            // 440 * 0.44 = 193.6, further out than the picture; the 38 wide mark ends near 213,
            // still inside the wheel's radius of 220.
            riderRadius.Add(WheelSize * 0.44f);
            var markImg = mark.AddComponent<UiImage>();
            markImg.shape = UiShape.Circle;
            markImg.color = Color.White;
            var tick = Pastrel.Game.Build.Obj("WheelOwnedTick" + i, mark.transform);
            tick.AddComponent<UiRect>().Stretch(4, 4, 4, 4);
            var tickImg = tick.AddComponent<UiImage>();
            tickImg.shape = UiShape.Icon;
            tickImg.icon = "check";
            mark.AddComponent<Bought>();
            mark.SetActive(false);
            owned[i] = mark;
        }
        face.wedges = wedges;
        face.riders = riders.ToArray();
        face.riderPiece = riderPiece.ToArray();
        face.riderRadius = riderRadius.ToArray();

        var hub = Pastrel.Game.Build.Obj("WheelHub", go.transform);
        hub.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 96, 96);
        var hubImg = hub.AddComponent<UiImage>();
        hubImg.shape = UiShape.Circle;
        hubImg.color = Palette.Gold;
        hubImg.outline = Palette.Wood;
        var star = Pastrel.Game.Build.Obj("WheelHubStar", hub.transform);
        star.AddComponent<UiRect>().Stretch(16, 16, 16, 16);
        var starImg = star.AddComponent<UiImage>();
        starImg.shape = UiShape.Icon;
        starImg.icon = "star";
        starImg.color = Color.Hex(0xFFF1B8);

        // the pointer at twelve o'clock: a narrow slice whose tip dips into the wheel
        var pointer = Pastrel.Game.Build.Obj("WheelPointer", go.transform);
        var pointerRect = pointer.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 44, 150, 150);
        // the slice's tip is the middle of its rectangle
        pointerRect.pivot = new Vector2(0.5f, 0.5f);
        var pointerImg = pointer.AddComponent<UiImage>();
        pointerImg.shape = UiShape.Wedge;
        // Half the sweep, negative, so the slice runs from -16 to 16 and is even about zero. A new
        // sweep needs a new angle, or the pointer leans.
        pointerImg.angle = -16f;
        pointerImg.sweep = 32f;
        pointerImg.color = Palette.BarnRed;
        pointerImg.outline = Color.White;
        return (wheel, owned);
    }

    /// <summary>Beside the wheel: each piece's picture, name and chance.</summary>
    private static void Legend(Transform card)
    {
        for (int i = 0; i < Items.Length; i++)
        {
            var row = Pastrel.Game.Build.Obj("SpinChance" + i, card);
            // Rows are 40 high at a step of 42. The ninth starts at 136 + 8 * 42 = 472 and ends at
            // 512, just above the spin-again text at 520; a tenth would run into it.
            row.AddComponent<UiRect>().Anchor(0, 0, 560, 136 + i * 42, 400, 40);
            var bg = row.AddComponent<UiImage>();
            bg.color = i % 2 == 0 ? Color.Hex(0xF6E6C4) : Card;
            var swatch = Pastrel.Game.Build.Obj("SpinChanceColour" + i, row.transform);
            swatch.AddComponent<UiRect>().Anchor(0, 0.5f, 8, 0, 14, 30);
            swatch.AddComponent<UiImage>().color = Items[i].wedge;
            Picture(row.transform, "SpinChanceIcon" + i, Items[i], 0).GetComponent<UiRect>()!.Anchor(0, 0.5f, 28, 0, 36, 36);
            Label(row.transform, "SpinChanceName" + i, Items[i].name, 22, Palette.Ink, TextAlign.Left).Stretch(76, 0, 90, 0);
            // The weight is printed as it stands, without dividing by the total, so it reads as a
            // true percentage only while the weights add up to 100. The format drops decimals, so
            // a fractional weight would show rounded.
            Label(row.transform, "SpinChanceValue" + i, $"{Items[i].weight:0}%", 22, Palette.Ink, TextAlign.Right).Stretch(300, 0, 14, 0);
        }
    }

    /// <summary>
    /// Builds the prize card with one picture per item, all hidden and all in the same spot, so
    /// only the won one should be switched on. From the top, the 440 high card holds the title (22
    /// to 86), disc (100 to 240), name (244 to 288), text (298 to 338) and button (346 to 416).
    /// </summary>
    private static (GameObject panel, GameObject[] pictures) WinPanel(Transform root)
    {
        var panel = Pastrel.Game.Build.Shade("WinSpin", root, new Color(0, 0, 0, 0.4f));

        var card = Pastrel.Game.Build.Obj("WinSpinCard", panel.transform);
        card.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 560, 440);
        var cardImg = card.AddComponent<UiImage>();
        cardImg.color = Card;
        cardImg.outline = Palette.Gold;
        Label(card.transform, "WinSpinTitle", "You won!", 50, Palette.BarnRed).Anchor(0.5f, 0, 0, 22, 500, 64);
        var pictures = new GameObject[Items.Length];
        for (int i = 0; i < Items.Length; i++)
        {
            var pic = Pastrel.Game.Build.Obj("WinSpinItem" + i, card.transform);
            pic.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, -50, 140, 140);
            var disc = pic.AddComponent<UiImage>();
            disc.shape = UiShape.Circle;
            disc.color = Items[i].wedge;
            Picture(pic.transform, "WinSpinIcon" + i, Items[i], 18);
            Label(pic.transform, "WinSpinName" + i, Items[i].name, 32, Palette.Ink).Anchor(0.5f, 1, 0, 48, 480, 44);
            pic.SetActive(false);
            pictures[i] = pic;
        }
        Label(card.transform, "WinSpinText", "It is yours, and your farmer wears it now.", 24, Palette.Ink).Anchor(0.5f, 1, 0, -102, 500, 40);

        var ok = Pastrel.Game.Build.Obj("ButtonCloseWinSpin", card.transform);
        ok.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -24, 240, 70);
        ok.AddComponent<UiImage>().color = Palette.LeafLight;
        var okText = ok.AddComponent<UiText>();
        okText.text = "Great!";
        okText.fontSize = 32;
        // Hides all the pictures as well as the panel; otherwise the last prize would still be on
        // when the next one is shown over it. The button and the panel's onClose share it, so both
        // ways out leave the same state.
        void Close()
        {
            foreach (var p in pictures) p.SetActive(false);
            panel.SetActive(false);
        }
        ok.AddComponent<UiButton>().AddListener(Close);
        panel.AddComponent<UiPanel>().onClose = Close;
        panel.SetActive(false);
        return (panel, pictures);
    }

    /// <summary>
    /// Makes an icon that fills its parent less the margin on each side. Legend replaces that
    /// layout with a fixed 36 by 36 square by calling Anchor on the result.
    /// </summary>
    private static GameObject Picture(Transform parent, string name, Item item, float margin)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        go.AddComponent<UiRect>().Stretch(margin, margin, margin, margin);
        var img = go.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = item.icon;
        img.color = item.tint;
        return go;
    }

    /// <summary>
    /// Returns the rectangle without placing it: the caller must follow with Anchor or Stretch, as
    /// the calls above do.
    /// </summary>
    private static UiRect Label(Transform parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        var rect = go.AddComponent<UiRect>();
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.align = align;
        t.outline = false;
        return rect;
    }
}
