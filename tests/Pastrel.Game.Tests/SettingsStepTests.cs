/*
 * Plays the settings cards in a headless game, clicking buttons by name and then comparing label
 * texts, audio levels and measured screen rectangles. Each test makes its own folder, stores a
 * started game there, starts a host on it and gets through the splash before the first click.
 * Press pairs clicks with steps, and Label and Rect read the result afterwards. The audio tests
 * tell the chosen level in the runtime from the volume that reaches the output, and the interface
 * test tells the chosen scale from the one the screen allows.
 */
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>
/// The stepping rows of the settings: the master volume (in tenths, from 0 to 100 %, under the sound switch, shown
/// alike on both settings cards) and the interface size (the heads-up display only, as far as the screen has room).
/// </summary>
public class SettingsStepTests
{
    /// <summary>
    /// A missing object or a missing UiText ends the test with a null reference, since the
    /// null-forgiving marks check nothing at run time.
    /// </summary>
    private static string Label(HeadlessHost host, string name) => host.Find(name)!.GetComponent<UiText>()!.text;

    /// <summary>
    /// Steps the host after each click, so repeated presses land in separate steps and the labels
    /// can be read as soon as this returns.
    /// </summary>
    private static void Press(HeadlessHost host, string button, int times = 1)
    {
        for (int i = 0; i < times; i++) { host.Click(button); host.Step(); }
    }

    [Fact]
    public void TheVolumeStepsInTenthsStaysInRangeAndTheSoundSwitchStillSilencesIt()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        using var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        var output = host.Audio!;
        Press(host, "ButtonSettingsGear");
        Assert.Equal("Volume 100%", Label(host, "SettingsVolumeLevel"));

        // Three presses take 100 % to 90, 80 and 70 %. Four decimals are compared because tenths
        // are not exact in a float.
        Press(host, "SettingsVolumeSofter", 3);
        Assert.Equal(0.7f, host.Runtime.Audio.masterVolume, 4);
        Assert.Equal("Volume 70%", Label(host, "SettingsVolumeLevel"));
        Assert.Equal(0.7f, output.MasterVolume, 4);

        // the switch mutes without forgetting the level, and gives it back
        Press(host, "SettingsSoundOn");
        Assert.Equal(0f, output.MasterVolume);
        Assert.Equal(0.7f, host.Runtime.Audio.masterVolume, 4);
        Press(host, "SettingsSoundOff");
        Assert.Equal(0.7f, output.MasterVolume, 4);

        // Five presses from 70 % would reach 120 % and must stop at 100 %. The twelve after them
        // would reach -20 % and must stop at exactly 0.
        Press(host, "SettingsVolumeLouder", 5);
        Assert.Equal(1f, host.Runtime.Audio.masterVolume, 4);
        Press(host, "SettingsVolumeSofter", 12);
        Assert.Equal(0f, host.Runtime.Audio.masterVolume);
        Assert.Equal("Volume 0%", Label(host, "SettingsVolumeLevel"));
        Press(host, "SettingsVolumeLouder", 2);
        Press(host, "ButtonCloseSettings");

