using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A tip that says its piece and goes: each time it is shown, it hides itself after a few seconds of play.</summary>
public class TimedTip : Component
{
    /// <summary>Seconds of game time the tip stays up.</summary>
    public float seconds = 8f;

    private float _hideAt = float.PositiveInfinity;

    protected override void OnEnabled() => _hideAt = Time.time + seconds;

    protected override void OnFrame()
    {
        if (Time.time >= _hideAt) gameObject.SetActive(false);
    }
}
