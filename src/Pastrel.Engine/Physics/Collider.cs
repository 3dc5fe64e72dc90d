using System.Numerics;

namespace Pastrel.Engine;

/// <summary>A collision shape on a scene object: solid, or a trigger volume when <see cref="isTrigger"/>.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    protected internal override void OnEnabled() => Runtime.Current?.Physics.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Physics.Remove(this);
}
