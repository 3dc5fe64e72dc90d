using System.Numerics;

namespace Pastrel.Engine;

/// <summary>A moving body: velocity, gravity, kinematic switch, frozen rotation.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    /// <summary>World-space spin in radians per second; used only when rotation is not frozen.</summary>
    public Vector3 angularVelocity;
    public bool useGravity = true;
    /// <summary>Kinematic bodies are moved by code only: no gravity, no velocity, never pushed out of walls.</summary>
    public bool isKinematic;
    public bool freezeRotation = true;
    public float mass = 1f;
    /// <summary>Linear damping per second.</summary>
    public float drag;

    internal int physicsIndex = -1;
    /// <summary>The colliders this body moves, as of the current step.</summary>
    internal readonly List<Collider> colliders = new(2);
    internal int collidersStep = -1;
    /// <summary>Where the contact pass has pushed a top-level body so far this step; written to the transform once.</summary>
    internal Vector3 pushedTo;
    internal bool pushPending;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Moves a kinematic body to a point; contacts and triggers see it there in the next physics step.</summary>
    public void MovePosition(Vector3 target)
    {
        if (ColliderShape.Finite(target)) transform.position = target;
    }

    public void MoveRotation(Quaternion rot)
    {
        if (float.IsFinite(rot.X) && float.IsFinite(rot.Y) && float.IsFinite(rot.Z) && float.IsFinite(rot.W) && rot.LengthSquared() > 1e-12f)
            transform.rotation = rot;
    }

    /// <summary>An instant push: changes the velocity by impulse / mass.</summary>
    public void AddForce(Vector3 impulse)
    {
        if (ColliderShape.Finite(impulse)) velocity += impulse / MathF.Max(mass, 1e-4f);
    }

    protected internal override void OnEnabled() => Runtime.Current?.Physics.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Physics.Remove(this);
}
