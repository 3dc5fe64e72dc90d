using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// A rewarded ad for a shop upgrade: each shop button plays the ad and remembers which reward it asked for; when
/// the ad reports that it was watched, the reward goes to the shop through the shop's event, once.
/// </summary>
public class RewardADS : Component
{
    public RewardedAd? rewardedAd;
    /// <summary>The reward waiting for the ad: 0 none, 1 to 9 the buttons below.</summary>
    public int countableButton;
    /// <summary>Seconds of play between two rewards; 0 lets every video pay.</summary>
    public float cooldownSeconds;
    /// <summary>Game time from which the next video may play; kept across level loads, and its wait across restarts.</summary>
    public static float nextFreeVideo;
    private static bool _waitRead;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        nextFreeVideo = 0;
        _waitRead = false;
    }

    /// <summary>Seconds of play left before a video may play again.</summary>
    public float FreeVideoWait => MathF.Max(0f, nextFreeVideo - Time.time);

    protected override void OnCreated()
    {
        if (_waitRead) return;
        _waitRead = true;
        float left = Prefs.GetFloat(PrefKeys.FreeVideoWait);
        // a damaged wait (negative, not a number, longer than the cooldown) must neither lock the videos nor free them early for good
        if (!float.IsFinite(left) || left < 0f || left > cooldownSeconds)
        {
            if (left != 0f) Log.Warn($"{PrefKeys.FreeVideoWait} {left} is out of range; the wait is {cooldownSeconds} s");
            left = float.IsFinite(left) && left < 0f ? 0f : cooldownSeconds;
        }
        nextFreeVideo = Time.time + left;
    }

    protected override void OnFirstFrame() => CreateAndLoadRewardedAd();

    protected override void OnDestroyed()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveWait();
    }

    protected override void OnApplicationQuit() => SaveWait();

    // a farm that never watched a video keeps no wait in its store
    private void SaveWait()
    {
        if (FreeVideoWait > 0f || Prefs.HasKey(PrefKeys.FreeVideoWait)) Prefs.SetFloat(PrefKeys.FreeVideoWait, FreeVideoWait);
    }

    public void CreateAndLoadRewardedAd() => rewardedAd = RewardedAds.Replace(rewardedAd, HandleUserEarnedReward, HandleRewardedAdClosed);

    // an ad that has not loaded yet, or comes before the wait is over, does nothing: no message, no reward waiting
    private void Play(int button)
    {
        if (rewardedAd == null || !rewardedAd.IsLoaded() || FreeVideoWait > 0f) return;
        rewardedAd.Show();
        countableButton = button;
    }

    public void ButtonHelperPlayer() => Play(1);
    public void ButtonUpgradeHelper() => Play(2);
    public void ButtonHelperPlayerAreaPig() => Play(3);
    public void ButtonUpgradeHelperAreaPig() => Play(4);
    public void ButtonSeed() => Play(5);
    public void ButtonSeedWhater() => Play(6);
    public void ButtonBarnUpgrade() => Play(7);
    public void ButtonSpeedPlayer() => Play(8);
    public void ButtonRopeNumber() => Play(9);

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        // the next interstitial comes a whole timer period after a watched video
        GameManager.countableADS = 0f;
        CreateAndLoadRewardedAd();
        switch (countableButton)
        {
            case 1: HelperPlayerReward(); break;
            case 2: UpgradeHelper(); break;
            case 3: HelperPlayerRewardAreaPig(); break;
            case 4: UpgradeHelperAreaPig(); break;
            case 5: SeedReward(); break;
            case 6: SeedWhater(); break;
            case 7: BarnUpgrade(); break;
            case 8: SpeedPlayer(); break;
            case 9: RopeNumber(); break;
            default: return;
        }
        countableButton = 0;
        nextFreeVideo = Time.time + cooldownSeconds;
        SaveWait();
        Prefs.Save();
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => CreateAndLoadRewardedAd();

    public void HelperPlayerReward() => StaticEvent.Raise(ref StoreBarn.OnRewardHelper);
    public void UpgradeHelper() => StaticEvent.Raise(ref StoreBarn.OnRewardHelperUpgrade);
    public void HelperPlayerRewardAreaPig() => StaticEvent.Raise(ref StoreBarn.OnRewardHelperAreaPig);
    public void UpgradeHelperAreaPig() => StaticEvent.Raise(ref StoreBarn.OnRewardHelperUpgradeAreaPig);
    public void SeedReward() => StaticEvent.Raise(ref StoreBarn.OnRewardSeed);
    public void SeedWhater() => StaticEvent.Raise(ref StoreBarn.OnRewardSeedWether);
    public void BarnUpgrade() => StaticEvent.Raise(ref StoreBarn.OnUpgradeBarnReward);
    public void SpeedPlayer() => StaticEvent.Raise(ref StorePlayer.OnRewarSpeed);
    public void RopeNumber() => StaticEvent.Raise(ref StorePlayer.OnRewardNumberRope);
}
