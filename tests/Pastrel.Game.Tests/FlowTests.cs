/*
 * Tests the game's frame around the farm play: splash, level choice and reload, interstitial
 * timer, outfit offer, sound channels and coins. Most tests write a preferences file into a fresh
 * folder, start a headless host on it and go through the splash, since the farm's components exist
 * only once a level scene runs. They then raise the game's static events or set fields directly,
 * step the host and compare static values, stored preferences and scene objects. Those statics are
 * shared by the whole process and are reset by GameScenes.NewRun, so every host start begins
 * clean.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Platform;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>
/// Scene loads asked for through LevelManagement are seen only after a step, so the tests step the
/// host before they look at ActiveScene or search for new objects.
/// </summary>
public class LevelFlowTests
{
    [Fact]
    public void ANewRunStartsTwinsClassLevelValuesAfreshEachOnItsOwn()
    {
        var dir = GameHost.Folder();
        using (var first = GameHost.Start(dir))
        {
            GameHost.ThroughSplash(first);
            Assert.NotNull(CowsManager.Istance);
            Assert.NotNull(PigManager.Istance);
            Assert.NotSame(CowsManager.cowsCaptured, PigManager.pigsCaptured);
            // Cow and pig twins are given different values on different members, and the opposite
            // twin is read afterwards. A static shared between them would show the 4 or the 3 on
            // the wrong side.
            CowUnlock.levelCow = 4;
            PigUnlock.changeCowMaterial = 3;
            CollectMilk.ativeCollect = true;
            // Never unsubscribed, so that the handler outlives the host and the reset has
            // something to clear.
            SpwanCow.OnSpwanCow += Stray;
            // each closed type keeps its own class-level values
            Assert.Equal(0, CowUnlock.changeCowMaterial);
            Assert.False(CollectBacon.ativeCollect);
        }
        // a host dropped without its scene being torn down leaves its components published and subscribed
        Assert.NotNull(SpwanCow.OnSpwanCow);
        // Called only for its effect on the statics; no host is started on the result. The nulls,
        // zeros and empty list below are therefore the work of the reset and not of a new scene.
        GameScenes.NewRun(dir, 1, logToStandardError: false);
        Assert.Null(CowsManager.Istance);
        Assert.Null(SpwanCow.Instance);
        Assert.Null(SpwanCow.OnSpwanCow);
        Assert.Equal(0, CowUnlock.levelCow);
        Assert.Equal(0, PigUnlock.changeCowMaterial);
        Assert.False(CollectMilk.ativeCollect);
        Assert.Empty(CowsManager.cowsCaptured);

        static void Stray() { }
    }

    [Fact]
    public void FirstStartWipesTheStoreMarksItAndLoadsLevelOne()
    {
        var dir = GameHost.Folder();
        using var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        Assert.Equal(1, host.Runtime.ActiveScene);
        // The mark is what a later start looks for. The folder began with no preferences file, so
        // it must have been written during this run.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SaveKeyNews));
        Assert.Equal(1, LevelManagement.saveLevel);
        Assert.NotNull(host.Find("LevelManagement"));
    }

    [Fact]
    public void AStoreFromAnEarlierVersionIsWipedBeforeTheLevelIsRead()
    {
        var dir = GameHost.Folder();
        // The store lacks the SaveKeyNews mark, and that alone makes it count as an earlier
        // version's. With the mark, level 2 would open scene 2.
        GameHost.Store(dir, new() { [PrefKeys.Level] = 2 }, new() { [PrefKeys.CoinsCurrency] = 50f });
        using var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        Assert.Equal(1, host.Runtime.ActiveScene);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(0f, CurrencyManager.coins);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void TheReachedLevelDecidesTheFirstScene(int? level, int expectedScene)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, level == null ? GameHost.Started() : GameHost.Started((PrefKeys.Level, level.Value)));
        using var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        Assert.Equal(expectedScene, host.Runtime.ActiveScene);
        // With no stored level scene 1 is opened but nothing is written, so the preference still
        // reads 0.
        Assert.Equal(level ?? 0, Prefs.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void NextLevelGoesInOrderThenDrawsAtRandomWithoutTheUpperBound()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.Level, 2)));
        using var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        var levels = host.FindFirst<LevelManagement>()!;
        Assert.Equal(2, host.Runtime.ActiveScene);

        // The event raises the level and stores it at once, here from 2 to 3, while the scene
        // changes only with the next step.
        LevelManagement.OnNextLevel?.Invoke();
        Assert.Equal(3, LevelManagement.saveLevel);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.Level));
        host.Step();
        Assert.Equal(3, host.Runtime.ActiveScene);

        // from the threshold on, the scene is drawn from [min, max): max itself never comes
        levels.numberLevelMin = 1;
        // With the bounds 1 and 3 only scenes 1 and 2 can be drawn. Forty draws make it
        // practically certain that both turn up, and the host's fixed seed keeps the outcome
        // repeatable.
        levels.numberLevelMax = 3;
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            LevelManagement.OnNextLevel?.Invoke();
            host.Step();
            seen.Add(host.Runtime.ActiveScene);
        }
        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
        // The level goes on counting although the scenes are drawn at random: 3 from before the
        // loop and 40 more make 43.
        Assert.Equal(43, LevelManagement.saveLevel);
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("no level scene"));
    }

    [Fact]
    public void ReplayLoadsTheSameSceneAndLeavesTheLevel()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.Level, 2)));
        using var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        // Kept across the reload, because scene 2 is active before and after. Only the old
        // manager's exists flag turning false, with another one to be found, shows that the scene
        // was really loaded again.
        var before = host.FindFirst<GameManager>();
        LevelManagement.OnReloadLevel?.Invoke();
        host.Step();
        Assert.Equal(2, host.Runtime.ActiveScene);
        Assert.False(before!.exists);
        Assert.NotNull(host.FindFirst<GameManager>());
        Assert.Equal(2, LevelManagement.saveLevel);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void AStoredLevelThatNamesNoSceneFallsBackToLevelOne()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.Level, 2)));
        using var host = GameHost.Start(dir);
        var levels = host.FindFirst<LevelManagement>()!;
        levels.numberTotalLevels = 100; // as if the threshold were far away: "Level" is taken as a build index
        Prefs.SetInt(PrefKeys.Level, 77);
        host.Step();
        // The level is set both in the store and in the static before StartGame, so that whichever
        // is read names the missing scene.
        LevelManagement.saveLevel = 77;
        levels.StartGame();
        host.Step();
        Assert.Equal(1, host.Runtime.ActiveScene);
        Assert.True(host.Log.Contains("no level scene with build index 77"));
    }

    [Fact]
    public void SplashFadesBothLogosThenLoadsAndTheLoadingIndicatorShows()
    {
        using var host = GameHost.Start();
        var logos = host.FindAll<SplashLogo>();
        Assert.Equal(2, logos.Count);
        host.RunSeconds(SplashScene.FadeSeconds / 2);
        // Halfway through the fade the alpha should be near 0.5; the wide range leaves room for
        // frame steps. The second logo must not have begun.
        Assert.InRange(logos[0].canvas!.alpha, 0.3f, 0.7f);
        Assert.Equal(0f, logos[1].canvas!.alpha);
        // One logo takes a fade in, a hold and a fade out. Running this long from the middle of
        // the first fade ends in the middle of the second logo's fade, with scene 0 still active.
        float logoSeconds = 2 * SplashScene.FadeSeconds + SplashScene.HoldSeconds;
        host.RunSeconds(logoSeconds);
        Assert.True(host.Find("Loading") != null, "the loading indicator is on once the first logo has gone");
        Assert.Equal(0, host.Runtime.ActiveScene);
        host.RunSeconds(logoSeconds + SplashScene.PauseBeforeLoad + 0.3f);
        Assert.Equal(1, host.Runtime.ActiveScene);
    }

    [Fact]
    public void OnTheFarmAKeyOrAClickIsTheFarmersNotTheSplashs()
    {
        var dir = GameHost.Folder();
        try
        {
            GameHost.Store(dir, GameHost.Started());
            // Declared inside the try, the host is disposed before the finally block deletes the
            // folder it works in.
            using var host = GameHost.Start(dir);
            GameHost.ThroughSplash(host);
            // The same object must outlive the presses. A reload would destroy it and put another
            // Player in its place, which a lookup by name afterwards could not tell apart.
            var farmer = host.Find("Player");
            host.PointerDown(640, 360);
            host.PressKey();
            host.Step(2);
            host.PointerUp(640, 360);
            host.Step(2);
            Assert.True(farmer is { exists: true }, "a press on the farm loaded the level again");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(false, true)]  // a later start: a key goes straight to the farm
    [InlineData(true, true)]   // or a click
    [InlineData(false, false)] // the very first start shows the whole splash whatever is pressed
    public void FromTheSecondStartAKeyOrAClickSkipsTheSplash(bool click, bool startedBefore)
    {
        var dir = GameHost.Folder();
        try
        {
            if (startedBefore) GameHost.Store(dir, GameHost.Started());
            using var host = GameHost.Start(dir);
            host.RunSeconds(1f);
            if (click) { host.PointerDown(640, 360); host.PointerUp(640, 360); }
            else host.PressKey();
            host.Step(2);
            // A skip must take effect within two steps. On a first start the presses change
            // nothing, and the rest of the test times the full splash.
            Assert.Equal(startedBefore ? 1 : 0, host.Runtime.ActiveScene);
            if (startedBefore) return;
            float whole = 2 * (2 * SplashScene.FadeSeconds + SplashScene.HoldSeconds) + SplashScene.PauseBeforeLoad;
            // One second and a few steps have already run, so this stops about half a second
            // before the splash ends. The further second below ends about half a second after it.
            host.RunSeconds(whole - 1.5f);
            Assert.Equal(0, host.Runtime.ActiveScene);
            host.RunSeconds(1f);
            Assert.Equal(1, host.Runtime.ActiveScene);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

/// <summary>
/// The two helpers hand back a running host together with its GameManager. The caller owns the host
/// and must dispose it, which the tests do with a using on the returned value.
/// </summary>
public class GameManagerTests
{
    /// <summary>
    /// Extra keys are added to a started store, so they survive the first-start wipe and are there
    /// when the level reads them.
    /// </summary>
    private static (HeadlessHost host, GameManager gm) InLevel(string? dir = null, params (string, int)[] keys)
    {
        dir ??= GameHost.Folder();
        GameHost.Store(dir, GameHost.Started(keys));
        var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        return (host, host.FindFirst<GameManager>()!);
    }

    [Fact]
    public void NoInterstitialTimeBeforeTheTutorialUnlessArmed()
    {
        var (host, gm) = InLevel();
        using var _ = host;
        host.RunSeconds(3);
        // Without a finished tutorial startAds stays off and the timer does not move, however long
        // the farm runs.
        Assert.Equal(0f, GameManager.countableADS);
        gm.startAds = true;
        host.RunSeconds(1);
        Assert.InRange(GameManager.countableADS, 0.9f, 1.1f);
        gm.stopAds = true;
        host.RunSeconds(1);
        // The same range as before the stop: stopAds wins over startAds, and it freezes the timer
        // without clearing it.
        Assert.InRange(GameManager.countableADS, 0.9f, 1.1f);
    }

    [Fact]
    public void InterstitialTimerCarriesAcrossSceneLoadsAndRestartsAfterARequest()
    {
        var (host, gm) = InLevel(null, (PrefKeys.SaveGame, 1));
        using var _ = host;
        host.Step();
        Assert.True(gm.startAds, "a finished tutorial arms the timer");
        host.RunSeconds(2);
        float before = GameManager.countableADS;
        Assert.InRange(before, 1.9f, 2.1f);
        LevelManagement.OnReloadLevel?.Invoke();
        host.Step(2);
        var next = host.FindFirst<GameManager>()!;
        Assert.NotSame(gm, next);
        // The count is static, so the new scene's manager goes on from it, although the manager
        // itself is another object.
        Assert.True(GameManager.countableADS >= before);
        // Puts the limit half a second ahead of the present count. After 0.6 seconds the request
        // has come and about 0.1 second has been counted since; without the restart the timer
        // would read above 2.
        next.timeAds = GameManager.countableADS + 0.5f;
        host.RunSeconds(0.6f);
        Assert.True(GameManager.countableADS < 0.2f, $"the timer starts again after the interstitial request, was {GameManager.countableADS}");
    }

    /// <summary>A farm opened on the gift's day: left on day 60, opened on day 69, the merge tutorial done.</summary>
    private static (HeadlessHost host, GameManager gm) OnAGiftDay(int retention = 0, int saveDay = 60)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveRetencion, retention), (PrefKeys.SaveGame, 1), (PrefKeys.SaveDay, saveDay)));
        // A fixed clock sets the day of opening, so the days away do not depend on the machine's
        // date.
        var host = GameHost.Start(dir, clock: () => SkinFarm.Day);
        GameHost.ThroughSplash(host);
        return (host, host.FindFirst<GameManager>()!);
    }

    [Theory]
    [InlineData(0, true, 60, true)]
    [InlineData(1, true, 60, false)] // taken before
    [InlineData(0, false, 60, false)] // no skin shop on the farm: the offer would send the player nowhere
    [InlineData(0, true, 69, false)] // left today: no day to come back from
    public void TheOutfitOfferComesOnADayOfComingBackUntilTaken(int retention, bool shopOpen, int saveDay, bool shown)
    {
        var (host, gm) = OnAGiftDay(retention, saveDay);
        using var _ = host;
        gm.skinShopOpen = shopOpen;
        gm.timeMenssager = 1f;
        // When no offer is due, the condition stays false for the whole four seconds, and that
        // timeout is the expected result.
        Assert.Equal(shown, host.RunUntil(() => gm.UIWinSkin!.activeSelf, 4f));
        if (!shown) return;
        // Closing only hides the offer; it must not return within two seconds. Taking it is a
        // separate call, and that one stores the 1 which keeps it away on later starts.
        gm.CloseMensseger();
        host.RunSeconds(2f);
        Assert.False(gm.UIWinSkin!.activeSelf);
        gm.SaveMensseger();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SaveRetencion));
    }

    [Fact]
    public void APopUpWaitsUntilTheCatchIsOver()
    {
        var (host, gm) = OnAGiftDay();
        using var _ = host;
        gm.skinShopOpen = true;
        Assert.True(Play.RunTo(host, new Vector3(-10, 0, 40)), "into the pasture");
        // Makes the offer fall due 0.3 seconds from now, well inside the 2.5 second run on the
        // pasture.
        gm.timeMenssager = gm.countableMensseger + 0.3f;
        // running a loop on the pasture, rope out: the offer holds back
        host.SetJoystick(1, 0.3f);
        host.RunSeconds(2.5f);
        Assert.True(GameManager.CatchUnderWay);
        Assert.False(gm.UIWinSkin!.activeSelf, "a pop-up came up in the middle of a catch");
        // Held back must mean queued and not dropped, or it could not come up after the catch.
        Assert.True(PopUpQueue.Instance!.IsWaiting("outfit offer"));
        // Leaves by the gate to a spot six units outside the pasture's edge; the catch has to end
        // before the queue lets the offer through.
        Assert.True(Play.RunTo(host, new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ - 6), maxSeconds: 15f), "out of the pasture");
        host.SetJoystick(0, 0);
        Assert.True(host.RunUntil(() => gm.UIWinSkin.activeSelf, 3f), "shown once the catch is over");
    }

    [Fact]
    public void ProgressionCounterIsStoredAndFlushedOnEveryAction()
    {
        var dir = GameHost.Folder();
        var (host, _) = InLevel(dir, (PrefKeys.ProgressionPlayer, 5));
        using (host)
        {
            Assert.Equal(5, GameManager.progressionPlayer);
            GameManager.OnProgressionPlayer?.Invoke();
            GameManager.OnProgressionPlayer?.Invoke();
            Assert.Equal(7, GameManager.progressionPlayer);
        }
        // A second store opened on the same file reads what reached the disk, not the static or
        // the running game's preferences: 5 and two actions make 7.
        var reread = new PreferenceStore(Path.Combine(dir, "preferences.json"), new EngineLog(dir, false));
        Assert.Equal(7, reread.GetInt(PrefKeys.ProgressionPlayer));
    }
}

/// <summary>
/// Events are raised directly and the result is read from the music source and from the host's
/// record of played clips.
/// </summary>
public class SoundTests
{
    [Fact]
    public void TheMusicStartsWithTheFarmAndEachChannelPlaysOneThingAtATime()
    {
        using var host = Farm.Start();
        var played = host.Audio!.Played;
        Assert.Contains(played, p => p.clip == "music" && p.loop && Math.Abs(p.volume - 0.03f) < 1e-6);
        var music = host.FindFirst<AudioManager>()!.mainSource!;
        Assert.True(music.isPlaying);
        AudioManager.OnAudioEnemies?.Invoke();
        // The fight clip takes the place of the music on the same source, which is what keeps the
        // channel to one thing at a time.
        Assert.Equal("fight", music.clip!.name);
        AudioManager.OnDeadPlayer?.Invoke();
        // The death sound must not repeat, so the source's loop flag has to be turned off after
        // the looping music.
        Assert.False(music.loop);
        AudioManager.OnUpgradeSound?.Invoke();
        Assert.Equal(1, host.Audio.CountPlayed("upgrade"));
        Assert.True(music.isPlaying, "the effects channel leaves the music alone");
    }
}

/// <summary>
/// The balance is a float in CurrencyManager, mirrored in the preferences; only the label rounds
/// it.
/// </summary>
public class CoinTests
{
    [Theory]
    [InlineData(12.6f, "13")]
    [InlineData(12.4f, "12")]
    [InlineData(0f, "0")]
    public void CoinLabelShowsNoDecimals(float stored, string shown)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started(), new() { [PrefKeys.CoinsCurrency] = stored });
        using var host = GameHost.Start(dir);
        GameHost.ThroughSplash(host);
        Assert.Equal(stored, CurrencyManager.coins);
        // The label goes to the nearest whole number, 12.6 to 13 and 12.4 to 12, while the balance
        // above keeps its fraction.
        Assert.Equal(shown, ManagerUI.Instance!.coinsText!.text);
        Assert.Equal("Level 1", host.Find("LevelLabel")!.GetComponent<UiText>()!.text);
    }

    [Theory]
    [InlineData(30f, 30f, true, 0f)]
    [InlineData(30f, 30.5f, false, 30f)]
    [InlineData(30f, -5f, false, 30f)]
    public void APurchaseSucceedsOnlyWhenTheBalanceCoversIt(float balance, float price, bool paid, float after)
    {
        using var host = GameHost.Start();
        GameHost.ThroughSplash(host);
        // Sets the balance in memory only. A refused purchase writes nothing, so the store is
        // still expected to read 0 although 30 coins are held.
        CurrencyManager.coins = balance;
        // A price equal to the balance is accepted and leaves 0. A negative price is refused
        // although the balance covers it, as it would otherwise add coins.
        Assert.Equal(paid, CurrencyManager.TrySpend(price));
        Assert.Equal(after, CurrencyManager.coins);
        Assert.Equal(paid ? after : 0f, Prefs.GetFloat(PrefKeys.CoinsCurrency));
    }

    [Fact]
    public void StoredCoinsSurviveASceneLoadAndAFractionStaysInTheFloat()
    {
        using var host = GameHost.Start();
        GameHost.ThroughSplash(host);
        CurrencyManager.Earn(2.75f);
        LevelManagement.OnReloadLevel?.Invoke();
        host.Step(2);
        // The exact fraction has to come through the reload; had the rounded label value been kept
        // instead, this would read 3.
        Assert.Equal(2.75f, CurrencyManager.coins);
        Assert.Equal("3", ManagerUI.Instance!.coinsText!.text);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, 1)]
    [InlineData(RuntimePlatform.Desktop, 0)]
    public void PausingOnAndroidSendsTheBalance(RuntimePlatform platform, int events)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started(), new() { [PrefKeys.CoinsCurrency] = 42f });
        using var host = GameHost.Start(dir, platform: platform);
        GameHost.ThroughSplash(host);
        host.Pause();
        host.Resume();
        // The events are read back from the run's folder and narrowed to the balance event, since
        // others may be logged beside it. Pause and resume together must give one on Android and
        // none on the desktop.
        var coins = AnalyticsService.ReadAll(dir).Where(e => e.GetProperty("kind").GetString() == "design" && e.GetProperty("id").GetString() == "Coins").ToList();
        Assert.Equal(events, coins.Count);
        if (events > 0) Assert.Equal(42f, coins[0].GetProperty("value").GetSingle());
    }
}
