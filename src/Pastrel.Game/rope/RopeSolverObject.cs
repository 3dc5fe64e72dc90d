using System.Numerics;
using Pastrel.Engine;
using Pastrel.Rope;

namespace Pastrel.Game;

/// <summary>
/// A rope solver living in the scene: it steps with the physics, mirrors the colliders it was told to watch
/// into its collider world (so contacts name scene objects) and reports contacts after each step.
/// </summary>
public class RopeSolverObject : Component
{
    private readonly List<(Collider collider, int handle)> _tracked = new();

    public readonly RopeColliderWorld colliderWorld = new();
    /// <summary>Colliders to watch from the first frame on (set by the scene), with their detector flag.</summary>
    public readonly List<(Collider collider, bool detector)> trackOnStart = new();
    private RopeSolver? _solver;
    public int substeps = 4;

    /// <summary>Made on first use, so that ropes below can be created in any order of the scene's creation steps.</summary>
    public RopeSolver solver => _solver ??= new RopeSolver(colliderWorld) { Substeps = substeps };

    protected override void OnFirstFrame()
    {
        foreach (var (c, detector) in trackOnStart) if (c.exists) Track(c, detector);
    }

    /// <summary>Watches a scene collider; a detector only reports contacts, a solid one also pushes the rope.</summary>
    public void Track(Collider collider, bool detector)
    {
        int handle = collider switch
        {
            SphereCollider s => colliderWorld.AddSphere(collider.transform.TransformPoint(s.center), s.radius * MaxScale(s.transform), collider.gameObject, detector),
            CapsuleCollider c => colliderWorld.AddCapsule(collider.transform.TransformPoint(c.center), c.radius * MaxScale(c.transform), c.height * MaxScale(c.transform), collider.transform.rotation, collider.gameObject, detector),
            BoxCollider b => colliderWorld.AddBox(collider.transform.TransformPoint(b.center), b.size * b.transform.lossyScale / 2f, collider.transform.rotation, collider.gameObject, detector),
            _ => -1,
        };
        if (handle >= 0) _tracked.Add((collider, handle));
    }

    /// <summary>Stops watching a collider; contacts with it end at once.</summary>
    public void Untrack(Collider collider)
    {
        for (int i = _tracked.Count - 1; i >= 0; i--)
        {
            if (_tracked[i].collider != collider) continue;
            colliderWorld.Remove(_tracked[i].handle);
            _tracked.RemoveAt(i);
        }
    }

    /// <summary>The scene object behind a contact's collider handle, or null when it is gone.</summary>
    public GameObject? ObjectOf(int handle) => colliderWorld.GetOwner(handle) as GameObject;

    private static float MaxScale(Transform t)
    {
        var s = t.lossyScale;
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    protected override void OnPhysicsStep()
    {
        for (int i = _tracked.Count - 1; i >= 0; i--)
        {
            var (c, handle) = _tracked[i];
            if (!c.exists)
            {
                // a captured or delivered animal takes its collider with it
                colliderWorld.Remove(handle);
                _tracked.RemoveAt(i);
                continue;
            }
            Vector3 center = c switch
            {
                SphereCollider s => s.center,
                CapsuleCollider cap => cap.center,
                BoxCollider b => b.center,
                _ => Vector3.Zero,
            };
            colliderWorld.SetPose(handle, c.transform.TransformPoint(center), c.transform.rotation);
        }
        _ropes ??= gameObject.GetComponentsInChildren<RopeObject>(true);
        foreach (var rope in _ropes) rope.BeforeStep();
        solver.Step(Time.fixedDeltaTime);
    }

    private List<RopeObject>? _ropes;

    /// <summary>A rope below was made: gather the ropes again before the next step.</summary>
    internal void RopesChanged() => _ropes = null;

    protected override void OnDestroyed()
    {
        foreach (var (_, handle) in _tracked) colliderWorld.Remove(handle);
        _tracked.Clear();
    }
}
