/*
 * Exercises the game's contact with the device: the call-back notification and its schedule file,
 * the vibration motor and the sound channels, and also the feed icon at the cow trough. The
 * notification tests supply their own clock and move it instead of waiting, then compare the
 * running service with the JSON it writes to the save folder. Damaged, interrupted and hand-edited
 * schedules are prepared first and then read by a fresh service or host. The sound and vibration
 * tests raise the game's static events directly and look at what reached the output device.
 */
using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Platform;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

public class CallBackNotificationTests
{
    /// <summary>
    /// Reads the file again on each call, so it shows what is on disk at that moment; a missing or
    /// unreadable file throws and fails the test.
    /// </summary>
    private static JsonElement Schedule(string dir) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, LocalNotificationService.FileName))).RootElement;

    /// <summary>
    /// Counted in hours from the first opening: the first call-back is due at 24, but the second
    /// opening at 20 replaces it with one due at 44. The third opening at 68 finds that one
    /// overdue, greets the player and leaves a new one due at 92.
    /// </summary>
    [Fact]
    public void TwoOpeningsADayApartLeaveOneCallBackDueADayAfterTheSecondAndAMissedOneGreetsThePlayer()
    {
        var dir = GameHost.Folder();
        var first = SkinFarm.Day;
        using (var host = SkinFarm.Start(dir, now: first)) host.Quit();
        var second = first.AddHours(20);
        using (var host = SkinFarm.Open(dir, second))
        {
            Assert.False(SkinFarm.On(host, "WelcomeBack"), "nothing was missed within the day");
            host.Quit();
        }
        var pending = Schedule(dir).GetProperty("notifications").EnumerateArray().ToList();
        // A single entry shows that the second opening replaced the waiting call-back and did not
        // add one beside it.
        Assert.Single(pending);
        Assert.Equal("Collect your reward", pending[0].GetProperty("title").GetString());
        Assert.Equal("default_channel", pending[0].GetProperty("channel").GetString());
        // DateTimeOffset compares instants, so the check holds whatever offset the file writes the
        // time with.
        Assert.Equal(second.AddHours(24), DateTimeOffset.Parse(pending[0].GetProperty("fireTime").GetString()!));
        // Single throws on a second entry, so this also shows that two openings do not list the
        // channel twice.
        var channel = Schedule(dir).GetProperty("channels").EnumerateArray().Single();
        Assert.Equal(("Default Channel", "Generic Notification", 3),
            (channel.GetProperty("name").GetString(), channel.GetProperty("description").GetString(), channel.GetProperty("importance").GetInt32()));

        // two days later the call-back has arrived while the game was closed: it greets the player, and a new one waits
        var third = second.AddDays(2);
        using (var host = SkinFarm.Open(dir, third))
        {
            Assert.True(SkinFarm.On(host, "WelcomeBack"));
            Assert.Equal("Collect your reward", host.Find("WelcomeBackTitle")!.GetComponent<UiText>()!.text);
            Assert.Contains("exclusive skin", host.Find("WelcomeBackText")!.GetComponent<UiText>()!.text);
            host.RunSeconds(7f);
            Assert.False(SkinFarm.On(host, "WelcomeBack"), "the message goes after a few seconds");
            var service = GameNotifications.Service;
            var only = Assert.Single(service.Entries);
            // The overdue entry has to be gone from the service as well, or it would stand here
            // beside the new one.
            Assert.Equal(third.AddHours(24), only.Notification.FireTime);
            Assert.Equal(NotificationStatus.Scheduled, service.CheckScheduledNotificationStatus(host.FindFirst<NotificationManager>()!.id));
        }
    }

    /// <summary>
    /// Follows CheckNotification through three states in turn. A scheduled call-back is cancelled
    /// for one due in 5 seconds, an unknown one is replaced by a new one whose identifier is kept,
    /// and a delivered one is cleared. The order matters, because each call starts from the state
    /// the previous one left.
    /// </summary>
    [Fact]
    public void CheckingTheCallBackFollowsItsStatus()
    {
        var dir = GameHost.Folder();
        var now = SkinFarm.Day;
        // The clock reads the local variable each time it is asked, so assigning to now later
        // moves the time of the running game.
        using var host = GameHost.Start(dir, firstScene: 1, clock: () => now);
        host.Step();
        var manager = host.FindFirst<NotificationManager>()!;
        var service = GameNotifications.Service;
        // Copied before the first call, so the cancelled notification can be looked up by its own
        // identifier whatever the manager does with the field.
        int callBack = manager.id;
        // still scheduled: it gives way to a short one whose identifier is not kept
        manager.CheckNotification();
        Assert.Equal(NotificationStatus.Unknown, service.CheckScheduledNotificationStatus(callBack));
        var quick = Assert.Single(service.Entries);
        Assert.Equal(("Morreu!", "Você morreu"), (quick.Notification.Title, quick.Notification.Text));
        Assert.Equal(now.AddSeconds(5), quick.Notification.FireTime);
        // the file reads back as it was written, accents and all
        Assert.Contains("Você morreu", File.ReadAllText(Path.Combine(dir, LocalNotificationService.FileName)));
        var reread = new LocalNotificationService(host.Runtime.Files, host.Log, () => now);
        // Compares the entry as a whole, so the identifier and the time have to survive the file
        // as well as the texts.
        Assert.Equal(quick, Assert.Single(reread.Entries));
        // the kept one is gone: a new one is sent and kept
        manager.CheckNotification();
        // The short notification is still waiting, because the clock has not moved, and the new
        // one comes after it.
        Assert.Equal(2, service.Entries.Count);
        Assert.Equal("Nova notificação", service.Entries[^1].Notification.Title);
        Assert.Equal(service.Entries[^1].Id, manager.id);
        // delivered: it is cleared
        now = now.AddDays(2);
        Assert.Equal(NotificationStatus.Delivered, service.CheckScheduledNotificationStatus(manager.id));
        manager.CheckNotification();
        Assert.Equal(NotificationStatus.Unknown, service.CheckScheduledNotificationStatus(manager.id));
    }

    /// <summary>
    /// The rows spoil the file in different ways: JSON that breaks off, valid JSON of the wrong
    /// shape, a notification with fields missing, a time that does not parse, and text that is not
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"nextId\": 3, \"channels\": [")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"nextId\": 2, \"channels\": [], \"notifications\": [{\"id\": 1, \"channel\": \"default_channel\"}]}")]
    [InlineData("{\"nextId\": 2, \"channels\": [{\"id\": \"default_channel\", \"name\": \"n\", \"description\": \"d\", \"importance\": 3}], \"notifications\": [{\"id\": 1, \"channel\": \"default_channel\", \"title\": \"t\", \"text\": \"x\", \"smallIcon\": \"small\", \"largeIcon\": \"large\", \"fireTime\": \"tomorrow\"}]}")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedScheduleIsMovedAsideAndTheGameStartsWithAFreshOne(string contents)
    {
        var dir = GameHost.Folder();
        // The 42 coins are there to show that a bad schedule costs the player nothing from the
        // rest of the save.
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1), (PrefKeys.Level, 1)), new() { [PrefKeys.CoinsCurrency] = 42f });
        File.WriteAllText(Path.Combine(dir, LocalNotificationService.FileName), contents);
        using var host = SkinFarm.Open(dir);
        host.Step(3);
        Assert.True(host.Log.Contains("notification schedule"), string.Join("\n", host.Log.Lines));
        // The damaged text must survive unchanged in exactly one file set aside, while a fresh
        // schedule takes over the usual name.
        var aside = Directory.GetFiles(dir, LocalNotificationService.FileName + ".*.bad");
        Assert.Equal(contents, File.ReadAllText(Assert.Single(aside)));
        Assert.Equal("Collect your reward", Assert.Single(Schedule(dir).GetProperty("notifications").EnumerateArray()).GetProperty("title").GetString());
        Assert.Equal(42f, CurrencyManager.coins);
        Assert.False(SkinFarm.On(host, "WelcomeBack"));
    }

    /// <summary>Killed at any step of writing the schedule, the next start finds the old schedule or the new one, whole.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AKillWhileTheScheduleIsWrittenLeavesTheOldOneOrTheNewOneWhole(int stepsBeforeDeath)
    {
        var dir = GameHost.Folder();
        var log = new EngineLog(dir, false);
        var disk = new StoppingFileLayer();
        var now = SkinFarm.Day;
        var service = new LocalNotificationService(new FileCommit(dir, disk, log), log, () => now);
        service.RegisterNotificationChannel(new NotificationChannel("default_channel", "Default Channel", "Generic Notification", 3));
        service.SendNotification(new LocalNotification("Old", "x", "small", "large", now.AddHours(24)), "default_channel");
        // Armed only after the first notification is fully written, so the interruption falls into
        // the write of the second one.
        disk.Arm(stepsBeforeDeath);
        service.SendNotification(new LocalNotification("New", "y", "small", "large", now.AddHours(24)), "default_channel");
        // Guards the test itself: if the write finished in fewer steps than the row allows,
        // nothing would have been interrupted and the case would prove nothing.
        Assert.True(disk.Dead);

        var next = new EngineLog(dir, false);
        // Read back through the real disk layer, as the next start of the game would, because the
        // stopped layer no longer works.
        var reread = new LocalNotificationService(new FileCommit(dir, DiskFileLayer.Instance, next), next, () => now);
        var titles = reread.Entries.Select(e => e.Notification.Title).ToArray();
        Assert.True(titles.SequenceEqual(["Old"]) || titles.SequenceEqual(["Old", "New"]), string.Join(",", titles));
        // A half-written file would have been moved aside as damaged, so finding none shows that
        // the reader met a whole schedule.
        Assert.Empty(Directory.GetFiles(dir, "*.bad"));
    }

    [Fact]
    public void AHandEditedScheduleThatStillReadsIsKeptAndItsIdentifiersAreNotGivenTwice()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        // the next identifier was edited below one in use
        File.WriteAllText(Path.Combine(dir, LocalNotificationService.FileName),
            "{\"nextId\": 1, \"channels\": [{\"id\": \"default_channel\", \"name\": \"n\", \"description\": \"d\", \"importance\": 3}], \"notifications\": [{\"id\": 7, \"channel\": \"default_channel\", \"title\": \"Old\", \"text\": \"x\", \"smallIcon\": \"small\", \"largeIcon\": \"large\", \"fireTime\": \"2026-03-09T09:00:00+00:00\"}]}");
        using var host = SkinFarm.Open(dir);
        // The counter contradicts the list, but the file still reads, so it must be kept and not
        // moved aside.
        Assert.Empty(Directory.GetFiles(dir, "*.bad"));
        Assert.True(SkinFarm.On(host, "WelcomeBack"), "the old one had come due");
        Assert.Equal("Old", host.Find("WelcomeBackTitle")!.GetComponent<UiText>()!.text);
        // Taking the stored counter at its word would hand out 1 next and in time reach 7 again,
        // so numbering has to go on above the highest identifier in use.
        Assert.True(host.FindFirst<NotificationManager>()!.id > 7);
    }
}