        // the pause screen's settings card shows the same level
        host.Back();
        host.Step();
        Press(host, "ButtonSettings");
        Assert.Equal("Volume 20%", Label(host, "ButtonVolumeLevel"));
    }

    [Fact]
    public void WithoutASoundDeviceTheSwitchSaysSoAndCannotBePressed()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        using var host = GameHost.Start(dir);
        // Set before the card is opened, so the switch is first looked at with the flag already in
        // place.
        host.Runtime.Audio.noDevice = true;
        GameHost.ThroughSplash(host);
        Press(host, "ButtonSettingsGear");
        Assert.Equal(SoundEnable.NoDeviceText, Label(host, "SettingsSoundOn"));
        // a switch with nothing to switch takes no press
        Press(host, "SettingsSoundOn");
        Assert.Equal(1f, host.Runtime.Audio.listenerVolume);
        Assert.Equal(SoundEnable.NoDeviceText, Label(host, "SettingsSoundOn"));
        // the pause screen's card says the same
        Press(host, "ButtonCloseSettings");
        host.Back();
        host.Step();
        Press(host, "ButtonSettings");
        Assert.Equal(SoundEnable.NoDeviceText, Label(host, "ButtonSoundOn"));
    }

    /// <summary>
    /// The rows tell rounding to a tenth from adding one: 0.35 goes up to 0.4, not 0.45, and 0.96
    /// ends at 1, not 1.06.
    /// </summary>
    [Theory]
    [InlineData(0.35f, "Louder", 0.4f)]
    [InlineData(0.35f, "Softer", 0.3f)]
    [InlineData(0.96f, "Louder", 1f)]
    [InlineData(0.04f, "Softer", 0f)]
    public void ALevelBetweenTenthsGoesToTheNextTenthThatWay(float start, string button, float expected)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        using var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        host.Runtime.Audio.masterVolume = start;
        Press(host, "ButtonSettingsGear");
        Press(host, "SettingsVolume" + button);
        Assert.Equal(expected, host.Runtime.Audio.masterVolume, 4);
    }

    private static RectF Rect(HeadlessHost host, string name) => host.Find(name)!.GetComponent<UiRect>()!.ScreenRect();

    [Fact]
    public void TheInterfaceSizeGrowsTheDisplayAsFarAsTheScreenHasRoomAndLeavesTheWindowsAlone()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        using var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        var level = Rect(host, "LevelLabel");
        Press(host, "ButtonSettingsGear");
        Assert.Equal("Interface 100%", Label(host, "SettingsInterfaceLevel"));
        // 100 % is the smallest size, so the softer button leaves the scale at 1.
        Press(host, "SettingsInterfaceSofter");
        Assert.Equal(1f, host.Runtime.Ui.interfaceScale);

        var canvas = host.Find("Canvas")!.GetComponent<Canvas>()!;
        // Width and height must both fit, so the tighter ratio decides. The range check below is a
        // precondition: 110 % has to fit and 150 % must not, or the later height checks would
        // prove nothing.
        float room = MathF.Min(Screen.width / canvas.minimumWidth, Screen.height / canvas.minimumHeight);
        Assert.InRange(room, 1.1f, 1.2f);
        Press(host, "SettingsInterfaceLouder");
        Assert.Equal("Interface 110%", Label(host, "SettingsInterfaceLevel"));
        Assert.Equal(level.height * 1.1f, Rect(host, "LevelLabel").height, 2);

        // asked for more than the screen has room for, the display stops where its widest row still fits, all on screen
        Press(host, "SettingsInterfaceLouder", 9);
        // The setting and its effect part here: nine more presses would ask for 200 %, the setting
        // stops at 150 %, and the label only grows by the room measured above.
        Assert.Equal(1.5f, host.Runtime.Ui.interfaceScale, 4);
        Assert.Equal("Interface 150%", Label(host, "SettingsInterfaceLevel"));
        Assert.Equal(level.height * room, Rect(host, "LevelLabel").height, 2);
        foreach (var rect in host.Find("Canvas")!.GetComponentsInChildren<UiRect>(false))
        {
            // Inactive elements and those under a world anchor are left out of the check. The
            // others may overstep an edge by one unit, which absorbs rounding.
            if (!rect.gameObject.activeInHierarchy || rect.GetComponentInParent<UiWorldAnchor>() != null) continue;
            var r = rect.ScreenRect();
            Assert.True(r.x >= -1 && r.y >= -1 && r.x + r.width <= Screen.width + 1 && r.y + r.height <= Screen.height + 1, $"{rect.gameObject.name} at {r} is off screen");
        }
        Press(host, "ButtonCloseSettings");

        // a shop's window fills the screen as before
        ShopTests.OpenPlayerShop(host);
        // The scale is still at 150 % here, so a window that followed it would not measure exactly
        // 1280 by 720.
        var card = host.Find("UIStorePlayer")!.GetComponent<UiRect>()!.ScreenRect();
        Assert.Equal((0f, 0f, 1280f, 720f), (card.x, card.y, card.width, card.height));
    }
}
