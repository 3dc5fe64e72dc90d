namespace Pastrel.Engine;

/// <summary>The renderers the window draws; static ones are kept apart and versioned for batching.</summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _dynamic = new(512);
    private readonly List<Renderer> _static = new(512);
    private readonly List<ParticleEffect> _particles = new(16);

    public IReadOnlyList<Renderer> Dynamic => _dynamic;
    public IReadOnlyList<Renderer> Static => _static;
    /// <summary>The particle effects on active objects.</summary>
    public IReadOnlyList<ParticleEffect> Particles => _particles;
    /// <summary>
    /// Changes whenever the set of static renderers changes, one of them (or a parent) moves, or one's material is
    /// swapped or changes how it looks: the window rebuilds its merged scenery on a change of this alone.
    /// </summary>
    public int StaticVersion { get; private set; }
    /// <summary>Changes whenever a moving renderer joins or leaves the list (not when one moves).</summary>
    public int DynamicVersion { get; private set; }

    internal void SceneryMoved() => StaticVersion++;

    // ---- the change log for a reader that groups the moving renderers itself ------------------

    /// <summary>More changes than this between two reads, and the reader is told to look at the whole list again.</summary>
    public const int ChangeLogLimit = 2048;
    private readonly List<Renderer> _changed = new(64);
    private bool _logging, _overflowed;

    /// <summary>
    /// From now on the registry notes every moving renderer that joins or leaves the list or whose object tree
    /// changes (a parent above it changed), for <see cref="TakeDynamicChanges"/>. Nothing is noted for a reader
    /// that never asked, so a host that draws nothing pays nothing.
    /// </summary>
    public void TrackDynamicChanges()
    {
        if (_logging) return;
        _logging = true;
        // room for the whole log at once: noting a change never allocates
        _changed.Capacity = ChangeLogLimit;
        // what happened before is not known: the first take asks for a look at the whole list
        _overflowed = true;
    }

    /// <summary>
    /// Moves the moving renderers noted since the last take into <paramref name="into"/> (one may be there more than
    /// once, and may since have left: <see cref="ListsMoving"/> tells). False when too many changed to note, or
    /// tracking has just begun: the reader should look at the whole list instead.
    /// </summary>
    public bool TakeDynamicChanges(List<Renderer> into)
    {
        bool complete = !_overflowed;
        if (complete) into.AddRange(_changed);
        _changed.Clear();
        _overflowed = false;
        return complete;
    }

    /// <summary>Whether the renderer is in the moving list now.</summary>
    public bool ListsMoving(Renderer r) => r.registrySlot >= 0 && !r.registeredStatic;

    private void Note(Renderer r)
    {
        if (!_logging || _overflowed) return;
        if (_changed.Count >= ChangeLogLimit) { _overflowed = true; _changed.Clear(); return; }
        _changed.Add(r);
    }

    /// <summary>A transform changed its parent: every moving renderer at or below it may now hang under another root.</summary>
    internal void Reparented(Transform t)
    {
        if (!_logging || _overflowed) return;
        NoteTree(t);
    }

    private void NoteTree(Transform t)
    {
        var list = t.gameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Renderer r && ListsMoving(r)) Note(r);
        for (int i = 0; i < t.childCount; i++)
        {
            if (_overflowed) return;
            NoteTree(t.GetChild(i));
        }
    }

    internal void Restyled(Material? old, Material? now)
    {
        old?.NoLongerWornAsScenery(this);
        now?.WornAsScenery(this);
        StaticVersion++;
    }

    // every renderer knows its slot, so that switching objects off and on (a field's crops, thirty pieces each)
    // costs the same however many renderers the scene has; the order of the lists carries no meaning
    internal void Add(Renderer r)
    {
        if (r.registrySlot >= 0) return;
        if (r.isStatic)
        {
            // its transform reports its moves, so the window need not look at every piece every frame
            r.transform.sceneryWatch = this;
            Put(_static, r, isStatic: true);
            r.sceneryRegistry = this;
            r.material?.WornAsScenery(this);
            StaticVersion++;
        }
        else
        {
            Put(_dynamic, r, isStatic: false);
            DynamicVersion++;
            Note(r);
        }
    }

    private static void Put(List<Renderer> list, Renderer r, bool isStatic)
    {
        r.registrySlot = list.Count;
        r.registeredStatic = isStatic;
        list.Add(r);
    }

    internal void Add(ParticleEffect p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Remove(ParticleEffect p) => _particles.Remove(p);

    internal void Remove(Renderer r)
    {
        int i = r.registrySlot;
        if (i < 0) return;
        var list = r.registeredStatic ? _static : _dynamic;
        // the last one fills the gap
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.registrySlot = i;
        }
        list.RemoveAt(last);
        r.registrySlot = -1;
        if (!r.registeredStatic) { DynamicVersion++; Note(r); }
        if (r.registeredStatic)
        {
            r.sceneryRegistry = null;
            r.material?.NoLongerWornAsScenery(this);
            StaticVersion++;
        }
    }
}
