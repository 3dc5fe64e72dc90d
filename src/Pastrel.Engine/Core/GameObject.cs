/*
 * Keeps a scene object's place in the active hierarchy and decides when its components receive
 * lifecycle hooks. The effective active state is cached: a change of the object's own flag or
 * parent goes through RefreshActive, which runs the hooks here and then recurses into the
 * children. Hooks run through the Runtime captured at construction; without one, state still
 * changes but no hooks run from here. While `constructing` is set, components are only stored, and
 * Runtime.Construct awakens them once the build ends.
 */
using System.Buffers;
using System.Numerics;

namespace Pastrel.Engine;

/// <summary>A scene object: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    /// <summary>
    /// Kept in the order added. Destroyed components stay listed until the runtime compacts, so
    /// every lookup has to skip them.
    /// </summary>
    internal readonly List<Component> components = new(2);
    /// <summary>Changes whenever a component comes, starts, faults or is destroyed: what listens on the object may have changed.</summary>
    internal int componentsVersion;
    internal bool destroyed, destroyQueued, keepAcrossLoads, constructing;
    internal Runtime? runtime;

    public GameObject(string name = "Object", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        runtime = Runtime.Current;
        if (parent != null)
        {
            constructing = parent.gameObject.constructing;
            transform.SetParent(parent, false);
        }
        else if (runtime != null) constructing = runtime.constructionDepth > 0;
        _activeInHierarchy = ComputeActive();
        // Comes last because Register reads `constructing` to decide whether the object joins the
        // batch awakened after the build.
        runtime?.Register(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Destruction does not refresh the cached flag, so the destroyed test is what makes a dead
    /// object report inactive.
    /// </summary>
    public bool activeInHierarchy => _activeInHierarchy && !destroyed;
    public IReadOnlyList<Component> allComponents => components;

    /// <summary>False once the object has been destroyed (at the end of the frame of the destroy call, or at once).</summary>
    public bool exists => !destroyed;

    /// <summary>True when <paramref name="o"/> is a live object or component.</summary>
    public static bool Exists(object? o) => o switch
    {
        null => false,
        GameObject g => !g.destroyed,
        Component c => !c.destroyed,
        _ => true,
    };

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' has been destroyed");
        if (c.gameObject != null) throw new InvalidOperationException("component already attached");
        c.gameObject = this;
        // The mask must be set before Awaken, which files the component in the frame loop's lists
        // by these bits.
        c.hooks = Component.MaskOf(c.GetType());
        components.Add(c);
        componentsVersion++;
        // On a live object the created and enabled hooks run before this method returns, so values
        // the caller sets on the result come too late for them. On an inactive object they wait
        // for RefreshActive.
        if (!constructing && activeInHierarchy && runtime != null) runtime.Awaken(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Searches depth first: the object itself, then each child's whole subtree before the next
    /// sibling. An inactive object ends its branch, since nothing below it can be active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at this object, not its parent, and ignores active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Switches the object on or off; components of the subtree get their enabled/disabled hooks.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    /// <summary>
    /// Reads the parent's cached state, so a parent must be updated before its children.
    /// </summary>
    private bool ComputeActive() => _activeSelf && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    internal void RefreshActive()
    {
        bool now = ComputeActive();
        // An unchanged result also leaves the subtree unchanged. For example, switching on a child
        // whose parent is off computes false again and stops here, with no hooks until the parent
        // goes on.
        if (now == _activeInHierarchy) return;
        // Stored before any hook runs, because Awaken and the children's ComputeActive read it.
        _activeInHierarchy = now;
        // the hooks may add components or move children: each pass walks a copy, in a pooled array, so that
        // switching an object on or off in play allocates nothing
        if (!constructing && runtime != null && components.Count > 0)
        {
            // The count is kept because a rented array may be longer than requested: asking for 3
            // can return 16 slots, the rest empty.
            int n = components.Count;
            var these = ArrayPool<Component>.Shared.Rent(n);
            components.CopyTo(these);
            try
            {
                for (int i = 0; i < n; i++)
                {
                    var c = these[i];
                    if (c.destroyed) continue;
                    if (now) runtime.Awaken(c);
                    else if (c.created)
                    {
                        // Sequences end even on a component that is itself disabled, and
                        // reactivation does not resume them. Components never created had no
                        // enabled hook, so they are passed over.
                        c.StopAllSequences();
                        if (c.enabled) runtime.Disable(c);
                    }
                }
            }
            finally { ArrayPool<Component>.Shared.Return(these, clearArray: true); }
        }
        // Read after the hooks, so children they added or moved here are included.
        var children = transform.children;
        if (children.Count == 0) return;
        int m = children.Count;
        var kids = ArrayPool<Transform>.Shared.Rent(m);
        for (int i = 0; i < m; i++) kids[i] = children[i];
        try
        {
            // Each child recomputes from its current parent, so one that a hook moved elsewhere
            // during the walk still gets the right state.
            for (int i = 0; i < m; i++) kids[i].gameObject.RefreshActive();
        }
        finally { ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public override string ToString() => $"GameObject '{name}'";
}
