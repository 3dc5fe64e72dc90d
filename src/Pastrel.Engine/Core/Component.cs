using System.Collections;
using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks at the moments of the frame contract:
/// created, enabled, first frame, frame, after frame, physics step, trigger enter/stay/exit, collision stay,
/// disabled, destroyed, application pause and quit.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool created, started, destroyed;
    /// <summary>A hook of this component threw: it stays switched off.</summary>
    internal bool faulted;
    internal HookMask hooks;
    internal readonly List<Sequence> sequences = new(0);

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool exists => !destroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || (value && faulted)) return;
            _enabled = value;
            if (!created || destroyed || !gameObject.activeInHierarchy) return;
            var rt = Runtime.Current;
            if (rt == null) { if (value) OnEnabled(); else OnDisabled(); }
            else if (value) rt.Enable(this);
            else rt.Disable(this);
        }
    }

    internal void SwitchOff() => _enabled = false;

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    // ---- lifecycle hooks -------------------------------------------------------------------
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>
    /// The tags of the objects whose trigger stays this component reacts to, or null for every object's. A stay
    /// hook that looks at nothing but the other object's tag names them here, and the physics spares it the calls
    /// for the objects it would ignore (a crowd of animals staying in each other's volumes, step after step).
    /// Asked when the object's components change (one comes, starts, faults or goes), so it must not change between.
    /// </summary>
    protected internal virtual string[]? TriggerStayTags => null;
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- timed sequences -------------------------------------------------------------------

    /// <summary>Runs the iterator at once up to its first wait; it then resumes as the wait allows.</summary>
    public Sequence StartSequence(IEnumerator<Wait?> routine)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime");
        var seq = new Sequence(this, routine);
        if (destroyed || !gameObject.activeInHierarchy) { seq.done = true; return seq; }
        sequences.Add(seq);
        rt.AdvanceSequence(seq);
        if (!seq.done) rt.TrackSequence(seq);
        return seq;
    }

    public Sequence StartSequence(IEnumerable<Wait?> routine) => StartSequence(routine.GetEnumerator());

    /// <summary>A sequence object for a routine run again and again with <see cref="RunSequenceAgain"/>, made now
    /// (with its owner) rather than at the first run.</summary>
    public Sequence PreparedSequence(IEnumerator<Wait?> routine) => new(this, routine) { done = true };

    /// <summary>
    /// Runs a reusable routine as a sequence without allocating: the first call wraps it in
    /// <paramref name="slot"/>, later calls that find the run ended reset the routine and run the same objects
    /// again (up to its first wait, as <see cref="StartSequence(IEnumerator{Wait})"/> does). A run that has not
    /// ended goes on untouched. The routine must support <see cref="System.Collections.IEnumerator.Reset"/>.
    /// </summary>
    public Sequence RunSequenceAgain(ref Sequence? slot, IEnumerator<Wait?> routine)
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime");
        if (slot == null || slot.owner != this || slot.routine != routine)
            slot = new Sequence(this, routine) { done = true };
        var seq = slot;
        if (!seq.done || destroyed || !gameObject.activeInHierarchy) return seq;
        seq.routine.Reset();
        seq.done = false;
        sequences.Add(seq);
        rt.AdvanceSequence(seq);
        if (!seq.done && !seq.tracked) rt.TrackSequence(seq);
        return seq;
    }

    public void StopSequence(Sequence? seq)
    {
        if (seq == null || seq.done) return;
        seq.done = true;
        sequences.Remove(seq);
        (seq.routine as IDisposable)?.Dispose();
    }

    public void StopAllSequences()
    {
        for (int i = sequences.Count - 1; i >= 0; i--) StopSequence(sequences[i]);
    }

    // ---- conveniences ----------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on '{(gameObject == null ? "?" : gameObject.name)}'";

    internal static HookMask MaskOf(Type t) => HookMaskCache.Get(t);
}

[Flags]
internal enum HookMask
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    AfterFrame = 4,
    PhysicsStep = 8,
    Pause = 16,
    Quit = 32,
    Trigger = 64,          // trigger enter, stay or exit
    CollisionStay = 128,
    TriggerEnter = 256,
    TriggerStay = 512,
    TriggerExit = 1024,
}

internal static class HookMaskCache
{
    private static readonly Dictionary<Type, HookMask> Cache = new();

    public static HookMask Get(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, nameof(Component.OnFirstFrame))) m |= HookMask.FirstFrame;
            if (Overrides(t, nameof(Component.OnFrame))) m |= HookMask.Frame;
            if (Overrides(t, nameof(Component.OnAfterFrame))) m |= HookMask.AfterFrame;
            if (Overrides(t, nameof(Component.OnPhysicsStep))) m |= HookMask.PhysicsStep;
            if (Overrides(t, nameof(Component.OnApplicationPause))) m |= HookMask.Pause;
            if (Overrides(t, nameof(Component.OnApplicationQuit))) m |= HookMask.Quit;
            // each report kind goes only to the components that hear it: a stay to a component that only hears
            // enters would just run the empty hook
            if (Overrides(t, nameof(Component.OnTriggerEnter))) m |= HookMask.Trigger | HookMask.TriggerEnter;
            if (Overrides(t, nameof(Component.OnTriggerStay))) m |= HookMask.Trigger | HookMask.TriggerStay;
            if (Overrides(t, nameof(Component.OnTriggerExit))) m |= HookMask.Trigger | HookMask.TriggerExit;
            if (Overrides(t, nameof(Component.OnCollisionStay))) m |= HookMask.CollisionStay;
            Cache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
