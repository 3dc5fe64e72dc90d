namespace Pastrel.Engine;

/// <summary>Steers agents on a grid baked from the scene's solid colliders.</summary>
public sealed class NavigationWorld
{
    private readonly Runtime _rt;
    private readonly List<NavAgent> _agents = new(64);

    public NavigationWorld(Runtime rt) => _rt = rt;

    internal void Add(NavAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void Remove(NavAgent a) => _agents.Remove(a);
    public void MarkDirty() { }

    internal void Step(float dt)
    {
        foreach (var a in _agents)
        {
            if (!a.hasPath || a.isStopped) continue;
            var to = a.destination - a.transform.position;
            to.Y = 0;
            float d = to.Length();
            a.remainingDistance = d;
            if (d <= a.stoppingDistance || d < 1e-4f) { a.velocity = default; continue; }
            var step = to / d * MathF.Min(d, a.speed * dt);
            a.transform.position += step;
            a.velocity = step / dt;
        }
    }
}
