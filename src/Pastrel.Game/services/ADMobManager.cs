using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>Starts the ad service, keeps the banner at the bottom of the screen and shows an interstitial when the game's timer asks.</summary>
public class ADMobManager : Component
{
    public BannerView? bannerView;
    public InterstitialAd? interstitial;

    protected override void OnCreated()
    {
        // ads are requested without waiting for the service to be ready
        MobileAds.Initialize(static _ => { });
    }

    protected override void OnFirstFrame()
    {
        RequestBanner();
        RequestInterstitial();
    }

    protected override void OnDestroyed()
    {
        // the next scene asks for a banner and an interstitial of its own
        bannerView?.Destroy();
        bannerView = null;
        interstitial?.Destroy();
        interstitial = null;
    }

    public void RequestBanner()
    {
        var size = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        bannerView = new BannerView(MobileAds.Settings.bannerAdUnitId, size, AdPosition.Bottom);
        bannerView.LoadAd(new AdRequest());
    }

    public void RequestInterstitial()
    {
        interstitial = new InterstitialAd(MobileAds.Settings.interstitialAdUnitId);
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.LoadAd(new AdRequest());
    }

    /// <summary>Called each time the interstitial timer runs out: shows the interstitial only if it has loaded.</summary>
    public void LoadAD()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Time.timeScale = 1f;
        interstitial?.Destroy();
        RequestInterstitial();
    }
}
