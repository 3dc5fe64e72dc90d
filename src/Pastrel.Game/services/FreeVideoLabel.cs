using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A shop's "Free" button while the videos rest: it shows the wait (m:ss) and takes no press until it is over.</summary>
public class FreeVideoLabel : Component
{
    public const string Ready = "Free";

    public UiText? label;
    public UiButton? button;
    private RewardADS? _ads;
    private int _shown = -1;

    protected override void OnFirstFrame() => _ads = Objects.FindFirst<RewardADS>();

    protected override void OnFrame()
    {
        float wait = _ads is { exists: true } ads ? ads.FreeVideoWait : 0f;
        if (button != null) button.interactable = wait <= 0f;
        // the text is written when the shown second changes, not every frame
        int shown = (int)MathF.Ceiling(wait);
        if (label == null || shown == _shown) return;
        _shown = shown;
        label.text = shown <= 0 ? Ready : Clock(wait);
    }

    /// <summary>A wait as minutes and seconds, rounded up: "4:00", "0:01".</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Ceiling(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
