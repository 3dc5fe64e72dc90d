using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// The keyboard and gamepad focus of the interface. The buttons it moves among are those a pointer could press
/// now: live, shown, interactable, on screen and not covered at their centre; inside the window opened last when
/// one is open. Arrows move to the nearest button that way, Tab in reading order (wrapping round), Press clicks
/// the focused one; the first step shows the focus without moving it anywhere but onto a first button.
/// </summary>
public sealed class UiFocus
{
    private readonly UiSystem _ui;
    private readonly List<UiButton> _candidates = new();
    private UiButton? _focused;

    internal UiFocus(UiSystem ui) => _ui = ui;

    /// <summary>The focused button while it can still be pressed, else null.</summary>
    public UiButton? focused
    {
        get
        {
            if (_focused == null) return null;
            if (!_focused.exists || !Pressable(_focused)) { _focused = null; shown = false; }
            return _focused;
        }
    }

    /// <summary>Whether the focus is drawn: after a key or pad step, until the pointer is pressed.</summary>
    public bool shown { get; internal set; }

    /// <summary>The buttons the focus can go to now, in reading order (top row first, left to right).</summary>
    public IReadOnlyList<UiButton> Candidates()
    {
        _candidates.Clear();
        var top = _ui.TopWindow();
        if (top != null) Gather(top.transform, _candidates);
        // a window covered by something above it (the pause screen): what is above is what can be worked
        if (_candidates.Count == 0)
            foreach (var c in _ui.Canvases)
                if (c.isActiveAndEnabled) Gather(c.transform, _candidates);
        _candidates.RemoveAll(b => _ui.HitTest(b.GetComponent<UiRect>()!.ScreenRect().center) != b);
        _candidates.Sort(ReadingOrder);
        return _candidates;
    }

    private static int ReadingOrder(UiButton a, UiButton b)
    {
        RectF ra = a.GetComponent<UiRect>()!.ScreenRect(), rb = b.GetComponent<UiRect>()!.ScreenRect();
        float dy = ra.center.Y - rb.center.Y;
        // one row: their middles closer than half the lower one's height
        if (MathF.Abs(dy) > MathF.Min(ra.height, rb.height) / 2f) return dy < 0 ? -1 : 1;
        return ra.center.X.CompareTo(rb.center.X);
    }

    private void Gather(Transform t, List<UiButton> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.GetComponent<CanvasGroup>() is { } g && (!g.interactable || !g.blocksRaycasts || g.alpha <= 0.001f)) return;
        if (go.GetComponent<UiButton>() is { } b && Shown(b)) into.Add(b);
        for (int i = 0; i < t.childCount; i++) Gather(t.GetChild(i), into);
    }

    private static bool Shown(UiButton b)
    {
        if (!b.isActiveAndEnabled || !b.interactable) return false;
        var rect = b.GetComponent<UiRect>();
        if (rect is not { enabled: true }) return false;
        if (b.GetComponent<UiWorldAnchor>() is { onScreen: false }) return false;
        var r = rect.ScreenRect();
        var c = r.center;
        return r.width > 0 && r.height > 0 && c.X >= 0 && c.Y >= 0 && c.X <= Screen.width && c.Y <= Screen.height;
    }

    private bool Pressable(UiButton b)
    {
        foreach (var c in Candidates()) if (c == b) return true;
        return false;
    }

    /// <summary>Focuses <paramref name="button"/> (for a host that knows better, e.g. a window's default button).</summary>
    public void Focus(UiButton? button)
    {
        _focused = button;
        shown = button != null;
    }

    internal void Step(UiNav nav)
    {
        var list = Candidates();
        if (list.Count == 0) { _focused = null; shown = false; return; }
        UiButton? current = null;
        foreach (var b in list) if (b == _focused) current = b;
        bool wasShown = shown && current != null;
        shown = true;
        if (current == null || !wasShown)
        {
            // the first step shows where the focus is: on the button it had, or on a first one
            _focused = current ?? (nav is UiNav.Next or UiNav.Press ? list[0] : nav == UiNav.Previous ? list[^1] : Nearest(list, ScopeCentre()));
            return;
        }
        switch (nav)
        {
            case UiNav.Press:
                current.Click();
                return;
            case UiNav.Next:
            case UiNav.Previous:
                int i = _candidates.IndexOf(current);
                int n = list.Count;
                _focused = list[((i + (nav == UiNav.Next ? 1 : -1)) % n + n) % n];
                return;
            default:
                _focused = Toward(current, nav, list) ?? current;
                return;
        }
    }

    private Vector2 ScopeCentre()
    {
        var top = _ui.TopWindow();
        if (top?.GetComponent<UiRect>() is { } r) return r.ScreenRect().center;
        return new Vector2(Screen.width / 2f, Screen.height / 2f);
    }

    private static UiButton Nearest(IReadOnlyList<UiButton> list, Vector2 p)
    {
        UiButton best = list[0];
        float bestD = float.MaxValue;
        foreach (var b in list)
        {
            float d = Vector2.DistanceSquared(b.GetComponent<UiRect>()!.ScreenRect().center, p);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    /// <summary>The nearest button that way: the gap along the direction, a sideways gap counting double.</summary>
    private static UiButton? Toward(UiButton from, UiNav nav, IReadOnlyList<UiButton> list)
    {
        var d = nav switch
        {
            UiNav.Up => new Vector2(0, -1),
            UiNav.Down => new Vector2(0, 1),
            UiNav.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var fr = from.GetComponent<UiRect>()!.ScreenRect();
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in list)
        {
            if (b == from) continue;
            var r = b.GetComponent<UiRect>()!.ScreenRect();
            // the gap between the edges along the way, so that a wide button beside a narrow one counts as next to it
            float along = d.X != 0
                ? (d.X > 0 ? r.x - (fr.x + fr.width) : fr.x - (r.x + r.width))
                : (d.Y > 0 ? r.y - (fr.y + fr.height) : fr.y - (r.y + r.height));
            var v = r.center - fr.center;
            float centreAlong = Vector2.Dot(v, d);
            if (centreAlong <= 1f || along < -MathF.Min(fr.width, fr.height) / 2f) continue;
            // sideways: how far apart their spans are across the way (none when they overlap), the centres breaking ties
            float side = d.X != 0
                ? MathF.Max(0f, MathF.Max(r.y - (fr.y + fr.height), fr.y - (r.y + r.height)))
                : MathF.Max(0f, MathF.Max(r.x - (fr.x + fr.width), fr.x - (r.x + r.width)));
            float score = MathF.Max(along, 0f) + 2f * side + 0.05f * MathF.Abs(d.X != 0 ? v.Y : v.X);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }
}
