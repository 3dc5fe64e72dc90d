/*
 * Drives the pause menu through a headless host, finding each button by its object name and
 * clicking the centre of its rectangle. One long scenario runs on a temporary store: pause, switch
 * sound and vibration, resume, load scene 1, pause again and quit, then read the preferences file
 * back. The steps build on one another, since the mute set in the first scene is what the second
 * scene's menu must show.
 */
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

public class PauseScreenTests
{
    /// <summary>A quick click on a live button of that name: down and up between two frames.</summary>
    private static void Tap(HeadlessHost host, string name)
    {
        // SingleOrDefault throws when two live objects carry the name, and gives null when there
        // is none, which the next assertion reports by name.
        var button = host.FindAll<UiRect>().SingleOrDefault(r => r.gameObject.name == name && r.gameObject.activeInHierarchy);
        Assert.True(button != null, $"no {name} on the screen");
        var at = button!.ScreenRect().center;
        host.PointerDown(at.X, at.Y);
        host.PointerUp(at.X, at.Y);
        host.Step();
    }

    /// <summary>
    /// The pattern also fails on null, so an object that Find does not return counts as not shown,
    /// just like a hidden one.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Find(name) is { activeInHierarchy: true };

    [Fact]
    public void ThePauseScreenResumesSwitchesSoundAndVibrationAndQuitsWithTheProgressWritten()
    {
        var dir = GameHost.Folder();
        try
        {
            GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)), new() { [PrefKeys.CoinsCurrency] = 7f });
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = GameHost.Start(dir);
            GameHost.ThroughSplash(host);
            Assert.False(Shown(host, "PauseScreen"));

            host.Pause();
            host.Step();
            Assert.True(Shown(host, "ButtonResume") && Shown(host, "ButtonSettings") && Shown(host, "ButtonQuit"), "the menu is up");
            // a press on the shade reaches nothing under it: no joystick starts, the game does not move
            long frame = host.Runtime.FrameCount;
            host.PointerDown(40, 700);
            host.Step(3);
            host.PointerUp(40, 700);
            host.Step();
            Assert.Null(host.Runtime.Ui.ActiveJoystick);
            // Four steps have run since the count was read, so a paused step still handles the
            // pointer but adds nothing to FrameCount.
            Assert.Equal(frame, host.Runtime.FrameCount);

            Tap(host, "ButtonSettings");
            Assert.False(Shown(host, "ButtonResume"));
            // The switch is named after the state it shows, not the one it sets: tapping
            // ButtonSoundOn mutes and puts ButtonSoundOff in its place. The vibration pair works
            // the same way.
            Tap(host, "ButtonSoundOn");
            Assert.Equal(0f, host.Runtime.Audio.listenerVolume);
            Assert.True(Shown(host, "ButtonSoundOff") && !Shown(host, "ButtonSoundOn"), "the switch shows sound off");
            Tap(host, "ButtonVibrationOn");
            Assert.True(Haptic.Instance!.stopHaptic);
            Tap(host, "ButtonVibrationOff");
            Assert.False(Haptic.Instance!.stopHaptic);
            Tap(host, "ButtonSettingsBack");
            Tap(host, "ButtonResume");
            Assert.False(host.Runtime.Paused);
            Assert.False(Shown(host, "PauseScreen"));
            host.Step(2);
            Assert.True(host.Runtime.FrameCount > frame, "the game goes on");

            // muted stays muted in the next scene, and its switch says so
            host.Runtime.LoadScene(1);
            host.Step(2);
            host.Pause();
            host.Step();
            Tap(host, "ButtonSettings");
            Assert.True(Shown(host, "ButtonSoundOff"), "the new scene's switch shows sound off");
            Tap(host, "ButtonSoundOff");
            Assert.Equal(1f, host.Runtime.Audio.listenerVolume);
            Tap(host, "ButtonSettingsBack");

            // progress held in the store but not yet on disk is written by the quit
            Prefs.SetFloat(PrefKeys.CoinsCurrency, 19f);
            Tap(host, "ButtonQuit");
            Assert.True(host.Runtime.QuitRequested);
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json")));
            // The store began with 7 coins, and the host is still open here, so 19 got to disk
            // before any disposal.
            Assert.Equal(19f, doc.RootElement.GetProperty("float").GetProperty(PrefKeys.CoinsCurrency).GetSingle());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
