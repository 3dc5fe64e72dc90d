/*
 * Plays farm scenes in a headless host and checks the labels, the end-of-level screens and the
 * settings switches as a player would see them. Farm writes a save, starts the host and passes the
 * splash; the tests then raise ManagerUI's static win and lose delegates or click buttons by name,
 * let time run, and read objects and labels back. Stored and Snapshot read the preferences file
 * from disk, so the tests flush the preferences before calling them.
 */
using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>The heads-up labels, the win and lose screens, the settings window and its switches.</summary>
public class ScreensTests
{
    /// <summary>
    /// The save is written before the host starts, so the scene opens with the given balance and
    /// integer keys already in place. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Farm(string dir, float coins = 0f, params (string key, int value)[] more)
    {
        GameHost.Store(dir, GameHost.Started([(PrefKeys.SaveGame, 1), .. more]), new() { [PrefKeys.CoinsCurrency] = coins });
        var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        return host;
    }

    /// <summary>
    /// A missing object and an inactive one both give false, so a negative check does not prove
    /// that the name exists; the tests pair it with a positive check of the same name where that
    /// matters.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Find(name) is { activeInHierarchy: true };

    /// <summary>
    /// Throws when the object or its UiText is missing, so a renamed label fails the test instead
    /// of reading as empty text.
    /// </summary>
    private static string Label(HeadlessHost host, string name) => host.Find(name)!.GetComponent<UiText>()!.text;

    /// <summary>
    /// The values are cloned because the document is disposed on return, and an element still tied
    /// to it could no longer be read.
    /// </summary>
    private static Dictionary<string, JsonElement> Stored(string dir, string kind)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json")));
        return doc.RootElement.GetProperty(kind).EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    /// <summary>Every stored key and value, in order.</summary>
    private static List<string> Snapshot(string dir)
    {
        var all = new List<string>();
        // Only these two kinds are compared. Each entry becomes a line such as "int key=2", and
        // the ordinal sort keeps the order in the file from mattering.
        foreach (var kind in new[] { "int", "float" })
            foreach (var (k, v) in Stored(dir, kind)) all.Add($"{kind} {k}={v.GetRawText()}");
        all.Sort(StringComparer.Ordinal);
        return all;
    }

