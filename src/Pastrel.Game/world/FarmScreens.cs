using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The level's screens over the heads-up display: the win and lose screens with their level buttons, the confetti
/// and the coin burst, and the settings window behind the gear button.
/// </summary>
public static class FarmScreens
{
    /// <summary>Above the heads-up display, below the pause screen.</summary>
    public const int SortOrder = 50;
    /// <summary>How far in front of the camera the confetti and the coins fly, in world units.</summary>
    public const float ConfettiDepth = 16f, CoinDepth = 10f;

    private static readonly Color[] ConfettiColors =
    {
        Color.Hex(0xFF5A5F), Color.Hex(0xFFD23F), Color.Hex(0x3EC1D3), Color.Hex(0x7BD34F), Color.Hex(0xB28DFF), Color.Hex(0xFFFFFF),
    };

    public static void Build(Hud.Parts hud, GameObject managers)
    {
        var ui = managers.GetComponent<ManagerUI>()!;
        ui.coins = hud.coinGroup;
        ui.generalScreen = hud.generalScreen;

        var root = Pastrel.Game.Build.Obj("ScreensCanvas");
        root.AddComponent<Canvas>().sortOrder = SortOrder;

        var win = LevelEnd(root.transform, "WinScreen", "Level complete!", Palette.LeafLight, "Coins saved. On to the next farm!",
            new Color(0.05f, 0.08f, 0.12f, 0.12f), "NextLevel", "Next level", Palette.LeafLight);
        win.button.AddListener(ui.NextLevel);
        var prize = Pastrel.Game.Build.Obj("WinCoin", win.screen.transform);
        prize.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, -22, 150, 150);
        var prizeImage = prize.AddComponent<UiImage>();
        prizeImage.shape = UiShape.Icon;
        prizeImage.icon = "coin";

        var lose = LevelEnd(root.transform, "LoseScreen", "Level failed", Palette.BarnRed, "Don't give up: the farm is waiting for you.",
            new Color(0.1f, 0.05f, 0.05f, 0.55f), "ReloadLevel", "Try again", Palette.Gold);
        lose.button.AddListener(ui.ReloadLevel);
        ui.winScreen = win.screen;
        ui.loseScreen = lose.screen;
        win.screen.SetActive(false);
        lose.screen.SetActive(false);

        // the confetti bursts up from the middle of the view and rains down over the win screen
        var confettiSpot = Spot(root.transform, "ConfettiSpot", new Vector2(0, 120));
        var confetti = Pastrel.Game.Build.Obj("Confetti");
        var fx = confetti.AddComponent<ParticleEffect>();
        fx.startColors = ConfettiColors;
        fx.maxParticles = 160;
        fx.lifetime = 2.6f;
        fx.startSpeed = 9f;
        fx.startSize = 0.26f;
        fx.gravityModifier = 0.45f;
        // after the burst a drizzle keeps falling while the win screen shows
        fx.rate = 30f;
        var confettiRide = confetti.AddComponent<ScreenSpot>();
        confettiRide.rect = confettiSpot;
        confettiRide.depth = ConfettiDepth;
        ui.conffetiPlay = fx;

        // the coins spring from the big coin of the win screen and fly into the coin label
        var coinsFrom = Pastrel.Game.Build.Obj("WinCoinSpot");
        var from = coinsFrom.AddComponent<ScreenSpot>();
        from.rect = prize.GetComponent<UiRect>();
        from.depth = CoinDepth;
        var coinsTo = Pastrel.Game.Build.Obj("CoinLabelSpot");
        var to = coinsTo.AddComponent<ScreenSpot>();
        to.rect = hud.coinGroup.transform.Find("CoinGroupIcon")!.gameObject.GetComponent<UiRect>();
        to.depth = CoinDepth;
        var coins = Pastrel.Game.Build.Obj("WinCoins");
        var coinFx = coins.AddComponent<ParticleEffect>();
        coinFx.startColor = Color.Hex(0xFFD84A);
        coinFx.maxParticles = 16;
        coinFx.lifetime = 1.3f;
        coinFx.startSpeed = 6f;
        coinFx.startSize = 0.32f;
        coinFx.gravityModifier = 0f;
        var pull = coins.AddComponent<ParticleTransform>();
        pull.coinWinScreen = coinsFrom.transform;
        pull.destination = coinsTo.transform;
        // the whole way from the win screen's coin to the label
        pull.distanceNeeded = 100f;
        ui.coinsPlay = coinFx;

