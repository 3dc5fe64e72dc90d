using System.Numerics;

namespace Pastrel.Engine;

/// <summary>Runs an <see cref="AnimatorController"/>: parameters, the current state, clip time, events and curves.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimationClip? _clip;

    public float speed = 1f;

    public AnimatorController? controller
    {
        get => _controller;
        set { _controller = value; if (value != null && value.entry.Length > 0) Play(value.entry); }
    }

    public string currentState { get; private set; } = "";
    /// <summary>Seconds since the state was entered.</summary>
    public float stateTime { get; private set; }
    /// <summary>Playback position of the clip, 0..1 (wrapping for loops).</summary>
    public float normalizedTime => _clip == null ? 0f : _clip.loop ? (stateTime / _clip.length) % 1f : Mathx.Clamp01(stateTime / _clip.length);
    public AnimationClip? currentClip => _clip;

    public void SetBool(string name, bool value) => _values[name] = value;
    public bool GetBool(string name) => _values.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => _values[name] = true;
    public void ResetTrigger(string name) => _values[name] = false;

    /// <summary>
    /// Back to how the controller starts: every parameter cleared and the entry state played from its beginning,
    /// for an object that is switched off and used again instead of being made anew.
    /// </summary>
    public void Rebind()
    {
        _values.Clear();
        if (_controller != null && _controller.entry.Length > 0) Play(_controller.entry);
    }

    public void Play(string state)
    {
        if (_controller == null || !_controller.states.TryGetValue(state, out var clip))
        {
            Log.Warn($"animator on '{gameObject.name}' has no state '{state}'");
            return;
        }
        currentState = state;
        _clip = clip;
        stateTime = 0f;
        ApplyCurves();
    }

    protected internal override void OnFrame() => Advance(Time.deltaTime);

    /// <summary>Moves playback on by <paramref name="dt"/> seconds: fires events, applies curves, takes transitions.</summary>
    public void Advance(float dt)
    {
        if (_controller == null || _clip == null) return;
        float before = stateTime;
        stateTime += dt * speed;
        FireEvents(before, stateTime);
        if (_clip == null) return;
        ApplyCurves();
        TakeTransition();
    }

    private void FireEvents(float from, float to)
    {
        var clip = _clip!;
        if (clip.events.Count == 0 || to <= from) return;
        // by index, not a copy a frame: an event may change the state, and then the rest wait
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (clip.loop)
            {
                // count every wrap of the loop that passes the event time
                float len = clip.length;
                double k = Math.Ceiling((from - e.time) / len);
                for (double t = e.time + k * len; t <= to; t += len)
                    if (t > from || (from == 0 && t == 0)) e.call(this);
            }
            else if ((e.time > from || (from == 0 && e.time == 0)) && e.time <= to) e.call(this);
            if (_clip != clip) return; // an event changed the state
        }
    }

    private void ApplyCurves()
    {
        var clip = _clip!;
        if (clip.curves.Count == 0) return;
        float u = normalizedTime;
        foreach (var c in clip.curves)
        {
            var target = c.path.Length == 0 ? transform : FindPath(c.path);
            if (target == null) continue;
            if (c.fromScale.HasValue && c.toScale.HasValue) target.localScale = Vector3.Lerp(c.fromScale.Value, c.toScale.Value, u);
            if (c.fromPosition.HasValue && c.toPosition.HasValue) target.localPosition = Vector3.Lerp(c.fromPosition.Value, c.toPosition.Value, u);
            if (c.fromEuler.HasValue && c.toEuler.HasValue) target.localRotation = Quaternion.Slerp(Mathx.Euler(c.fromEuler.Value), Mathx.Euler(c.toEuler.Value), u);
        }
    }

    // curve targets found once: a path walked by name every frame would cost a string split a frame
    private readonly Dictionary<string, Transform?> _paths = new(StringComparer.Ordinal);

    private Transform? FindPath(string path)
    {
        if (_paths.TryGetValue(path, out var known) && known != null && known.gameObject.exists) return known;
        var t = transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
            if (t == null) break;
        }
        // a missing child is looked for again next time: it may be added later
        if (t != null) _paths[path] = t;
        return t;
    }

    private void TakeTransition()
    {
        foreach (var tr in _controller!.transitions)
        {
            if (tr.from != null && tr.from != currentState) continue;
            if (tr.from == null && tr.to == currentState) continue;
            if (tr.atClipEnd && (_clip!.loop || stateTime < _clip.length)) continue;
            if (tr.conditions.Length == 0 && !tr.atClipEnd) continue;
            bool ok = true;
            foreach (var cond in tr.conditions)
                if (GetBool(cond.parameter) != cond.value) { ok = false; break; }
            if (!ok) continue;
            foreach (var cond in tr.conditions)
                if (_controller.parameters.TryGetValue(cond.parameter, out var kind) && kind == ParamKind.Trigger) _values[cond.parameter] = false;
            Play(tr.to);
            return;
        }
    }
}
