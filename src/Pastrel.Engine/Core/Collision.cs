using System.Numerics;

namespace Pastrel.Engine;

/// <summary>A solid contact reported to both sides while it lasts.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
}
