/*
 * Drives the ads through whole farm scenes on a headless host: a test writes its settings to a
 * fresh folder, starts the scene, presses named buttons and lets game time run. Results are read
 * from the ad cards in the scene, from RewardADS.countableButton (the number of the pending
 * reward, 0 for none) and from counters hooked onto the static shop reward events. A test that
 * expects a reward must wait for the ad to load before it presses, because a press without a
 * loaded ad is dropped.
 */
using System.Reflection;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Platform;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>
/// The ads as a player meets them, through the farm with a column of test buttons for the rewarded button
/// operations: rewarded ads paying shop rewards once, the interstitial timer, the banner and the ad settings.
/// </summary>
public class AdsTests
{
    /// <summary>A farm past its tutorial (so the interstitial timer runs), started at the farm scene.</summary>
    private static HeadlessHost Farm(string dir, string? adsJson = null, float timeAds = AdsScene.TimeAds)
    {
        // Preferences and the optional ads.json go to disk before the scene starts, so that the
        // starting game finds them.
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        if (adsJson != null) File.WriteAllText(Path.Combine(dir, AdUnitSettings.FileName), adsJson);
        var host = AdsScene.Start(dir, timeAds: timeAds);
        host.Step();
        return host;
    }

    /// <summary>
    /// False both when no object of that name is found and when it is there but inactive, so a
    /// missing card and a hidden one look the same.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Find(name) is { activeInHierarchy: true };

    private static RewardADS Rewards(HeadlessHost host) => host.FindFirst<RewardADS>()!;

