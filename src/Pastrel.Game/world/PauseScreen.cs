using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The pause screen of every scene: a shade over the game, a card with resume, settings and quit, and the settings page.</summary>
public static class PauseScreen
{
    /// <summary>Above every other interface of the scene.</summary>
    public const int SortOrder = 100;

    public static PauseMenu Build()
    {
        var root = Pastrel.Game.Build.Obj("PauseCanvas");
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        var menu = root.AddComponent<PauseMenu>();

        // the shade takes the presses that miss the card: nothing under the menu hears them
        var screen = Pastrel.Game.Build.Shade("PauseScreen", root.transform, Pastrel.Game.Build.WindowShade);

        var main = Card(screen.transform, "PauseMain", "Paused");
        Button(main.transform, "ButtonResume", "Resume", 0, Palette.LeafLight).AddListener(menu.Resume);
        Button(main.transform, "ButtonSettings", "Settings", 1, Palette.ShopBlue).AddListener(menu.ShowSettings);
        Button(main.transform, "ButtonQuit", "Quit", 2, Palette.BarnRed).AddListener(menu.Quit);

        var settings = Card(screen.transform, "PauseSettings", "Settings", SettingsRows);
        Switches(settings, "Button");
        Button(settings.transform, "ButtonSettingsBack", "Back", SettingsRows - 1, Palette.ShopBlue).AddListener(menu.ShowMain);
        settings.SetActive(false);

        menu.screen = screen;
        menu.mainPage = main;
        menu.settingsPage = settings;
        screen.SetActive(false);
        return menu;
    }

    /// <summary>Rows of a settings card: sound, vibration, volume, and the button that leaves it.</summary>
    internal const int SettingsRows = 4;

    /// <summary>
    /// The sound and vibration switches in rows 0 and 1 of a settings card and the master volume in row 2; the
    /// button names begin with the prefix.
    /// </summary>
    internal static SoundEnable Switches(GameObject card, string prefix)
    {
        Volume(card.transform, prefix, 2);
        var switches = card.AddComponent<SoundEnable>();
        var soundOn = Button(card.transform, prefix + "SoundOn", "Sound: on", 0, Palette.LeafLight);
        var soundOff = Button(card.transform, prefix + "SoundOff", "Sound: off", 0, Palette.Stone);
        var vibrationOn = Button(card.transform, prefix + "VibrationOn", "Vibration: on", 1, Palette.LeafLight);
        var vibrationOff = Button(card.transform, prefix + "VibrationOff", "Vibration: off", 1, Palette.Stone);
        soundOn.AddListener(switches.SoundDesative);
        soundOff.AddListener(switches.Enable);
        vibrationOn.AddListener(switches.HapticDesative);
        vibrationOff.AddListener(switches.HapticEnable);
        switches.buttons = new GameObject?[] { soundOn.gameObject, soundOff.gameObject, vibrationOn.gameObject, vibrationOff.gameObject };
        soundOff.gameObject.SetActive(false);
        vibrationOff.gameObject.SetActive(false);
        return switches;
    }

    /// <summary>The volume row: a softer and a louder button either side of the level.</summary>
    private static void Volume(Transform card, string prefix, int row)
    {
        var go = Pastrel.Game.Build.Obj(prefix + "Volume", card);
        go.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 120 + row * 96, 340, 76);
        var control = go.AddComponent<VolumeControl>();
        var label = Pastrel.Game.Build.Obj(prefix + "VolumeLevel", go.transform);
        label.AddComponent<UiRect>().Stretch(84, 0, 84, 0);
        control.label = label.AddComponent<UiText>();
        control.label.fontSize = 30;
        control.label.color = Palette.Ink;
        control.label.outline = false;
        foreach (var (name, text, x, act) in new (string, string, float, Action)[] { ("Softer", "−", 0f, control.Softer), ("Louder", "+", 1f, control.Louder) })
        {
            var b = Pastrel.Game.Build.Obj(prefix + "Volume" + name, go.transform);
            b.AddComponent<UiRect>().Anchor(x, 0.5f, 0, 0, 76, 76);
            b.AddComponent<UiImage>().color = Palette.ShopBlue;
            var t = b.AddComponent<UiText>();
            t.text = text;
            t.fontSize = 44;
            b.AddComponent<UiButton>().AddListener(act);
        }
    }

    internal static GameObject Card(Transform parent, string name, string title, int rows = 3)
    {
        var card = Pastrel.Game.Build.Obj(name, parent);
        card.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 460, 430 + (rows - 3) * 96);
        card.AddComponent<UiImage>().color = Color.Hex(0xFFF4DE);
        var head = Pastrel.Game.Build.Obj(name + "Title", card.transform);
        head.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 24, 400, 70);
        var text = head.AddComponent<UiText>();
        text.text = title;
        text.fontSize = 46;
        text.color = Palette.Ink;
        text.outline = false;
        return card;
    }

    /// <summary>A wide button in row 0, 1 or 2 of a card.</summary>
    internal static UiButton Button(Transform card, string name, string label, int row, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, card);
        go.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 120 + row * 96, 340, 76);
        go.AddComponent<UiImage>().color = color;
        var text = go.AddComponent<UiText>();
        text.text = label;
        text.fontSize = 32;
        return go.AddComponent<UiButton>();
    }
}
