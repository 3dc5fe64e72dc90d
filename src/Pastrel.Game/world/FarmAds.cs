/*
 * Builds the ad layer in code: one canvas with an AdScreen component, and below it a banner strip,
 * an interstitial card and a rewarded video card. Build creates the canvas and the AdScreen first,
 * because the three builders write their finished objects into that component and hook its CloseAd
 * to the buttons and panels. All three pieces are left inactive, so nothing shows until something
 * activates them. Texts that vary start empty, with their UiText references and the string tables
 * handed to the AdScreen. Tag, Label, Button and FullScreen are the shared building blocks.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the ads look like on this farm: a banner strip along the bottom with the game's own offers, the
/// full-screen interstitial card and the rewarded video card with its countdown.
/// </summary>
public static class FarmAds
{
    /// <summary>Above the farm's windows, below the pause screen.</summary>
    public const int SortOrder = 90;
    /// <summary>Slim enough that the farm's hint line above it stays clear.</summary>
    public const float BannerHeight = 40f;
    public const float OfferSeconds = 8f;

    /// <summary>
    /// Order matters: Build's ownership test knows the farmhand offer only as index 1. Inserting a
    /// line above it would hide the wrong offer once the farmhand is hired.
    /// </summary>
    public static readonly string[] BannerOffers =
    {
        "Visit the skin shop: hats, boots and bright new colours",
        "Hire a farmhand at the barn shop: he cuts the fields for you",
        "Upgrade your rope at the player shop: lead more animals at once",
        "Spin the wheel in the skin shop for a free outfit",
        "Merge two cows of a level into a brand-new breed",
    };

    /// <summary>
    /// Titles and bodies are matched by index, so both arrays must keep the same length and order.
    /// Here too index 1 has to stay the farmhand card.
    /// </summary>
    private static readonly string[] InterstitialTitles = { "Grow your herd!", "A farmhand for your fields", "Dress up your farmer" };
    private static readonly string[] InterstitialBodies =
    {
        "Loop your rope around two or three cows at once and lead them home to the corral.",
        "The barn shop hires farmhands who cut and carry the corn while you catch cows.",
        "Hats, boots, glasses and colours wait in the skin shop, and the wheel gives one away.",
    };

    /// <summary>
    /// Evaluated afresh on each read. The pattern also covers a missing barn: a null Instance gives
    /// false, so the farmhand counts as not hired.
    /// </summary>
    private static bool FarmhandHired => StoreBarn.Instance is { exists: true, savebuyHealper: > 0 };

    public static readonly Color Backdrop = Color.Hex(0x2E5E2A);
    public static readonly Color VideoBackdrop = Color.Hex(0x1E2A36);

    public static AdScreen Build()
    {
        // The namespace is spelled out because inside this class the bare name Build means the
        // method below, not the helper class.
        var root = Pastrel.Game.Build.Obj("AdsCanvas");
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        var screen = root.AddComponent<AdScreen>();
        screen.offerSeconds = OfferSeconds;
        screen.bannerOffers = BannerOffers;
        screen.interstitialTitles = InterstitialTitles;
        screen.interstitialBodies = InterstitialBodies;
        // the farmhand offers (banner 1, interstitial 1) are not made to a farmer who has hired his
        screen.bannerOwned = static i => i == 1 && FarmhandHired;
        // The lambda reads FarmhandHired when it is called, not while the screen is built, so a
        // farmhand hired later in the session is taken into account.
        screen.interstitialOwned = static i => i == 1 && FarmhandHired;

        Banner(root.transform, screen);
        Interstitial(root.transform, screen);
        Rewarded(root.transform, screen);
        return screen;
    }

    private static void Banner(Transform parent, AdScreen screen)
    {
        var strip = Pastrel.Game.Build.Obj("AdBanner", parent);
        var rect = strip.AddComponent<UiRect>();
        // Both anchors sit at y = 1, the bottom edge, and run from x = 0 to 1. Width therefore
        // comes from the parent and the size adds 0 to it, while the pivot at y = 1 makes the 40
        // units of height rise from the edge.
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 1);
        rect.size = new Vector2(0, BannerHeight);
        var bg = strip.AddComponent<UiImage>();
        bg.shape = UiShape.Rectangle;
        bg.color = Backdrop.WithAlpha(0.94f);
        // a tap on the strip does not start the joystick under it
        strip.AddComponent<UiPointerListener>();

        // From left to right the tag covers 14 to 66, the icon 76 to 108, and the text starts at
        // 124. Widening one means moving those after it.
        Tag(strip.transform, "AdBannerTag", new Vector2(14, 0));
        var icon = Pastrel.Game.Build.Obj("AdBannerIcon", strip.transform);
        icon.AddComponent<UiRect>().Anchor(0, 0.5f, 76, 0, 32, 32);
        var img = icon.AddComponent<UiImage>();
        img.shape = UiShape.Icon;
        img.icon = "star";
        var text = Label(strip.transform, "AdBannerText", "", 26, Color.White, TextAlign.Left);
        text.GetComponent<UiRect>()!.Stretch(124, 0, 20, 0);
        screen.banner = strip;
        screen.bannerText = text;
        strip.SetActive(false);
    }

    private static void Interstitial(Transform parent, AdScreen screen)
    {
        var card = FullScreen(parent, "AdInterstitial", Color.Hex(0xFFF4DE), screen);
        Tag(card.transform, "AdInterstitialTag", new Vector2(24, 24), top: true);
        var art = Pastrel.Game.Build.Obj("AdInterstitialArt", card.transform);
        // Offsets count downwards from the card's centre: the art spans -220 to -20, the title 0
        // to 80 and the body 85 to 195, so only 5 units separate title and body.
        art.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, -120, 200, 200);
        var artBg = art.AddComponent<UiImage>();
        artBg.shape = UiShape.Circle;
        artBg.color = Palette.LeafLight;
        var star = Pastrel.Game.Build.Obj("AdInterstitialStar", art.transform);
        star.AddComponent<UiRect>().Stretch(30, 30, 30, 30);
        var starImg = star.AddComponent<UiImage>();
        starImg.shape = UiShape.Icon;
        starImg.icon = "star";
        var title = Label(card.transform, "AdInterstitialTitle", "", 56, Palette.BarnRed);
        title.outline = false;
        title.GetComponent<UiRect>()!.Anchor(0.5f, 0.5f, 0, 40, 1000, 80);
        var body = Label(card.transform, "AdInterstitialBody", "", 30, Palette.Ink);
        body.outline = false;
        body.GetComponent<UiRect>()!.Anchor(0.5f, 0.5f, 0, 140, 860, 110);
        var close = Button(card.transform, "ButtonCloseInterstitial", "Close", Palette.ShopBlue, new Vector2(-24, 24));
        close.AddListener(screen.CloseAd);
        screen.interstitialCard = card;
        screen.interstitialTitle = title;
        screen.interstitialBody = body;
        card.SetActive(false);
    }

    private static void Rewarded(Transform parent, AdScreen screen)
    {
        var card = FullScreen(parent, "AdRewarded", VideoBackdrop, screen);
        Tag(card.transform, "AdRewardedTag", new Vector2(24, 24), top: true);
        var title = Label(card.transform, "AdRewardedTitle", "Watch the video to the end to earn your reward", 34, Color.White);
        title.GetComponent<UiRect>()!.Anchor(0.5f, 0, 0, 110, 1000, 60);

        // the "video": a sunny pasture scene of the game's own
        var video = Pastrel.Game.Build.Obj("AdRewardedVideo", card.transform);
        video.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 10, 760, 330);
        video.AddComponent<UiImage>().color = Palette.Sky;
        var field = Pastrel.Game.Build.Obj("AdRewardedField", video.transform);
        var fieldRect = field.AddComponent<UiRect>();
        // The field fills the lower 45 percent of the picture: 0.55 to 1 of a height of 330 is
        // 148.5 units. Size zero adds nothing to the anchored area.
        fieldRect.anchorMin = new Vector2(0, 0.55f);
        fieldRect.anchorMax = new Vector2(1, 1);
        fieldRect.size = Vector2.Zero;
        var fieldImg = field.AddComponent<UiImage>();
        fieldImg.shape = UiShape.Rectangle;
        fieldImg.color = Palette.Pasture;
        var actors = new List<UiRect>();
        // x and y are offsets from the picture's centre and s is both width and height. The
        // outermost actors reach 335 units to either side, inside the half width of 380. Their
        // order here is their order in videoActors.
        foreach (var (name, icon, x, y, s) in new[] { ("AdRewardedSun", "coin", -290f, -30f, 90f), ("AdRewardedMilk", "milk", -40f, 50f, 110f), ("AdRewardedCorn", "corn", 150f, 60f, 110f), ("AdRewardedHeart", "heart", 300f, -30f, 70f) })
        {
            var go = Pastrel.Game.Build.Obj(name, video.transform);
            actors.Add(go.AddComponent<UiRect>().Anchor(0.5f, 0.5f, x, y, s, s));
            var img = go.AddComponent<UiImage>();
            img.shape = UiShape.Icon;
            img.icon = icon;
        }
        var caption = Label(video.transform, "AdRewardedCaption", "Pastrel Farm: rope them, merge them, grow your farm!", 26, Color.White);
        caption.GetComponent<UiRect>()!.Anchor(0.5f, 0, 0, 20, 740, 44);

        var clock = Pastrel.Game.Build.Obj("AdRewardedClock", card.transform);
        clock.AddComponent<UiRect>().Anchor(0.5f, 1, -120, -60, 84, 84);
        var clockImg = clock.AddComponent<UiImage>();
        clockImg.shape = UiShape.Circle;
        clockImg.fillMethod = FillMethod.Radial;
        clockImg.color = Palette.Gold;
        clockImg.outline = Color.White;
        var countdown = Label(card.transform, "AdRewardedCountdown", "", 34, Color.White, TextAlign.Left);
        countdown.GetComponent<UiRect>()!.Anchor(0.5f, 1, 70, -72, 240, 60);
        // The index is the number of whole seconds left, and the extra entry makes room for zero.
        // A length of 4.5 s would round up to 5 and give six entries, 0 to 5; rounding down would
        // leave the first half second without a label.
        var labels = new string[(int)MathF.Ceiling(Pastrel.Platform.AdService.RewardedSeconds) + 1];
        labels[0] = "Reward earned!";
        for (int s = 1; s < labels.Length; s++) labels[s] = $"Reward in {s} s";

        var skip = Button(card.transform, "ButtonCloseRewarded", "Skip: no reward", Palette.Stone, new Vector2(-24, 24), 260);
        skip.AddListener(screen.CloseAd);
        screen.rewardedCard = card;
        screen.countdownText = countdown;
        screen.countdownClock = clockImg;
        screen.countdownLabels = labels;
        screen.videoActors = actors.ToArray();
        card.SetActive(false);
    }

    /// <summary>A card over the whole screen that takes every press and closes its ad with the back key.</summary>
    private static GameObject FullScreen(Transform parent, string name, Color color, AdScreen screen)
    {
        var card = Pastrel.Game.Build.Shade(name, parent, color);
        // The back key runs the same CloseAd as the card's own button, so both ways out behave
        // alike.
        card.AddComponent<UiPanel>().onClose = screen.CloseAd;
        return card;
    }

    /// <summary>The small "Ad" mark every ad carries.</summary>
    private static void Tag(Transform parent, string name, Vector2 at, bool top = false)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        // Without top the tag is centred vertically on the parent's left side and at.Y is ignored;
        // with it, at is the offset from the top-left corner.
        go.AddComponent<UiRect>().Anchor(0, top ? 0 : 0.5f, at.X, top ? at.Y : 0, 52, 30);
        go.AddComponent<UiImage>().color = Palette.Gold;
        var text = go.AddComponent<UiText>();
        text.text = "Ad";
        text.fontSize = 22;
        text.color = Palette.Ink;
        text.outline = false;
    }

    /// <summary>
    /// The rectangle is added but not placed. Each caller fetches it and sets Anchor or Stretch,
    /// and relies on it being there when it does so with the null-forgiving operator.
    /// </summary>
    private static UiText Label(Transform parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        go.AddComponent<UiRect>();
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.align = align;
        return t;
    }

    /// <summary>A button in the top-right corner.</summary>
    private static UiButton Button(Transform parent, string name, string label, Color color, Vector2 at, float width = 180)
    {
        var go = Pastrel.Game.Build.Obj(name, parent);
        // Anchored to the right edge, so at.X must be negative to move the button inwards: -24
        // with a width of 180 covers 204 to 24 units from that edge.
        go.AddComponent<UiRect>().Anchor(1, 0, at.X, at.Y, width, 64);
        go.AddComponent<UiImage>().color = color;
        var text = go.AddComponent<UiText>();
        text.text = label;
        text.fontSize = 28;
        // The button comes back without a listener; the caller has to add one or a press does
        // nothing.
        return go.AddComponent<UiButton>();
    }
}
