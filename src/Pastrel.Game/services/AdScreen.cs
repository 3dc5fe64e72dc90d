using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// Shows what the ad service has on screen with the game's own offers: the banner strip at the bottom, the
/// full-screen interstitial card and the rewarded video card with its countdown. Closing a card closes its ad.
/// It also moves the ad service on, once a frame.
/// </summary>
public class AdScreen : Component
{
    public GameObject? banner;
    public UiText? bannerText;
    /// <summary>What the banner offers, in turn.</summary>
    public string[] bannerOffers = Array.Empty<string>();
    public float offerSeconds = 8f;

    public GameObject? interstitialCard;
    public UiText? interstitialTitle;
    public UiText? interstitialBody;
    /// <summary>Title and text of each interstitial, in turn.</summary>
    public string[] interstitialTitles = Array.Empty<string>();
    public string[] interstitialBodies = Array.Empty<string>();
    /// <summary>Whether the player already has what offer i (of the banner, of the interstitial) sells: it is skipped then.</summary>
    public Func<int, bool>? bannerOwned, interstitialOwned;

    public GameObject? rewardedCard;
    public UiText? countdownText;
    public UiImage? countdownClock;
    /// <summary>The countdown's label for each whole second left, 0 first.</summary>
    public string[] countdownLabels = Array.Empty<string>();
    /// <summary>The pictures of the "video", which bob while it plays.</summary>
    public UiRect[] videoActors = Array.Empty<UiRect>();

    private System.Numerics.Vector2[] _actorRest = Array.Empty<System.Numerics.Vector2>();

    private int _offer, _interstitial = -1, _secondsShown = -1;
    private float _offerClock;
    private AdHandle? _onScreen;

    protected override void OnFirstFrame()
    {
        _actorRest = new System.Numerics.Vector2[videoActors.Length];
        for (int i = 0; i < videoActors.Length; i++) _actorRest[i] = videoActors[i].position;
        if (bannerText != null && bannerOffers.Length > 0) bannerText.text = bannerOffers[0];
        Sync();
    }

    protected override void OnFrame()
    {
        MobileAds.Service.Update(Time.unscaledDeltaTime);
        Sync();
        if (banner is { activeSelf: true } && bannerOffers.Length > 1)
        {
            _offerClock += Time.unscaledDeltaTime;
            if (_offerClock >= offerSeconds)
            {
                _offerClock = 0f;
                _offer = NextOffer(_offer, bannerOffers.Length, bannerOwned);
                if (bannerText != null) bannerText.text = bannerOffers[_offer];
            }
        }
    }

    private void Sync()
    {
        var ads = MobileAds.Service;
        Show(banner, ads.banner != null);
        var showing = ads.showing;
        if (showing != _onScreen)
        {
            _onScreen = showing;
            if (showing is InterstitialAd) NextInterstitial();
            _secondsShown = -1;
        }
        Show(interstitialCard, showing is InterstitialAd);
        Show(rewardedCard, showing is RewardedAd);
        // a card over the whole screen holds the farmer until it is closed (a hidden card lets go by itself)
        if (showing is InterstitialAd && interstitialCard != null) PlayerController.Hold(interstitialCard, "advert");
        if (showing is RewardedAd && rewardedCard != null) PlayerController.Hold(rewardedCard, "advert");
        if (showing is RewardedAd)
        {
            int seconds = (int)MathF.Ceiling(ads.secondsLeft);
            if (seconds != _secondsShown && countdownLabels.Length > 0)
            {
                _secondsShown = seconds;
                if (countdownText != null) countdownText.text = countdownLabels[Math.Clamp(seconds, 0, countdownLabels.Length - 1)];
            }
            if (countdownClock != null) countdownClock.fillAmount = Mathx.Clamp01(ads.secondsLeft / AdService.RewardedSeconds);
            float played = AdService.RewardedSeconds - ads.secondsLeft;
            for (int i = 0; i < videoActors.Length && i < _actorRest.Length; i++)
                videoActors[i].position = _actorRest[i] + new System.Numerics.Vector2(0, -18f * MathF.Abs(MathF.Sin(played * 3f + i * 0.9f)));
        }
    }

    private void NextInterstitial()
    {
        int n = Math.Min(interstitialTitles.Length, interstitialBodies.Length);
        if (n == 0) return;
        _interstitial = NextOffer(_interstitial, n, interstitialOwned);
        if (interstitialTitle != null) interstitialTitle.text = interstitialTitles[_interstitial];
        if (interstitialBody != null) interstitialBody.text = interstitialBodies[_interstitial];
    }

    /// <summary>The offer after <paramref name="current"/> that sells something he has not got (the next one if all are owned).</summary>
    private static int NextOffer(int current, int count, Func<int, bool>? owned)
    {
        for (int step = 1; step <= count; step++)
        {
            int i = (current + step) % count;
            if (owned == null || !owned(i)) return i;
        }
        return (current + 1) % count;
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    /// <summary>The player closes the card on screen; a video closed before its end pays nothing.</summary>
    public void CloseAd()
    {
        MobileAds.Service.CloseShowing();
        Sync();
    }
}