    /// <summary>
    /// The cases hold the rounding to whole coins on both sides of the half (12.6 gives 13, 12.4
    /// gives 12), and a stored level of 0, which is shown as Level 1.
    /// </summary>
    [Theory]
    [InlineData(12.6f, 3, 7, "13", "Level 3")]
    [InlineData(12.4f, 2, 0, "12", "Level 2")]
    [InlineData(0f, 0, 20, "0", "Level 1")]
    public void TheLabelsShowTheBalanceTheLevelAndTheMilkWhenTheSceneOpens(float coins, int level, int milk, string coinLabel, string levelLabel)
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir, coins, (PrefKeys.Level, level), (PrefKeys.AmountOfMilk, milk));
        Assert.Equal(coinLabel, Label(host, "CoinGroupText"));
        Assert.Equal(levelLabel, Label(host, "LevelLabel"));
        Assert.Equal(milk.ToString(), Label(host, "MilkGroupText"));
    }

    [Fact]
    public void AWonLevelThrowsConfettiAndShowsTheWinScreenWithItsCoinsAMomentLater()
    {
        using var host = Farm(GameHost.Folder());
        var ui = ManagerUI.Instance!;
        ManagerUI.OnWinLevel?.Invoke();
        host.Step();
        Assert.True(ui.conffetiPlay!.particleCount > 0, "the confetti flies at once");
        Assert.Equal(0, ui.coinsPlay!.particleCount);
        // The two runs straddle the delay: the first stops about 0.1 s short of it, the second
        // ends about 0.05 s past it. A longer first run would miss a screen that comes too early.
        host.RunSeconds(ManagerUI.LevelEndDelay - 0.1f);
        Assert.False(Shown(host, "WinScreen"), "not before the moment has passed");
        host.RunSeconds(0.15f);
        Assert.True(Shown(host, "WinScreen") && Shown(host, "NextLevel"));
        Assert.True(ui.coinsPlay.particleCount > 0, "the coins burst with the screen");

        // the coins spring from the screen's big coin and end on the coin label
        var cam = Camera.main!;
        var label = host.Find("CoinGroupIcon")!.GetComponent<UiRect>()!.ScreenRect();
        var prize = host.Find("WinCoin")!.GetComponent<UiRect>()!.ScreenRect();
        // Particles live in world space and the labels in screen space, so positions are projected
        // through the main camera before distances are taken.
        var first = cam.WorldToScreenPoint(ui.coinsPlay.live[0].position);
        Assert.True(Vector2.Distance(new(first.X, first.Y), prize.center) < 120, $"they start at the big coin, not at {first}");
        host.RunSeconds(0.9f);
        // Without this check an empty list would let the loop below pass with no coin looked at.
        Assert.True(ui.coinsPlay.particleCount > 0);
        foreach (var p in ui.coinsPlay.live.ToArray())
        {
            var s = cam.WorldToScreenPoint(p.position);
            Assert.True(Vector2.Distance(new(s.X, s.Y), label.center) < 40, $"a coin at {s}, the label at {label.center}");
        }

        // the farmer waits under the screen; the joystick does not reach the farm through it
        var farmer = Play.Farmer(host);
        var at = farmer.transform.position;
        host.SetJoystick(1, 0);
        host.RunSeconds(0.5f);
        host.SetJoystick(0, 0);
        Assert.True(Vector3.Distance(at, farmer.transform.position) < 0.2f, "he stays put");
        // The win has already ended this level, so the loss must be ignored even after far more
        // time than the delay.
        ManagerUI.OnLoseLevel?.Invoke();
        host.RunSeconds(2f);
        Assert.False(Shown(host, "LoseScreen"), "a level ends once");
    }

    [Fact]
    public void LosingThenWinningInOneSceneShowsOnlyTheLoseScreen()
    {
        using var host = Farm(GameHost.Folder());
        ManagerUI.OnLoseLevel?.Invoke();
        // Both are raised before a frame has run, so the first call has to claim the end of the
        // level at once, not when its screen appears.
        ManagerUI.OnWinLevel?.Invoke();
        host.Step();
        Assert.Equal(0, ManagerUI.Instance!.conffetiPlay!.particleCount);
        host.RunSeconds(ManagerUI.LevelEndDelay - 0.1f);
        Assert.False(Shown(host, "LoseScreen"));
        host.RunSeconds(0.15f);
        Assert.True(Shown(host, "LoseScreen") && Shown(host, "ReloadLevel"));
        ManagerUI.OnWinLevel?.Invoke();
        host.RunSeconds(2f);
        Assert.False(Shown(host, "WinScreen"));
        // Still the first scene's instance: a win raised after the lose screen is up must throw no
        // confetti either.
        Assert.Equal(0, ManagerUI.Instance.conffetiPlay.particleCount);

        // a new scene has its own screens, both ready again
        host.Runtime.LoadScene(1);
        host.Step(2);
        // Instance is read again after the load, because the new scene publishes its own
        // ManagerUI.
        Assert.False(ManagerUI.Instance.finishLevel);
        ManagerUI.OnWinLevel?.Invoke();
        host.RunSeconds(ManagerUI.LevelEndDelay + 0.1f);
        Assert.True(Shown(host, "WinScreen"));
        Assert.False(Shown(host, "LoseScreen"));
    }

    [Fact]
    public void TheNextLevelButtonWritesTheCoinsAndGoesOnOneLevelHoweverOftenItIsPressed()
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir, 10f);
        ManagerUI.OnWinLevel?.Invoke();
        host.RunSeconds(ManagerUI.LevelEndDelay + 0.1f);
        // coins earned in play are written by whoever earns them; the button writes what the balance holds
        CurrencyManager.coins = 57f;
        host.Click("NextLevel");
        // The second press comes before the scene has changed. If both counted, the level would
        // end up at 3 and not 2.
        host.Click("NextLevel");
        host.Step(2);
        Assert.Equal(2, host.Runtime.ActiveScene);
        Assert.Equal(2, LevelManagement.saveLevel);
        Assert.Equal("Level 2", Label(host, "LevelLabel"));
        Assert.Equal("57", Label(host, "CoinGroupText"));
        host.Prefs.Flush();
        Assert.Equal(2, Stored(dir, "int")[PrefKeys.Level].GetInt32());
        // 57 was set only in memory and the save began with 10, so finding 57 here proves that the
        // button wrote the balance.
        Assert.Equal(57f, Stored(dir, "float")[PrefKeys.CoinsCurrency].GetSingle());
        Assert.False(Shown(host, "WinScreen"));
    }

    [Fact]
    public void TheRetryButtonWritesTheCoinsAndPlaysTheSameLevelAgain()
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir, 10f, (PrefKeys.Level, 2));
        // The scene is taken from the running host, so the check below compares with whatever
        // scene the stored level opened.
        int scene = host.Runtime.ActiveScene;
        ManagerUI.OnLoseLevel?.Invoke();
        host.RunSeconds(ManagerUI.LevelEndDelay + 0.1f);
        CurrencyManager.coins = 31f;
        long before = host.Runtime.FrameCount;
        host.Click("ReloadLevel");
        host.Click("ReloadLevel");
        host.Step(2);
        Assert.Equal(scene, host.Runtime.ActiveScene);
        Assert.Equal(2, LevelManagement.saveLevel);
        Assert.False(Shown(host, "LoseScreen"), "a fresh scene");
        Assert.True(host.Runtime.FrameCount > before);
        host.Prefs.Flush();
        // The stored level must stay at 2 after two presses, while the balance moves from the 10
        // in the save to the 31 held in memory.
        Assert.Equal(2, Stored(dir, "int")[PrefKeys.Level].GetInt32());
        Assert.Equal(31f, Stored(dir, "float")[PrefKeys.CoinsCurrency].GetSingle());
    }

    [Fact]
    public void TheGearOpensTheSettingsWindowWhichHoldsTheFarmerAndClosesWithItsButtonOrEscape()
    {
        using var host = Farm(GameHost.Folder());
        var farmer = Play.Farmer(host);
        // Both ways of closing run on one host, so the second round also proves that the window
        // opens again after it was closed.
        foreach (var close in new Action[] { () => host.Click("ButtonCloseSettings"), host.Back })
        {
            host.Click("ButtonSettingsGear");
            host.Step();
            Assert.True(Shown(host, "SettingsWindow") && Shown(host, "SettingsSoundOn") && Shown(host, "SettingsVibrationOn"));
            var at = farmer.transform.position;
            host.SetJoystick(0, 1);
            host.RunSeconds(0.5f);
            Assert.True(Vector3.Distance(at, farmer.transform.position) < 0.2f, "he waits while the window is open");
            close();
            host.Step();
            Assert.False(Shown(host, "SettingsWindow"));
            Assert.False(host.Runtime.Paused, "Escape closed the window, it did not pause");
            // The joystick is still pushed from before the window closed, so he must start running
            // without a new push; the distance is measured from where he stood while it was open.
            host.RunSeconds(0.5f);
            host.SetJoystick(0, 0);
            Assert.True(farmer.transform.position.Z > at.Z + 3f, "he runs again once it is closed");
        }
    }

    [Fact]
    public void ClosingTheSettingsOverAnEndedLevelLeavesTheFarmerWaitingUnderItsScreen()
    {
        using var host = Farm(GameHost.Folder());
        // The window is opened before the win, so two things hold the farmer at once, and closing
        // one of them must not let him go.
        host.Click("ButtonSettingsGear");
        host.Step();
        ManagerUI.OnWinLevel?.Invoke();
        host.RunSeconds(ManagerUI.LevelEndDelay + 0.1f);
        host.Click("ButtonCloseSettings");
        host.Step();
        Assert.True(Shown(host, "WinScreen") && !Shown(host, "SettingsWindow"));
        var farmer = Play.Farmer(host);
        var at = farmer.transform.position;
        host.SetJoystick(0, 1);
        host.RunSeconds(0.5f);
        host.SetJoystick(0, 0);
        Assert.True(Vector3.Distance(at, farmer.transform.position) < 0.2f, "he waits for the next level");
    }

    [Fact]
    public void SoundOffSilencesTheRestOfTheRunButIsNotStoredAndVibrationOffLastsForItsScene()
    {
        var dir = GameHost.Folder();
        using (var host = Farm(dir))
        {
            // Flushing first puts pending start-up values into the baseline; otherwise they would
            // show up later as differences.
            host.Prefs.Flush();
            var storedBefore = Snapshot(dir);
            host.Click("ButtonSettingsGear");
            host.Step();
            host.Click("SettingsSoundOn");
            host.Click("SettingsVibrationOn");
            host.Step();
            Assert.Equal(0f, host.Audio!.MasterVolume);
            Assert.True(Haptic.Instance!.stopHaptic);
            Assert.True(Shown(host, "SettingsSoundOff") && !Shown(host, "SettingsSoundOn"));
            Assert.True(Shown(host, "SettingsVibrationOff") && !Shown(host, "SettingsVibrationOn"));
            host.Click("ButtonCloseSettings");
            host.Step();

            // the pause screen's switches tell the same
            host.Pause();
            host.Step();
            host.Click("ButtonSettings");
            host.Step();
            Assert.True(Shown(host, "ButtonSoundOff") && Shown(host, "ButtonVibrationOff"));
            host.Resume();

            // the next level is silent too; the vibration switch belonged to the last scene's vibration
            host.Runtime.LoadScene(2);
            host.Step(2);
            // The volume outlives the scene load, while Haptic.Instance is now the new scene's
            // own, with its switch back at the default.
            Assert.Equal(0f, host.Audio.MasterVolume);
            Assert.False(Haptic.Instance!.stopHaptic);
            host.Click("ButtonSettingsGear");
            host.Step();
            Assert.True(Shown(host, "SettingsSoundOff") && Shown(host, "SettingsVibrationOn"), "the switches show what is set");

            // nothing of it is in the store
            host.Prefs.Flush();
            // the pause wrote the daily gift's day and gift flag, which are no switches
            Assert.Equal(storedBefore, Snapshot(dir).Where(k => !k.StartsWith("int " + PrefKeys.SaveDay + "=") && !k.StartsWith("int " + PrefKeys.SaveSkinGift + "=")));
            host.Quit();
        }
        // Started directly and not through Farm, which would store a fresh save over what the
        // first run left in the folder.
        using var again = GameHost.Start(dir);
        GameHost.ThroughSplash(again);
        Assert.Equal(1f, again.Audio!.MasterVolume);
        Assert.Equal(1f, again.Runtime.Audio.listenerVolume);
    }
}
