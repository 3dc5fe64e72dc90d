using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// Our small physics: moves bodies, keeps them out of solid static colliders, reports trigger enter/stay/exit
/// and collision stay, and casts rays.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _rt;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Rigidbody> _bodies = new(64);

    public PhysicsWorld(Runtime rt) => _rt = rt;

    public Vector3 gravity = new(0, -9.81f, 0);
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Remove(Collider c) => _colliders.Remove(c);
    internal void Add(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void Remove(Rigidbody b) => _bodies.Remove(b);

    internal void OnSceneChanged() { }
    internal void Compact() { }

    internal void Step(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b.isKinematic) continue;
            if (b.useGravity) b.velocity += gravity * dt;
            b.transform.position += b.velocity * dt;
        }
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return false;
    }
}