public class VibrationTests
{
    [Fact]
    public void VibrationSwitchedOffInTheSettingsSilencesEveryBuzzAndSwitchedOnBringsItBackAtOnce()
    {
        using var host = SkinFarm.Start(GameHost.Folder());
        var motor = GameHaptics.Device;
        Haptic.OnHapticAction?.Invoke();
        Assert.Equal(1, motor.PlayedCount);
        Assert.Equal(FarmSkins.Buzz, motor.Last);

        host.Back();
        host.Step();
        host.Click("ButtonSettings");
        // The button is named after the current state, not after what it does: pressing
        // ButtonVibrationOn switches vibration off and brings up ButtonVibrationOff in its place.
        host.Click("ButtonVibrationOn");
        host.Step();
        Assert.True(SkinFarm.On(host, "ButtonVibrationOff"));
        for (int i = 0; i < 5; i++) Haptic.OnHapticAction?.Invoke();
        Assert.Equal(1, motor.PlayedCount);
        host.Click("ButtonVibrationOff");
        host.Step();
        Haptic.OnHapticAction?.Invoke();
        // The total is 2 and not 7, so the five buzzes asked for while vibration was off were
        // dropped and not saved up.
        Assert.Equal(2, motor.PlayedCount);
    }
}

public class SoundChannelTests
{
    /// <summary>An output that knows which voices still sound, by the game clock.</summary>
    private sealed class LiveVoices : IAudioOutput
    {
        /// <summary>
        /// Keyed by voice number, with ends in seconds of the game clock. Only Stop removes an
        /// entry, so one whose clip has run out stays here, and readers must compare ends with the
        /// clock.
        /// </summary>
        private readonly Dictionary<int, (string clip, bool loop, double ends)> _live = new();
        private int _next = 1;
        /// <summary>
        /// Moves only in Update, so a voice started between updates is timed from the last one.
        /// </summary>
        private double _clock;
        /// <summary>
        /// The full history of starts, which Stop does not shorten, so a test can tell a clip
        /// played once from one that was started again.
        /// </summary>
        public readonly List<(string clip, bool loop)> Played = new();

