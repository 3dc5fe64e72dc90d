namespace Pastrel.Platform;

/// <summary>
/// One ad of the local ad service: load it with a request, watch its callbacks, show it once it has loaded,
/// destroy it when it is no longer wanted. Callbacks come from the service's update, on the game's thread.
/// </summary>
public abstract class AdHandle
{
    private readonly AdService _service;

    protected AdHandle(string adUnitId, AdService? service)
    {
        this.adUnitId = adUnitId;
        _service = service ?? MobileAds.Service;
    }

    public string adUnitId { get; }
    public AdState state { get; internal set; } = AdState.Idle;
    public abstract string kind { get; }
    internal double readyAt;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request) => _service.Load(this, request);
    public bool IsLoaded() => state == AdState.Loaded;
    /// <summary>Puts a loaded full-screen ad on screen; an ad that has not loaded is not shown.</summary>
    protected void ShowFullScreen() => _service.Show(this);
    /// <summary>Drops the ad: no callback comes from it any more, and it leaves the screen if it was on it.</summary>
    public void Destroy() => _service.Destroy(this);

    internal virtual void ClearHandlers()
    {
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdClosed = null;
    }

    internal void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    internal void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
