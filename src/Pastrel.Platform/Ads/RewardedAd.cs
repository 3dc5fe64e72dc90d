namespace Pastrel.Platform;

/// <summary>
/// A rewarded video: shown, it plays for a few seconds; played to the end it reports the reward and closes,
/// closed early it reports none.
/// </summary>
public sealed class RewardedAd(string adUnitId, AdService? service = null) : AdHandle(adUnitId, service)
{
    public override string kind => "rewarded";

    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToShow;

    public void Show() => ShowFullScreen();

    internal override void ClearHandlers()
    {
        base.ClearHandlers();
        OnUserEarnedReward = null;
        OnAdFailedToShow = null;
    }

    internal void RaiseEarned(Reward reward) => OnUserEarnedReward?.Invoke(this, reward);
    internal void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(this, new AdFailedToLoadEventArgs(message));
}