        /// <summary>
        /// A clip of 2 seconds started at clock 10 ends at 12. The number returned is the key just
        /// used, because the increment takes effect after it is read.
        /// </summary>
        public int Play(AudioClip clip, float volume, bool loop)
        {
            _live[_next] = (clip.name, loop, _clock + clip.length);
            Played.Add((clip.name, loop));
            return _next++;
        }

        public void Stop(int voice) => _live.Remove(voice);
        /// <summary>
        /// Volume is ignored, so a voice turned down to nothing still counts as sounding.
        /// </summary>
        public void SetVolume(int voice, float volume) { }
        /// <summary>
        /// An unknown or stopped voice is not playing, a looping one plays until it is stopped, and
        /// any other is over as soon as the clock reaches its end.
        /// </summary>
        public bool IsPlaying(int voice) => _live.TryGetValue(voice, out var v) && (v.loop || _clock < v.ends);
        public void SetMasterVolume(float volume) { }
        /// <summary>
        /// Unscaled time keeps clip lengths true when the game slows or pauses its own time. With
        /// no current runtime the clock holds its last value.
        /// </summary>
        public void Update() => _clock = Runtime.Current?.Time.unscaledTime ?? _clock;
        public bool Sounding(string clip) => _live.Values.Any(v => v.clip == clip && (v.loop || _clock < v.ends));
    }

