using System.Numerics;

namespace Pastrel.Engine;

/// <summary>A moving body: velocity, gravity, kinematic switch, frozen rotation.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public bool useGravity = true;
    public bool isKinematic;
    public bool freezeRotation = true;
    public float mass = 1f;
    public float drag;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>Moves a kinematic body to a point during the next physics step.</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    public void MoveRotation(Quaternion rot) => transform.rotation = rot;

    public void AddForce(Vector3 impulse) => velocity += impulse / MathF.Max(mass, 1e-4f);

    protected internal override void OnEnabled() => Runtime.Current?.Physics.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Physics.Remove(this);
}
