using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// One per level scene: the interstitial timer (its time carries over between scenes), the one-time free-skin
/// offer and the progression counter.
/// </summary>
public class GameManager : Component
{
    public static Action? OnProgressionPlayer;
    public static int progressionPlayer;
    public static float countableADS;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnProgressionPlayer = null;
        progressionPlayer = 0;
        countableADS = 0;
    }

    public ADMobManager? admob;
    public float timeAds = 120f;
    public GameObject? buttonIventory;
    public bool stopAds;
    public bool startAds;
    public GameObject? UIWinSkin;
    /// <summary>The free-skin offer sends the player to the skin shop: without a shop on the farm it is never shown.</summary>
    public bool skinShopOpen;
    public float timeMenssager = 90f;
    public float countableMensseger;
    public int saveD0;
    public bool stopCountable;

    /// <summary>Seconds of a first play before the first full-screen ad: a newcomer learns the farm first.</summary>
    public float firstPlayAdSeconds = 1200f;

    private Action? _showAd, _showOffer;
    private Func<bool>? _adShowing, _offerShowing;

    protected override void OnCreated()
    {
        buttonIventory?.SetActive(true);
        LoadProgressionPlayer();
        admob = GetComponent<ADMobManager>();
        _showAd = () => admob?.LoadAD();
        _adShowing = static () => Pastrel.Platform.MobileAds.Service.showing is Pastrel.Platform.InterstitialAd;
        _showOffer = () => UIWinSkin?.SetActive(true);
        _offerShowing = () => UIWinSkin is { activeInHierarchy: true };
    }

    protected override void OnFirstFrame() => OnProgressionPlayer += Progression;

    protected override void OnDestroyed() => OnProgressionPlayer -= Progression;

    protected override void OnFrame()
    {
        ADSCall();
        CountableTime();
    }

    public void ADSCall()
    {
        if (TutorialManager.Instance is { exists: true } tutorial && tutorial.saveGame > 0) startAds = true;
        else if (!startAds) return;
        if (stopAds) return;
        if (countableADS < timeAds) countableADS += Time.deltaTime;
        if (countableADS >= timeAds)
        {
            // the ad waits for a calm moment in the queue, one pop-up at a time
            PopUpQueue.Instance?.Ask("interstitial", _showAd!, _adShowing!, firstPlayAdSeconds);
            countableADS = 0f;
        }
    }

    public void CountableTime()
    {
        if (stopCountable) return;
        if (countableMensseger < timeMenssager && saveD0 <= 0) countableMensseger += Time.deltaTime;
        // the offer is the coming-back gift: it waits for its day and then for a calm moment in the queue
        if (countableMensseger >= timeMenssager && saveD0 <= 0 && skinShopOpen && DataSaveSystemPerson.Instance is { exists: true, GiftDue: true })
        {
            PopUpQueue.Instance?.Ask("outfit offer", _showOffer!, _offerShowing!);
            stopCountable = true;
        }
    }

    /// <summary>The farmer is out with his rope on the pasture, or leads roped animals.</summary>
    public static bool CatchUnderWay =>
        CollisionPlayer.Instance is { exists: true, isAreaAttack: true } || CountableCowCaptured.Instance is { exists: true, countableCapture: > 0 };

    public void Progression()
    {
        progressionPlayer++;
        Save();
    }

    public void Save()
    {
        Prefs.SetInt(PrefKeys.ProgressionPlayer, progressionPlayer);
        Prefs.Save();
    }

    public void SaveMensseger()
    {
        saveD0 = 1;
        SaveRetencion();
    }

    public void SaveRetencion()
    {
        Prefs.SetInt(PrefKeys.SaveRetencion, saveD0);
        Prefs.Save();
    }

    public void CloseMensseger() => UIWinSkin?.SetActive(false);

    public void LoadProgressionPlayer()
    {
        progressionPlayer = Prefs.GetIntAtLeast(PrefKeys.ProgressionPlayer);
        saveD0 = Prefs.GetInt(PrefKeys.SaveRetencion);
    }
}
