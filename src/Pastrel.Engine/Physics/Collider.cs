using System.Numerics;

namespace Pastrel.Engine;

/// <summary>A collision shape on a scene object: solid, or a trigger volume when <see cref="isTrigger"/>.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    /// <summary>The body that moves this collider: one on the object or on a parent.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds as of the last physics step or query.</summary>
    public (Vector3 min, Vector3 max) bounds => (shape.min, shape.max);

    // bookkeeping of the physics world
    internal int physicsId;
    internal int physicsIndex = -1;
    internal int sweepIndex = -1;   // its place in the world's sweep order, as of the last pair search
    internal ColliderShape shape;
    internal Rigidbody? body;       // registered body that moves this collider, if any
    internal NavAgent? agent;       // registered agent that moves this collider, if any
    internal int resolvedVersion = int.MinValue, resolvedEpoch = -1;
    internal int shapeVersion = int.MinValue;
    internal bool countedStatic;    // counted as a static solid (navigation blocker) by the world
    internal int navBake;            // the navigation bake whose grid holds navShape, 0 for none
    internal ColliderShape navShape;
    internal int listenStep = -1;   // the physics step that worked out listens
    internal HookMask listens;      // which report hooks the components that hear this collider's pairs have
    internal string[]? staysFrom;   // with a stay hook among them: the only tags their stays react to (null: any)
    internal GameObject? listensOwner; // the mover's object whose components were asked too (null: none other)
    internal int listensVersion = -1, listensOwnerVersion = -1; // the components' versions listens was worked out at

    internal bool isMover => body != null || agent != null;
    internal bool isStaticSolid => !isTrigger && body == null && agent == null;

    /// <summary>Builds the world-space shape from the transform: centre offset, scaled by lossyScale, rotated by rotation.</summary>
    internal abstract ColliderShape BuildShape();

    /// <summary>Whether a size field changed since the shape was last built for the world.</summary>
    internal abstract bool ShapeFieldsChanged();

    /// <summary>Remembers the size fields the world shape was built from.</summary>
    internal abstract void KeepShapeFields();

    /// <summary>Whether the world point lies inside or on the collider.</summary>
    public bool Contains(Vector3 point) => Geometry.Contains(BuildShape(), point);

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var s = BuildShape();
        if (s.kind == ShapeKind.Box) return Geometry.ClosestOnBox(s, point);
        var c = Geometry.ClosestOnSegment(s.p0, s.p1, point);
        var d = point - c;
        float len = d.Length();
        return len <= s.radius ? point : c + d / len * s.radius;
    }

    protected internal override void OnEnabled() => Runtime.Current?.Physics.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Physics.Remove(this);
}
