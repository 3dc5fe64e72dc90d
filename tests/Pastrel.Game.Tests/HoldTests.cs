using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Platform;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>
/// Whatever stops the farmer lets him go again, whatever else is going on: every window, pop-up, glide and the
/// pause, over every state he can be in, closed before or after that state ends. After each, the stick moves him
/// at his full bought speed.
/// </summary>
public class HoldTests
{
    private const float Bonus = 4f;
    private static float Full => FarmScene.FarmerSpeed + Bonus;

    public enum State { Free, Leading, CorralView, Fighting, Fallen, InAShop }
    public enum Opener { Settings, SkinShop, GiftPopUp, Interstitial, CameraGlide, Pause }

    public static TheoryData<State, Opener, bool> Cases()
    {
        var data = new TheoryData<State, Opener, bool>();
        foreach (var s in Enum.GetValues<State>())
            foreach (var o in Enum.GetValues<Opener>())
            {
                data.Add(s, o, false);
                data.Add(s, o, true);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFarmerRunsAtHisFullSpeedAfterEveryHoldEnds(State state, Opener opener, bool stateEndsFirst)
    {
        using var host = Farm.Start(floats: new() { [PrefKeys.ValuesSpeedPlayer] = Bonus },
            ints: new[] { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1), (PrefKeys.SaveFeedToCow, 1) });
        Enter(host, state);
        bool opened = Open(host, opener);
        host.RunSeconds(0.5f);
        // the pause stops the whole game, not just him
        if (opened && opener != Opener.Pause) Assert.Equal(0f, PlayerController.Instance!.speed);
        // while paused nothing goes on, so the fall cannot end under the pause
        if (stateEndsFirst && !(opener == Opener.Pause && state == State.Fallen))
        {
            Leave(host, state);
            Close(host, opener);
        }
        else
        {
            Close(host, opener);
            Leave(host, state);
        }
        host.RunSeconds(0.5f);
        var pc = PlayerController.Instance!;
        Assert.True(pc.holds.Count == 0, $"still held by {pc.holds.Describe()}");
        Assert.False(PlayerController.noMove);
        Assert.Equal(Full, pc.speed, 3);
        Assert.InRange(Pace(host), Full * 0.9f, Full * 1.05f);
    }

    private static void Enter(HeadlessHost host, State state)
    {
        switch (state)
        {
            case State.Leading:
                Herd.Clear(host);
                var cow = Herd.Spawn<CowController>(host, AnimalTemplates.Cow, Play.Farmer(host).transform.position + new Vector3(0, 0, -20));
                cow.isCapture = true;
                host.Step(3);
                Assert.True(CountableCowCaptured.Instance!.countableCapture > 0);
                break;
            case State.CorralView:
                Corral.Animal(host, false, 0, Corral.Centre);
                Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ), near: 1.5f), "down to the south path");
                Play.StandAtTheDoor(host);
                break;
            case State.Fighting:
                Assert.True(Play.RunTo(host, Play.Pasture + new Vector3(0, 0, -14), near: 2f), "onto the pasture");
                Assert.True(host.RunUntil(() => host.FindAll<EnemyController>().Any(w =>
                    Mathx.FlatDistance(w.transform.position, Play.Farmer(host).transform.position) < 6f), 15f), "a wolf comes");
                break;
            case State.Fallen:
                Assert.True(Play.RunTo(host, Play.Pasture + new Vector3(0, 0, -14), near: 2f), "onto the pasture");
                Assert.True(host.RunUntil(() => LifePlayer.Instance!.gameOver, 40f), "the pack brings a farmer down who stands still");
                break;
            case State.InAShop:
                ShopTests.OpenBarnShop(host);
                break;
        }
    }

    private static void Leave(HeadlessHost host, State state)
    {
        switch (state)
        {
            case State.Leading:
                // the cow is lost (a wolf, a fall): nothing asks him to wait for her any more
                foreach (var c in host.FindAll<CowController>()) host.Runtime.DestroyNow(c.gameObject);
                host.Step(2);
                break;
            case State.CorralView:
                host.Click("ButtonExitCorral");
                host.RunSeconds(2.5f);
                break;
            case State.Fighting:
                Farm.WithoutWolves(host);
                break;
            case State.Fallen:
                Assert.True(host.RunUntil(() => !LifePlayer.Instance!.gameOver, 20f), "he gets up");
                Farm.WithoutWolves(host);
                break;
            case State.InAShop:
                host.Click("DesativeStoreBarn");
                host.Step(2);
                break;
        }
    }

    private static bool Open(HeadlessHost host, Opener opener)
    {
        switch (opener)
        {
            case Opener.Settings:
                host.Click("ButtonSettingsGear");
                host.Step(2);
                return host.Find("SettingsWindow") != null || PlayerController.Instance!.holds.Any;
            case Opener.SkinShop:
                host.Click("AtiveStoreSkin");
                host.Step(2);
                return true;
            case Opener.GiftPopUp:
                UIStoreSkin.Instance!.SkinSupreme();
                host.Step(2);
                return true;
            case Opener.Interstitial:
                var admob = host.FindFirst<ADMobManager>()!;
                Assert.True(host.RunUntil(() => admob.interstitial!.IsLoaded(), 5f));
                admob.LoadAD();
                host.Step(2);
                Assert.True(MobileAds.Service.showing is InterstitialAd);
                return true;
            case Opener.CameraGlide:
                CameraController.Instance!.AnimMik();
                host.Step(2);
                return true;
            case Opener.Pause:
                host.Back();
                host.Step(2);
                return host.Runtime.Paused;
        }
        return false;
    }

    private static void Close(HeadlessHost host, Opener opener)
    {
        if (opener == Opener.CameraGlide)
        {
            host.RunSeconds(2f);
            CameraController.Instance!.BackFeedCow();
            host.Step(2);
            return;
        }
        if (opener == Opener.Pause)
        {
            if (host.Runtime.Paused) host.Back();
            host.Step(2);
            return;
        }
        // the back key closes the topmost window, as a player closes it; anything else open underneath stays
        bool Up() => opener switch
        {
            Opener.Settings => host.Find("SettingsWindow") is { activeInHierarchy: true },
            Opener.SkinShop => host.Find("StoreSkin") is { activeInHierarchy: true },
            Opener.GiftPopUp => host.Find("PopUPSkin") is { activeInHierarchy: true },
            _ => MobileAds.Service.showing != null,
        };
        for (int i = 0; i < 4 && Up(); i++)
        {
            host.Back();
            host.Step(2);
        }
        Assert.False(Up(), $"{opener} closed");
    }

    /// <summary>Units a second at full stick, the best of the four ways: a fence or a field may stand in one of them.</summary>
    private static float Pace(HeadlessHost host)
    {
        var farmer = Play.Farmer(host);
        float best = 0f;
        foreach (var (x, y) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
        {
            host.SetJoystick(x, y);
            host.RunSeconds(0.2f);
            var from = farmer.transform.position;
            host.RunSeconds(0.3f);
            best = MathF.Max(best, Mathx.Flat(farmer.transform.position - from).Length() / 0.3f);
            host.SetJoystick(-x, -y);
            host.RunSeconds(0.5f);
        }
        host.SetJoystick(0, 0);
        host.Step();
        return best;
    }
}

