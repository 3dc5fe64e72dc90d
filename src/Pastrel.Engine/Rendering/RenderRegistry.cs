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
        if (!r.registeredStatic) DynamicVersion++;
        if (r.registeredStatic)
        {
            r.sceneryRegistry = null;
            r.material?.NoLongerWornAsScenery(this);
            StaticVersion++;
        }
    }
}
