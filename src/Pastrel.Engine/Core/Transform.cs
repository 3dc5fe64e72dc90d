using System.Numerics;

namespace Pastrel.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While true, _world and _worldRotation are stale; it starts true so that the first read
    /// builds them.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent => _parent;
    /// <summary>
    /// A live view, not a copy: re-parenting a child inside a foreach over it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    public Transform root => _parent == null ? this : _parent.root;

    /// <summary>Bumped whenever any transform anywhere changes its parent: caches of which root a transform has rebuild on it.</summary>
    public static int HierarchyVersion => Volatile.Read(ref _hierarchyVersion);
    private static int _hierarchyVersion;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches know when to rebuild.</summary>
    public int version { get; private set; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized on every write, so rounding errors from repeated Rotate calls don't build up.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => localRotation = Mathx.Euler(value);
    }

    public Matrix4x4 localToWorld
    {
        get { Refresh(); return _world; }
    }

    public Matrix4x4 worldToLocal
    {
        // Inverted anew on each read, so keep the result when converting many points.
        get { Matrix4x4.Invert(localToWorld, out var inv); return inv; }
    }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) localPosition = value;
            else localPosition = Vector3.Transform(value, _parent.worldToLocal);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so local is inverse(parent) * world: facing 90°
            // about Y under a parent turned 30° stores 60°.
            if (_parent == null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => Mathx.ToEuler(rotation);
        set => rotation = Mathx.Euler(value);
    }

    /// <summary>Scale in world space, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void Translate(Vector3 worldDelta) => position += worldDelta;

    /// <summary>
    /// Multiplying on the right turns about the object's own axes, not the parent's.
    /// </summary>
    public void Rotate(float x, float y, float z) => localRotation = _localRotation * Mathx.Euler(x, y, z);

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Mathx.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot be parented under its own child");

        Vector3 pos = position, scale = lossyScale;
        Quaternion rot = rotation;
        _parent?._children.Remove(this);
        _parent = newParent;
        Interlocked.Increment(ref _hierarchyVersion);
        newParent?._children.Add(this);
        gameObject.runtime?.Rendering.Reparented(this);
        gameObject.OnParentChanged();
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                _localPosition = pos; _localRotation = rot; _localScale = scale;
            }
            else
            {
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * rot);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
                _localPosition = Vector3.Transform(pos, newParent.worldToLocal);
            }
        }
        MarkDirty();
    }

    /// <summary>
    /// A parent axis scaled to zero can't be divided out, so the world value is kept instead of
    /// infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Searches direct children only, in list order; the first match wins.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    /// <summary>
    /// Unlike SetParent, calls neither OnParentChanged nor MarkDirty, and leaves the local values
    /// alone.
    /// </summary>
    internal void DetachFromParentSilently()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    // A dirty transform always has dirty descendants (refreshing a child refreshes its parent first), so a
    // change to an already dirty transform need not walk its subtree again: a model of hundreds of parts costs
    // one walk per read of its pose, not one per move.
    /// <summary>The registry that drew this transform into merged scenery: it hears of every change.</summary>
    internal RenderRegistry? sceneryWatch;

    private void MarkDirty()
    {
        // Counted and reported even when already dirty, so repeated moves without a read still
        // show here.
        version++;
        sceneryWatch?.SceneryMoved();
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDescendantDirty();
    }

    private void MarkDescendantDirty()
    {
        // Stops at a dirty child, whose version then stays put; a cache must read the pose when it
        // notes the version, or it can miss later ancestor moves.
        if (_dirty) return;
        _dirty = true;
        version++;
        sceneryWatch?.SceneryMoved();
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDescendantDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation:
        // x = 1 with scale 2 and offset 5 lands at 7.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, so a clean transform never
            // sits under a dirty one, which both early returns above rely on.
            _world = local * _parent.localToWorld;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
