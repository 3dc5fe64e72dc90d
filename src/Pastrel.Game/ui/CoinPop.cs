using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Coins earned rise as "+N" over the farmer and beside the coin counter, so a sale or a merge pays where the
/// player looks (in the corral view the farmer is out of sight: the counter's word shows it there).
/// </summary>
public class CoinPop : Component
{
    public UiText? overFarmer, byCounter;
    public UiWorldAnchor? anchor;
    public const float Seconds = 1.6f;
    /// <summary>How high over the farmer the word starts, and how far it rises.</summary>
    public const float Height = 4.5f, Rise = 2.5f;

    private float _last = float.NaN, _shownAt = float.NegativeInfinity, _sum;

    protected override void OnFrame()
    {
        float coins = CurrencyManager.coins;
        if (float.IsNaN(_last)) _last = coins;
        float gained = coins - _last;
        _last = coins;
        float now = Time.time;
        if (gained >= 0.5f)
        {
            // a sale pays bottle by bottle: one word counts the whole of it
            _sum = now - _shownAt < Seconds ? _sum + gained : gained;
            _shownAt = now;
            string word = "+" + _sum.ToString("F0", CultureInfo.InvariantCulture);
            Show(overFarmer, word);
            Show(byCounter, word);
        }
        float t = (now - _shownAt) / Seconds;
        if (t >= 1f)
        {
            Hide(overFarmer);
            Hide(byCounter);
            return;
        }
        float fade = 1f - t * t;
        if (anchor != null) anchor.worldOffset = new System.Numerics.Vector3(0, Height + Rise * t, 0);
        Fade(overFarmer, fade);
        Fade(byCounter, fade);
    }

    private static void Show(UiText? text, string word)
    {
        if (text == null) return;
        text.text = word;
        if (!text.gameObject.activeSelf) text.gameObject.SetActive(true);
    }

    private static void Hide(UiText? text)
    {
        if (text != null && text.gameObject.activeSelf) text.gameObject.SetActive(false);
    }

    private static void Fade(UiText? text, float alpha)
    {
        if (text != null) text.color = text.color.WithAlpha(alpha);
    }
}