        Settings(hud, root.transform);
    }

    private readonly record struct LevelEndScreen(GameObject screen, UiButton button);

    /// <summary>A level-end screen: a shade over the farm, a ribbon with the title, a line of text and one button.</summary>
    private static LevelEndScreen LevelEnd(Transform canvas, string name, string title, Color ribbon, string line, Color shade, string buttonName, string buttonLabel, Color buttonColor)
    {
        // the farm under the screen hears no presses: no joystick starts
        var screen = Pastrel.Game.Build.Shade(name, canvas, shade);

        var band = Pastrel.Game.Build.Obj(name + "Title", screen.transform);
        band.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, -180, 640, 120);
        band.AddComponent<UiImage>().color = ribbon;
        var titleText = band.AddComponent<UiText>();
        titleText.text = title;
        titleText.fontSize = 64;

        var text = Pastrel.Game.Build.Obj(name + "Text", screen.transform);
        text.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 100, 820, 56);
        var textBg = text.AddComponent<UiImage>();
        textBg.color = new Color(0.15f, 0.1f, 0.05f, 0.6f);
        var lineText = text.AddComponent<UiText>();
        lineText.text = line;
        lineText.fontSize = 30;

        var go = Pastrel.Game.Build.Obj(buttonName, screen.transform);
        go.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 210, 360, 96);
        go.AddComponent<UiImage>().color = buttonColor;
        var label = go.AddComponent<UiText>();
        label.text = buttonLabel;
        label.fontSize = 40;
        return new LevelEndScreen(screen, go.AddComponent<UiButton>());
    }

    /// <summary>A point of the screen that effects are placed under, centred with an offset.</summary>
    private static UiRect Spot(Transform canvas, string name, Vector2 at)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        return go.AddComponent<UiRect>().Anchor(0.5f, 0.5f, at.X, at.Y, 10, 10);
    }

    /// <summary>The gear button of the display and the settings window it opens: the switches of the pause screen's settings.</summary>
    private static void Settings(Hud.Parts hud, Transform canvas)
    {
        var window = Pastrel.Game.Build.Shade("SettingsWindow", canvas, new Color(0.08f, 0.1f, 0.14f, 0.5f));
        var card = PauseScreen.Card(window.transform, "SettingsCard", "Settings", PauseScreen.SettingsRows);
        PauseScreen.Switches(card, "Settings");
        var close = PauseScreen.Button(card.transform, "ButtonCloseSettings", "Close", PauseScreen.SettingsRows - 1, Palette.ShopBlue, PauseScreen.SettingsRows);

        var control = window.AddComponent<SettingsWindow>();
        control.window = window;
        close.AddListener(control.Close);
        window.AddComponent<UiPanel>().onClose = control.Close;
        window.SetActive(false);

        var gear = Pastrel.Game.Build.Obj("ButtonSettingsGear", hud.generalScreen.transform);
        // under the corral view's way out, which takes the top-right corner when it shows
        gear.AddComponent<UiRect>().Anchor(1, 0, -20, 104, 72, 72);
        var disc = gear.AddComponent<UiImage>();
        disc.shape = UiShape.Circle;
        disc.color = new Color(0.15f, 0.1f, 0.05f, 0.55f);
        var icon = Pastrel.Game.Build.Obj("ButtonSettingsGearIcon", gear.transform);
        icon.AddComponent<UiRect>().Stretch(10, 10, 10, 10);
        var image = icon.AddComponent<UiImage>();
        image.shape = UiShape.Icon;
        image.icon = "gear";
        gear.AddComponent<UiButton>().AddListener(control.Open);
    }
}
