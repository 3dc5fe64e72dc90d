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

        // a little low, so the goal line under the level label still reads over the shade
        var main = Card(screen.transform, "PauseMain", "Paused", down: 40f);
        Button(main.transform, "ButtonResume", "Resume", 0, Palette.LeafLight).AddListener(menu.Resume);
        Button(main.transform, "ButtonSettings", "Settings", 1, Palette.ShopBlue).AddListener(menu.ShowSettings);
        Button(main.transform, "ButtonQuit", "Quit", 2, Palette.BarnRed).AddListener(menu.Quit);

        var settings = Card(screen.transform, "PauseSettings", "Settings", SettingsRows);
        Switches(settings, "Button");
        Button(settings.transform, "ButtonSettingsBack", "Back", SettingsRows - 1, Palette.ShopBlue, SettingsRows).AddListener(menu.ShowMain);
        settings.SetActive(false);

        menu.screen = screen;
        menu.mainPage = main;
        menu.settingsPage = settings;
        screen.SetActive(false);
        return menu;
    }

    /// <summary>Rows of a settings card: sound, vibration, volume, interface size, and the button that leaves it.</summary>
    internal const int SettingsRows = 5;

    /// <summary>
    /// The sound and vibration switches in rows 0 and 1 of a settings card, the master volume in row 2 and the
    /// interface size in row 3; the button names begin with the prefix.
    /// </summary>
    internal static SoundEnable Switches(GameObject card, string prefix)
    {
        Stepper<VolumeControl>(card.transform, prefix + "Volume", 2);
        Stepper<InterfaceScaleControl>(card.transform, prefix + "Interface", 3);
        var switches = card.AddComponent<SoundEnable>();
        var soundOn = Button(card.transform, prefix + "SoundOn", "Sound: on", 0, Palette.LeafLight, SettingsRows);
        var soundOff = Button(card.transform, prefix + "SoundOff", "Sound: off", 0, Palette.Stone, SettingsRows);
        var vibrationOn = Button(card.transform, prefix + "VibrationOn", "Vibration: on", 1, Palette.LeafLight, SettingsRows);
        var vibrationOff = Button(card.transform, prefix + "VibrationOff", "Vibration: off", 1, Palette.Stone, SettingsRows);
        soundOn.AddListener(switches.SoundDesative);
        soundOff.AddListener(switches.Enable);
        vibrationOn.AddListener(switches.HapticDesative);
        vibrationOff.AddListener(switches.HapticEnable);
        switches.buttons = new GameObject?[] { soundOn.gameObject, soundOff.gameObject, vibrationOn.gameObject, vibrationOff.gameObject };
        soundOff.gameObject.SetActive(false);
        vibrationOff.gameObject.SetActive(false);
        return switches;
    }

    /// <summary>A stepping row of a settings card: a lower and a higher button either side of the level.</summary>
    private static void Stepper<T>(Transform card, string name, int row) where T : StepControl, new()
    {
        var (y, h) = Row(row, SettingsRows);
        var go = Pastrel.Game.Build.Obj(name, card);
        go.AddComponent<UiRect>().Anchor(0.5f, 0, 0, y, 340, h);
        var control = go.AddComponent<T>();
        var label = Pastrel.Game.Build.Obj(name + "Level", go.transform);
        label.AddComponent<UiRect>().Stretch(h + 8, 0, h + 8, 0);
        control.label = label.AddComponent<UiText>();
        control.label.fontSize = 28;
        control.label.color = Palette.Ink;
        control.label.outline = false;
        foreach (var (end, text, x, act) in new (string, string, float, Action)[] { ("Softer", "\u2212", 0f, control.Softer), ("Louder", "+", 1f, control.Louder) })
        {
            var b = Pastrel.Game.Build.Obj(name + end, go.transform);
            b.AddComponent<UiRect>().Anchor(x, 0.5f, 0, 0, h, h);
            b.AddComponent<UiImage>().color = Palette.ShopBlue;
            var t = b.AddComponent<UiText>();
            t.text = text;
            t.fontSize = 40;
            b.AddComponent<UiButton>().AddListener(act);
        }
    }

    /// <summary>Where row <paramref name="row"/> of a card of <paramref name="rows"/> rows sits, and how high it is: a card of more than three packs them closer.</summary>
    private static (float y, float height) Row(int row, int rows) => rows <= 3 ? (120 + row * 96, 76) : (104 + row * 84, 70);

    internal static GameObject Card(Transform parent, string name, string title, int rows = 3, float down = 0f)
    {
        var card = Pastrel.Game.Build.Obj(name, parent);
        card.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, down, 460, rows <= 3 ? 430 : Row(rows, rows).y + 14);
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
    internal static UiButton Button(Transform card, string name, string label, int row, Color color, int rows = 3)
    {
        var (y, h) = Row(row, rows);
        var go = Pastrel.Game.Build.Obj(name, card);
        go.AddComponent<UiRect>().Anchor(0.5f, 0, 0, y, 340, h);
        go.AddComponent<UiImage>().color = color;
        var text = go.AddComponent<UiText>();
        text.text = label;
        text.fontSize = 32;
        return go.AddComponent<UiButton>();
    }
}