    /// <summary>
    /// Hands the host over undisposed, so the caller has to dispose it. The step gives the scene
    /// one frame before a test raises its first sound event.
    /// </summary>
    private static (HeadlessHost, LiveVoices) Start()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        var voices = new LiveVoices();
        var host = new HeadlessHost(GameScenes.NewRun(dir, 11, audio: voices, logToStandardError: false), 1);
        host.Step();
        return (host, voices);
    }

    [Fact]
    public void AClickCutsTheUpgradeSoundOffAndLeavesTheMusic()
    {
        var (host, voices) = Start();
        // The host came out of a tuple, so this declaration is what ties its disposal to the end
        // of the test.
        using var _ = host;
        AudioManager.OnUpgradeSound?.Invoke();
        host.Step();
        // Heard first, so that its absence after the click means it was cut off and not that it
        // never began.
        Assert.True(voices.Sounding("upgrade"));
        AudioManager.OnClickSound?.Invoke();
        host.Step();
        Assert.False(voices.Sounding("upgrade"), "the click took the effects channel");
        Assert.True(voices.Sounding("click") && voices.Sounding("music"));
    }

    [Fact]
    public void TheDeathStingStopsTheFightMusicPlaysOnceAndTheChannelWaitsForTheMusic()
    {
        var (host, voices) = Start();
        using var _ = host;
        AudioManager.OnAudioEnemies?.Invoke();
        host.Step();
        // The fight music takes the place of the main music, so the two share a channel and must
        // not sound together.
        Assert.True(voices.Sounding("fight") && !voices.Sounding("music"));
        AudioManager.OnDeadPlayer?.Invoke();
        host.Step();
        Assert.False(voices.Sounding("fight"));
        Assert.Contains(("death", false), voices.Played);
        host.RunSeconds(Sounds.Death.length + 0.5f);
        Assert.False(voices.Sounding("death"), "the sting does not loop");
        // Counted in the history, because a sting that ended and was started again could look
        // silent at the moment it is checked.
        Assert.Single(voices.Played, p => p.clip == "death");
        Assert.False(voices.Sounding("music"), "silence until the music is called back");
        AudioManager.OnMainAudio?.Invoke();
        host.Step();
        Assert.True(voices.Sounding("music"));
    }
}

public class TroughFeedbackTests
{
    /// <summary>Walking up to the empty cow trough shows the feed icon once the tutorial is complete, and walking away hides it; the plate shows whose trough it is.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheEmptyCowTroughAsksForFeedOnlyAfterTheTutorial(int milkTutorialDone, bool icon)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, milkTutorialDone)));
        using var host = GameHost.Start(dir, firstScene: 1);
        host.Step();
        Farm.WithoutWolves(host);
        // the corral cows have eaten it all
        FeedTheCow.notFood = true;
        // The farmer stops about 4.5 units from the trough, near enough for the icon; the later
        // run to 16 units takes him out of its reach.
        Assert.True(Play.RunTo(host, FarmLayout.CorralTrough + new Vector3(4.5f, 0, -1f), near: 0.8f, maxSeconds: 8f));
        host.Step(2);
        Assert.Equal(icon, SkinFarm.On(host, "FeedCowIcon"));
        // The plate does not depend on the tutorial, so it is checked alike in both rows.
        Assert.True(SkinFarm.On(host, "CowPlatePicture") && !SkinFarm.On(host, "PigPlatePicture"));
        Assert.True(Play.RunTo(host, FarmLayout.CorralTrough + new Vector3(16f, 0, -1f), near: 0.8f, maxSeconds: 8f));
        host.Step(2);
        Assert.False(SkinFarm.On(host, "FeedCowIcon"));
    }
}
