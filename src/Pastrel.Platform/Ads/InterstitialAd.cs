namespace Pastrel.Platform;

/// <summary>A full-screen ad that stays until the player closes it.</summary>
public sealed class InterstitialAd(string adUnitId, AdService? service = null) : AdHandle(adUnitId, service)
{
    public override string kind => "interstitial";

    public void Show() => ShowFullScreen();
}