    /// <summary>
    /// Allows three seconds of game time. A null rewardedAd compares as not loaded, so the wait
    /// also covers a moment without an ad object.
    /// </summary>
    private static void WaitLoaded(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => Rewards(host).rewardedAd?.IsLoaded() == true, 3f), "the rewarded ad loads");

    /// <summary>Counts the raises of each shop reward event, by event name.</summary>
    private static Dictionary<string, int> CountRewards()
    {
        var counts = new Dictionary<string, int>();
        foreach (var (type, name) in RewardEvents.Values)
        {
            counts[name] = 0;
            // The events are public static delegate fields, so a name from the table is enough to
            // reach them.
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Static)!;
            var before = (Action?)field.GetValue(null);
            // Added to the delegate already in the field, so existing subscribers still run, and a
            // null field works as well. The loop gives each lambda its own name, so each one
            // raises its own count.
            field.SetValue(null, before + (() => counts[name]++));
        }
        return counts;
    }

    /// <summary>The button operations and the shop event each one's reward raises.</summary>
    private static readonly Dictionary<string, (Type type, string name)> RewardEvents = new()
    {
        ["ButtonHelperPlayer"] = (typeof(StoreBarn), nameof(StoreBarn.OnRewardHelper)),
        ["ButtonUpgradeHelper"] = (typeof(StoreBarn), nameof(StoreBarn.OnRewardHelperUpgrade)),
        ["ButtonHelperPlayerAreaPig"] = (typeof(StoreBarn), nameof(StoreBarn.OnRewardHelperAreaPig)),
        ["ButtonUpgradeHelperAreaPig"] = (typeof(StoreBarn), nameof(StoreBarn.OnRewardHelperUpgradeAreaPig)),
        ["ButtonSeed"] = (typeof(StoreBarn), nameof(StoreBarn.OnRewardSeed)),
        ["ButtonSeedWhater"] = (typeof(StoreBarn), nameof(StoreBarn.OnRewardSeedWether)),
        ["ButtonBarnUpgrade"] = (typeof(StoreBarn), nameof(StoreBarn.OnUpgradeBarnReward)),
        ["ButtonSpeedPlayer"] = (typeof(StorePlayer), nameof(StorePlayer.OnRewarSpeed)),
        ["ButtonRopeNumber"] = (typeof(StorePlayer), nameof(StorePlayer.OnRewardNumberRope)),
    };

    [Fact]
    public void ARewardedButtonWaitsForItsAdThenTheCardCountsDownAndTheRewardRoutesOnce()
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir);
        var counts = CountRewards();
        var rewards = Rewards(host);

        // pressed while the ad still loads: nothing at all
        Assert.False(rewards.rewardedAd!.IsLoaded());
        host.Click("RewardedButtonSeed");
        host.Step(2);
        Assert.False(Shown(host, "AdRewarded"));
        Assert.Equal(0, rewards.countableButton);

        WaitLoaded(host);
        host.Click("RewardedButtonSeed");
        host.Step();
        Assert.True(Shown(host, "AdRewarded"), "the video card is up");
        Assert.Equal(5, rewards.countableButton);
        var countdown = host.Find("AdRewardedCountdown")!.GetComponent<UiText>()!;
        Assert.Equal("Reward in 5 s", countdown.text);
        // Of the 5 seconds about 2.5 remain, and the label reads 3, so it rounds the remaining
        // time up.
        host.RunSeconds(2.5f);
        Assert.Equal("Reward in 3 s", countdown.text);
        Assert.Equal(0, counts["OnRewardSeed"]);

        Assert.True(host.RunUntil(() => !Shown(host, "AdRewarded"), 3f), "the card closes when the video ends");
        Assert.Equal(1, counts["OnRewardSeed"]);
        // Paying clears the pending number, which is why the repeated report below finds nothing
        // to pay.
        Assert.Equal(0, rewards.countableButton);
        // The sum over the whole table shows that no other reward was paid along with the seed.
        Assert.Equal(1, counts.Values.Sum());

        // a second report of the reward, with no new press, routes nothing
        rewards.HandleUserEarnedReward(rewards.rewardedAd, new Reward("reward", 1));
        Assert.Equal(1, counts.Values.Sum());
        // and a new ad is on its way for the next press
        WaitLoaded(host);
    }

    /// <summary>
    /// Each row pairs a button operation with the number its press leaves in countableButton. When
    /// the reward arrives, that number decides which shop event is raised, so a number changed on
    /// one side alone would pay the wrong reward and fail here.
    /// </summary>
    [Theory]
    [InlineData("ButtonHelperPlayer", 1)]
    [InlineData("ButtonUpgradeHelper", 2)]
    [InlineData("ButtonHelperPlayerAreaPig", 3)]
    [InlineData("ButtonUpgradeHelperAreaPig", 4)]
    [InlineData("ButtonSeed", 5)]
    [InlineData("ButtonSeedWhater", 6)]
    [InlineData("ButtonBarnUpgrade", 7)]
    [InlineData("ButtonSpeedPlayer", 8)]
    [InlineData("ButtonRopeNumber", 9)]
    public void EachRewardedButtonPaysItsOwnShopReward(string operation, int pending)
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir);
        var counts = CountRewards();
        WaitLoaded(host);
        host.Click("Rewarded" + operation);
        host.Step();
        Assert.Equal(pending, Rewards(host).countableButton);
        // The card closes when the video ends; the extra second is a margin over its running time.
        Assert.True(host.RunUntil(() => !Shown(host, "AdRewarded"), AdService.RewardedSeconds + 1f));
        // Single fails when nothing was raised and also when two different events were. The next
        // line then checks that the one event is the right one and was raised once.
        var raised = Assert.Single(counts, c => c.Value > 0);
        Assert.Equal((RewardEvents[operation].name, 1), (raised.Key, raised.Value));
    }

    /// <summary>
    /// Closing early leaves countableButton as it was: 5 is still there after the seed video is
    /// closed, and the barn press overwrites it with 7. The third video is the one watched to its
    /// end, and it pays the barn upgrade alone.
    /// </summary>
    [Fact]
    public void ClosingTheVideoEarlyPaysNothingAndTheNextPressReplacesThePendingReward()
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir);
        var counts = CountRewards();
        WaitLoaded(host);
        host.Click("RewardedButtonSeed");
        host.RunSeconds(2f);
        // the back key closes the card as its skip button does
        host.Back();
        host.Step();
        Assert.False(Shown(host, "AdRewarded"));
        // Waits a whole video length after the close, so a reward still running on the abandoned
        // video's clock would show up.
        host.RunSeconds(AdService.RewardedSeconds);
        Assert.Equal(0, counts.Values.Sum());
        Assert.Equal(5, Rewards(host).countableButton);

        WaitLoaded(host);
        host.Click("RewardedButtonBarnUpgrade");
        host.Step();
        host.RunSeconds(1f);
        // The second video is closed with the card's own button, so both ways of leaving early are
        // covered.
        host.Click("ButtonCloseRewarded");
        host.Step();
        Assert.Equal(0, counts.Values.Sum());
        Assert.Equal(7, Rewards(host).countableButton);

        WaitLoaded(host);
        host.Click("RewardedButtonBarnUpgrade");
        Assert.True(host.RunUntil(() => counts.Values.Sum() > 0, AdService.RewardedSeconds + 1f));
        Assert.Equal((1, 0), (counts["OnUpgradeBarnReward"], counts["OnRewardSeed"]));
    }

    [Fact]
    public void AWatchedRewardedAdRestartsTheInterstitialCountdown()
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir);
        var ads = MobileAds.Service;
        // Lets the counter climb to about 12 seconds, far enough from zero for a restart to be
        // unmistakable.
        host.RunSeconds(12f);
        Assert.InRange(GameManager.countableADS, 11f, 13f);
        host.Click("RewardedButtonSeed");
        host.Step();
        Assert.Equal(5, Rewards(host).countableButton);
        // Stops as soon as the ad is gone, so the restarted counter has had almost no time to
        // climb; 0.1 seconds is about six frames at 60 a second.
        Assert.True(host.RunUntil(() => ads.showing == null, AdService.RewardedSeconds + 1f));
        Assert.True(GameManager.countableADS < 0.1f, $"the countdown starts again ({GameManager.countableADS})");

        // the next interstitial comes a whole period after the reward, not when the old count would have run out
        float watched = host.Runtime.Time.time;
        Assert.True(host.RunUntil(() => ads.showing is InterstitialAd, AdsScene.TimeAds + 1f), "an interstitial comes");
        // Without the restart the interstitial would come about 12 seconds too early, far outside
        // this half second either way.
        Assert.InRange(host.Runtime.Time.time - watched, AdsScene.TimeAds - 0.5f, AdsScene.TimeAds + 0.5f);
    }

    [Fact]
    public void AnInterstitialStaysUntilClosedThenTheNextOneLoadsForTheNextRunOut()
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir);
        var ads = MobileAds.Service;
        var admob = host.FindFirst<ADMobManager>()!;
        Assert.True(host.RunUntil(() => Shown(host, "AdInterstitial"), AdsScene.TimeAds + 1f), "the timer shows the interstitial");
        // Kept so that, after the close, this very object can be seen destroyed and replaced by
        // another one.
        var first = admob.interstitial!;
        host.RunSeconds(3f);
        Assert.True(Shown(host, "AdInterstitial"), "it stays until the player closes it");
        // it covers the whole screen: a press on it starts no joystick
        host.PointerDown(640, 400);
        host.Step();
        Assert.Null(host.Runtime.Ui.ActiveJoystick);
        host.PointerUp(640, 400);
        // whatever slowed the game's clock, closing the interstitial puts it back to normal
        Time.timeScale = 0.5f;

        host.Click("ButtonCloseInterstitial");
        host.Step();
        Assert.False(Shown(host, "AdInterstitial"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(AdState.Destroyed, first.state);
        Assert.NotSame(first, admob.interstitial);
        Assert.True(host.RunUntil(() => admob.interstitial!.IsLoaded(), 3f), "a new interstitial loads");
        Assert.True(host.RunUntil(() => Shown(host, "AdInterstitial"), AdsScene.TimeAds + 1f), "and shows at the next run-out");
        // The second interstitial is closed with the back key, which must be used up by the card
        // and not reach the pause as well.
        host.Back();
        host.Step();
        Assert.False(Shown(host, "AdInterstitial"));
        Assert.False(host.Runtime.Paused, "the back key closed the card, it did not pause");
    }

    [Fact]
    public void WhenAdsFailToLoadNothingIsShownAndTheCountdownRestartsAnyway()
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir, "{\"failLoads\": true}");
        var ads = MobileAds.Service;
        float longest = 0f;
        bool shown = false, restarted = false;
        // Goes frame by frame, 60 to the second, for five seconds more than one period. A restart
        // shows only as a counter lower than in the frame before, which a single long run would
        // miss.
        for (int i = 0; i < (int)((AdsScene.TimeAds + 5f) * 60f); i++)
        {
            float before = GameManager.countableADS;
            host.Step();
            longest = MathF.Max(longest, GameManager.countableADS);
            restarted |= GameManager.countableADS < before;
            shown |= ads.showing != null || ads.banner != null;
        }
        Assert.True(restarted, "the countdown ran out and started again");
        // The comparison is strict: the counter is put back in the same frame in which it reaches
        // the period, so a full period is not seen after a step.
        Assert.True(longest < AdsScene.TimeAds);
        Assert.False(shown, "no ad of any kind showed");
        Assert.Equal(AdState.FailedToLoad, host.FindFirst<ADMobManager>()!.interstitial!.state);
        Assert.Contains(host.Log.Lines, l => l.Contains("interstitial") && l.Contains("failed to load"));

        // a rewarded button with no ad does nothing
        host.Click("RewardedButtonSeed");
        host.Step();
        Assert.Equal(0, Rewards(host).countableButton);
    }

    [Fact]
    public void ADamagedAdSettingsFileGivesALogLineAndTheDefaultAdsAndTheGamePlaysOn()
    {
        var dir = GameHost.Folder();
        // The JSON breaks off inside a string, so it cannot be parsed.
        using var host = Farm(dir, "{\"bannerAdUnitId\": \"ca-app-pub-12");
        Assert.Contains(host.Log.Lines, l => l.Contains("ads.json") && l.Contains("damaged"));
        Assert.True(host.RunUntil(() => Shown(host, "AdBanner"), 3f), "the banner shows with the default unit");
        Assert.Equal(AdUnitSettings.DefaultBanner, host.FindFirst<ADMobManager>()!.bannerView!.adUnitId);
        // The damaged content is kept under a name ending in .bad, and one start leaves one such
        // copy.
        Assert.Single(Directory.GetFiles(dir, "ads.json.*.bad"));
    }

    [Fact]
    public void TheBannerStripTurnsThroughTheGamesOwnOffers()
    {
        var dir = GameHost.Folder();
        using var host = Farm(dir);
        Assert.True(host.RunUntil(() => Shown(host, "AdBanner"), 3f));
        var text = host.Find("AdBannerText")!.GetComponent<UiText>()!;
        // One reading before the loop and one after each offer's time give one reading more than
        // there are offers. Comparing sets ignores that repeat and the order, but an offer left
        // out or an unknown text still fails.
        var seen = new HashSet<string> { text.text };
        for (int i = 0; i < FarmAds.BannerOffers.Length; i++)
        {
            host.RunSeconds(FarmAds.OfferSeconds);
            seen.Add(text.text);
        }
        Assert.Equal(FarmAds.BannerOffers.ToHashSet(), seen);
        // a press on the strip does not start the joystick under it
        host.PointerDown(640, 710);
        host.Step();
        Assert.Null(host.Runtime.Ui.ActiveJoystick);
        host.PointerUp(640, 710);
    }
}