public class LeadingSpeedTests
{
    [Fact]
    public void ABoughtBonusStaysWhileHeLeadsACowHome()
    {
        const float bonus = 4f;
        float full = FarmScene.FarmerSpeed + bonus;
        using var host = Farm.Start(floats: new() { [PrefKeys.ValuesSpeedPlayer] = bonus });
        Play.CatchCows(host, 1);
        var pc = PlayerController.Instance!;
        var cow = host.FindAll<CowController>().First(c => c.isCapture);
        // the follower keeps up with him by the same share he runs faster
        Assert.Equal(FreeAnimal.FollowSpeed * full / FarmScene.FarmerSpeed, cow.agent!.speed, 3);
        var seen = new List<float>();
        Play.LeadTowardsTheCorral(host);
        host.RunUntil(() =>
        {
            seen.Add(pc.speed);
            return false;
        }, 0.5f);
        Play.LeadToCorral(host);
        // the tutorial's camera shows where more cows come from: then he runs on
        Assert.True(host.RunUntil(() => pc.holds.Count == 0, 12f), pc.holds.Describe());
        seen.Add(pc.speed);
        // what leading asks is a share of his full speed, never the base's fixed numbers
        Assert.All(seen, s => Assert.True(MathF.Abs(s - full) < 0.01f || MathF.Abs(s - full * FreeAnimal.LagPace) < 0.01f
            || MathF.Abs(s - full * FreeAnimal.CorralPace) < 0.01f, $"{s} is not a share of {full}"));
        // the lesson's release gives him back his own full speed, bonus and all
        Assert.Equal(full, pc.speed, 3);
    }
}

public class AdOfferTests
{
    /// <summary>A farmer who has hired his farmhand is never offered one, by the banner or the interstitial.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheAdsNeverOfferAFarmhandToAFarmerWhoHasOne(int hired, bool offered)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1), (PrefKeys.SavebuyHealper, hired)));
        using var host = AdsScene.Start(dir, timeAds: 5f);
        host.Step();
        var screen = host.FindFirst<AdScreen>()!;
        var seen = new HashSet<string>();
        bool Watching()
        {
            seen.Add(screen.bannerText!.text);
            return MobileAds.Service.showing is InterstitialAd;
        }
        // four interstitials and, meanwhile, every banner offer in turn
        for (int shown = 0; shown < 4; shown++)
        {
            Assert.True(host.RunUntil(Watching, 30f), "an interstitial comes");
            host.Step();
            seen.Add(screen.interstitialTitle!.text);
            host.Click("ButtonCloseInterstitial");
            host.Step(2);
        }
        host.RunUntil(() => { Watching(); return false; }, screen.offerSeconds * FarmAds.BannerOffers.Length + 1f);
        Assert.Equal(offered, seen.Any(t => t.Contains("farmhand", StringComparison.OrdinalIgnoreCase)));
        Assert.Equal(offered ? 2 : 0, seen.Count(t => t.Contains("farmhand", StringComparison.OrdinalIgnoreCase)));
    }
}
