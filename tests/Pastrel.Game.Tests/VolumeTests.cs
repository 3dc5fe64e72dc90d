/*
 * Plays a headless game by clicking named buttons and follows one volume through three places: the
 * stored masterVolume, the label on the settings card and the level at the audio output. Both
 * tests store a started save before the host is launched, pass the splash and open the settings
 * from the gear, so that order has to be kept. The longer test ends on the pause screen's card,
 * the other starts from levels that are not whole tenths.
 */
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>The master volume of the settings: in tenths, from 0 to 100 %, under the sound switch, shown alike on both settings cards.</summary>
public class VolumeTests
{
    private static string Label(HeadlessHost host, string name) => host.Find(name)!.GetComponent<UiText>()!.text;

    /// <summary>
    /// Steps the host after each click, so each press is handled in a frame of its own before the
    /// next one comes.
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
        // The output carries the level after the sound switch, masterVolume the level chosen; with
        // sound off only the output drops to 0.
        var output = host.Audio!;
        Press(host, "ButtonSettingsGear");
        Assert.Equal("Volume 100%", Label(host, "SettingsVolumeLevel"));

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

        // Five tenths up from 0.7 would be 1.2, so this run has to stop at 1.
        Press(host, "SettingsVolumeLouder", 5);
        Assert.Equal(1f, host.Runtime.Audio.masterVolume, 4);
        // Two presses more than the ten tenths there are: the level must stop at 0, not go
        // negative.
        Press(host, "SettingsVolumeSofter", 12);
        Assert.Equal(0f, host.Runtime.Audio.masterVolume);
        Assert.Equal("Volume 0%", Label(host, "SettingsVolumeLevel"));
        // Two presses give 20 %, so the surplus presses below 0 were not counted up.
        Press(host, "SettingsVolumeLouder", 2);
        Press(host, "ButtonCloseSettings");

        // the pause screen's settings card shows the same level
        host.Back();
        host.Step();
        Press(host, "ButtonSettings");
        Assert.Equal("Volume 20%", Label(host, "ButtonVolumeLevel"));
    }

    /// <summary>
    /// A press moves to the neighbouring tenth instead of adding 0.1: 0.35 becomes 0.4 or 0.3, not
    /// 0.45 or 0.25, and 0.96 ends at 1.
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
}
