using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>The rewarded video both the shops' rewards and the lucky wheel keep one of, loaded and ready.</summary>
internal static class RewardedAds
{
    /// <summary>
    /// A new rewarded ad, loading, in place of <paramref name="current"/>. The one it replaces is dropped unless it
    /// is still on screen (its close is still to come): a watched video asks for a new ad when it pays and again
    /// when it closes, and the first would load for nothing.
    /// </summary>
    public static RewardedAd Replace(RewardedAd? current, EventHandler<Reward> earned, EventHandler<EventArgs> closed)
    {
        if (current is { state: not AdState.Showing }) current.Destroy();
        var ad = new RewardedAd(MobileAds.Settings.rewardedAdUnitId);
        ad.OnUserEarnedReward += earned;
        ad.OnAdClosed += closed;
        ad.LoadAd(new AdRequest());
        return ad;
    }
}
