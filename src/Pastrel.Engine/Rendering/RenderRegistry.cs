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

    internal void SceneryMoved() => StaticVersion++;

    internal void Restyled(Material? old, Material? now)
    {
        old?.NoLongerWornAsScenery(this);
        now?.WornAsScenery(this);
        StaticVersion++;
    }

    internal void Add(Renderer r)
    {
        if (r.isStatic)
        {
            // its transform reports its moves, so the window need not look at every piece every frame
            r.transform.sceneryWatch = this;
            if (!_static.Contains(r))
            {
                _static.Add(r);
                r.sceneryRegistry = this;
                r.material?.WornAsScenery(this);
                StaticVersion++;
            }
        }
        else if (!_dynamic.Contains(r)) _dynamic.Add(r);
    }

    internal void Add(ParticleEffect p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Remove(ParticleEffect p) => _particles.Remove(p);

    internal void Remove(Renderer r)
    {
        if (_static.Remove(r))
        {
            r.sceneryRegistry = null;
            r.material?.NoLongerWornAsScenery(this);
            StaticVersion++;
        }
        _dynamic.Remove(r);
    }
}
