using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// The spin wheel of the skin shop: a watched rewarded ad pays for a spin; a new item is won and put on, an owned
/// one makes the next spin free.
/// </summary>
public class Demo : Component
{
    public const string Spin = "Spin";
    public const string Spinning = "Spinning";
    public const string JuiciButton = "JuiciButton";

    public RewardedAd? rewardedAd;
    public UiButton? uiSpinButton;
    public UiText? uiSpinButtonText;
    public bool stopReward;
    public SpinWheel? pickerWheel;
    public GameObject?[] skinsFeedback = Array.Empty<GameObject?>();
    public GameObject?[] skinsFeedbackRoulette = Array.Empty<GameObject?>();
    public GameObject? winSkinFather;
    public GameObject?[] winSkins = Array.Empty<GameObject?>();
    public GameObject? newSpinText;
    public Animator? animButton;
    public int skinValue;

    private Action<WheelPiece>? _spinEnded;

    protected override void OnFirstFrame()
    {
        CreateAndLoadRewardedAd();
        animButton = uiSpinButton?.GetComponent<Animator>();
        uiSpinButton?.AddListener(SpinPressed);
    }

    protected override void OnDestroyed()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
    }

    public void CreateAndLoadRewardedAd() => rewardedAd = RewardedAds.Replace(rewardedAd, HandleUserEarnedReward, HandleRewardedAdClosed);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => CreateAndLoadRewardedAd();

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        GameManager.countableADS = 0f;
        SpinTheWheel();
        CreateAndLoadRewardedAd();
    }

    /// <summary>The spin button: an ad pays for the spin, unless the last spin landed on an owned item.</summary>
    public void SpinPressed()
    {
        if (stopReward)
        {
            SpinTheWheel();
            return;
        }
        // no ad ready: nothing happens, and no message
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    public void SpinTheWheel()
    {
        animButton?.SetBool(JuiciButton, false);
        newSpinText?.SetActive(false);
        if (uiSpinButton != null) uiSpinButton.interactable = false;
        if (uiSpinButtonText != null) uiSpinButtonText.text = Spinning;
        if (pickerWheel == null) return;
        pickerWheel.OnSpinEnd(_spinEnded ??= SpinEnded);
        pickerWheel.Spin();
    }

    public void SpinEnded(WheelPiece piece)
    {
        skinValue = piece.index;
        StaticEvent.Raise(ref ArraySkins.OnSelectSkinArray);
        if (uiSpinButton != null) uiSpinButton.interactable = true;
        if (uiSpinButtonText != null) uiSpinButtonText.text = Spin;
        animButton?.SetBool(JuiciButton, true);

        if (!Owned(skinValue))
        {
            At(winSkins, skinValue)?.SetActive(true);
            winSkinFather?.SetActive(true);
            At(skinsFeedbackRoulette, skinValue)?.SetActive(true);
            Grant(skinValue);
            stopReward = false;
        }
        // an item won just now counts as owned only from the next frame on
        if (Owned(skinValue))
        {
            newSpinText?.SetActive(true);
            stopReward = true;
        }
    }

    private bool Owned(int index) => At(skinsFeedback, index)?.GetComponent<Bought>() is { isBought: true };

    private static GameObject? At(GameObject?[] objects, int index) => index >= 0 && index < objects.Length ? objects[index] : null;

    /// <summary>Puts the won item on through the skin shop, free of coins.</summary>
    public static void Grant(int index)
    {
        if (UIStoreSkin.Instance is { exists: true } shop) shop.Grant(index);
    }
}
