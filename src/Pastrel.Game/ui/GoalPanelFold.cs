using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The goal panel folds to its title line a while after it last changed, so the right of the screen shows the farm;
/// a goal's progress opens it again for a while, and a press on the title opens or folds it for good.
/// </summary>
public class GoalPanelFold : Component
{
    public LevelGoals? goals;
    public UiRect? rect;
    /// <summary>The goal rows and their boxes: hidden while folded.</summary>
    public GameObject[] rows = Array.Empty<GameObject>();
    /// <summary>The line beside the title: the farm's name open, the count of goals met folded.</summary>
    public UiText? side;
    public string farmTitle = "";
    public float openHeight, foldedHeight;
    /// <summary>How long the panel stays open after it changed.</summary>
    public const float OpenSeconds = 8f;

    public bool open { get; private set; } = true;
    private int _seen = -1;
    private float _until;
    private bool _pinned;

    protected override void OnEnabled()
    {
        // shown again (after the tutorial, after the corral view): the goals are read afresh
        _until = Time.time + OpenSeconds;
        Set(true);
    }

    protected override void OnFrame()
    {
        if (goals == null) return;
        int done = 0;
        for (int i = 0; i < goals.progress.Length; i++) done += goals.progress[i];
        if (done != _seen)
        {
            bool first = _seen < 0;
            _seen = done;
            if (!first) _until = Time.time + OpenSeconds;
            if (!open) Set(true);
        }
        if (open && !_pinned && Time.time >= _until) Set(false);
    }

    /// <summary>The title's press: open it and keep it open, or fold it.</summary>
    public void Toggle()
    {
        _pinned = !open;
        Set(!open);
    }

    private void Set(bool on)
    {
        open = on;
        foreach (var row in rows) if (row != null && row.activeSelf != on) row.SetActive(on);
        if (rect != null) rect.size = new System.Numerics.Vector2(rect.size.X, on ? openHeight : foldedHeight);
        if (side == null || goals == null) return;
        int met = 0;
        for (int i = 0; i < goals.goals.Length && i < goals.progress.Length; i++) if (goals.progress[i] >= goals.goals[i].target) met++;
        // folded, the arrow says there is more under the title
        side.text = on ? farmTitle : $"{met.ToString(CultureInfo.InvariantCulture)} of {goals.goals.Length.ToString(CultureInfo.InvariantCulture)} goals \u2193";
    }
}
