using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>
/// The ad service of this machine: it fills ads with the game's own offers instead of asking a network, and
/// nothing leaves the machine. Loading takes a moment; a load fails when the settings say so or the ad unit is
/// malformed. The game's interface shows what is on screen (<see cref="banner"/>, <see cref="showing"/>) and
/// closes it (<see cref="CloseShowing"/>); <see cref="Update"/> moves the service on, once a frame.
/// </summary>
public sealed class AdService
{
    public const float InitializeSeconds = 0.3f;
    public const float LoadSeconds = 1.5f;
    public const float BannerLoadSeconds = 1f;
    /// <summary>How long a rewarded video plays before it reports the reward.</summary>
    public const float RewardedSeconds = 5f;

    private readonly EngineLog? _log;
    private readonly List<AdHandle> _loading = new();
    private readonly List<BannerView> _banners = new();
    private readonly List<Action<InitializationStatus>> _initCallbacks = new();
    private double _initReadyAt = -1;

    public AdService(AdUnitSettings settings, EngineLog? log)
    {
        this.settings = settings;
        failLoads = settings.failLoads;
        _log = log;
    }

    public AdUnitSettings settings { get; }
    /// <summary>Every load fails (no fill); starts from the settings.</summary>
    public bool failLoads { get; set; }
    public bool initialized { get; private set; }
    /// <summary>Seconds the service has run.</summary>
    public double clock { get; private set; }
    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdHandle? showing { get; private set; }
    /// <summary>Seconds of the rewarded video still to play.</summary>
    public float secondsLeft { get; private set; }

    /// <summary>The banner on screen: the newest one loaded, not hidden and not destroyed.</summary>
    public BannerView? banner
    {
        get
        {
            for (int i = _banners.Count - 1; i >= 0; i--)
                if (_banners[i] is { state: AdState.Loaded, hidden: false } b) return b;
            return null;
        }
    }

    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        if (onComplete != null) _initCallbacks.Add(onComplete);
        if (_initReadyAt < 0 || initialized) _initReadyAt = clock + InitializeSeconds;
        initialized = false;
    }

    internal void Load(AdHandle ad, AdRequest request)
    {
        if (ad.state is AdState.Destroyed or AdState.Loading or AdState.Showing) return;
        ad.state = AdState.Loading;
        ad.readyAt = clock + (ad is BannerView ? BannerLoadSeconds : LoadSeconds);
        _loading.Add(ad);
        if (ad is BannerView b && !_banners.Contains(b)) _banners.Add(b);
    }

    internal void Show(AdHandle ad)
    {
        if (ad.state != AdState.Loaded || showing != null)
        {
            string why = ad.state != AdState.Loaded ? "it has not loaded" : "another ad is on screen";
            _log?.Info($"ads: {ad.kind} not shown: {why}");
            (ad as RewardedAd)?.RaiseFailedToShow(why);
            return;
        }
        ad.state = AdState.Showing;
        showing = ad;
        secondsLeft = ad is RewardedAd ? RewardedSeconds : 0f;
        ad.RaiseOpening();
    }

    /// <summary>The player closes the ad on screen: a video closed before its end reports no reward.</summary>
    public void CloseShowing()
    {
        var ad = showing;
        if (ad == null) return;
        showing = null;
        secondsLeft = 0f;
        ad.state = AdState.Closed;
        ad.RaiseClosed();
    }

    internal void Destroy(AdHandle ad)
    {
        if (ad.state == AdState.Destroyed) return;
        ad.ClearHandlers();
        if (showing == ad) showing = null;
        ad.state = AdState.Destroyed;
        _loading.Remove(ad);
        if (ad is BannerView b) _banners.Remove(b);
    }

    /// <summary>Moves loads and the video on by <paramref name="dt"/> seconds and reports what finished.</summary>
    public void Update(float dt)
    {
        if (!(dt > 0f)) dt = 0f;
        clock += dt;
        if (!initialized && _initReadyAt >= 0 && clock >= _initReadyAt)
        {
            initialized = true;
            var status = new InitializationStatus { ready = true };
            for (int i = 0; i < _initCallbacks.Count; i++) _initCallbacks[i](status);
            _initCallbacks.Clear();
        }

        // a callback may request new ads: they join the list and wait their own load time
        for (int i = 0; i < _loading.Count; i++)
        {
            var ad = _loading[i];
            if (ad.state != AdState.Loading || clock < ad.readyAt) continue;
            string? failure = failLoads ? "no fill" : !AdUnitSettings.IsValidAdUnitId(ad.adUnitId) ? "invalid ad unit id" : null;
            if (failure == null)
            {
                ad.state = AdState.Loaded;
                ad.RaiseLoaded();
            }
            else
            {
                ad.state = AdState.FailedToLoad;
                _log?.Info($"ads: {ad.kind} {ad.adUnitId} failed to load: {failure}");
                ad.RaiseFailedToLoad(failure);
            }
        }
        _loading.RemoveAll(static a => a.state != AdState.Loading);

        if (showing is RewardedAd video && secondsLeft > 0f)
        {
            secondsLeft -= dt;
            if (secondsLeft <= 0f)
            {
                secondsLeft = 0f;
                video.RaiseEarned(new Reward("reward", 1));
                // watched to the end: the video closes by itself
                if (showing == video) CloseShowing();
            }
        }
    }
}
