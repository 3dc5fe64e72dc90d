using System.Numerics;

namespace Pastrel.Rope;

/// <summary>
/// The shapes ropes collide with. The game registers its colliders here, moves them whenever it likes and
/// removes them when their objects go away; one world can be shared by several solvers.
/// Handles are never reused, so a handle kept from an old contact cannot name a newer collider.
/// </summary>
public sealed class RopeColliderWorld
{
    private ColliderData[] colliders = new ColliderData[16];
    private readonly Dictionary<int, int> slotOfHandle = new();
    private int nextHandle = 1;

    /// <summary>Number of colliders currently registered.</summary>
    public int Count { get; private set; }

    internal ReadOnlySpan<ColliderData> Colliders => colliders.AsSpan(0, Count);

    /// <summary>Registers a sphere. A detector reports contacts but never pushes the rope.</summary>
    public int AddSphere(Vector3 centre, float radius, object? owner = null, bool isDetector = false)
    {
        RequirePositive(radius, nameof(radius));
        return Add(new ColliderData
        {
            Shape = RopeColliderShape.Sphere,
            Position = centre,
            Rotation = Quaternion.Identity,
            HalfExtents = new Vector3(radius, 0, 0),
            Owner = owner,
            IsDetector = isDetector,
        });
    }

    /// <summary>Registers a box with the given half extents along its rotated axes.</summary>
    public int AddBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, object? owner = null, bool isDetector = false)
    {
        RequirePositive(halfExtents.X, nameof(halfExtents));
        RequirePositive(halfExtents.Y, nameof(halfExtents));
        RequirePositive(halfExtents.Z, nameof(halfExtents));
        return Add(new ColliderData
        {
            Shape = RopeColliderShape.Box,
            Position = centre,
            Rotation = NormalizedOrIdentity(rotation),
            HalfExtents = halfExtents,
            Owner = owner,
            IsDetector = isDetector,
        });
    }

    /// <summary>
    /// Registers a capsule: a core segment of length <paramref name="height"/> minus the two caps along the
    /// rotated y axis, swept by <paramref name="radius"/>. <paramref name="height"/> is the full tip-to-tip length.
    /// </summary>
    public int AddCapsule(Vector3 centre, float radius, float height, Quaternion rotation, object? owner = null, bool isDetector = false)
    {
        RequirePositive(radius, nameof(radius));
        if (!float.IsFinite(height) || height < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "a capsule's height must be finite and not negative");
        }
        return Add(new ColliderData
        {
            Shape = RopeColliderShape.Capsule,
            Position = centre,
            Rotation = NormalizedOrIdentity(rotation),
            HalfExtents = new Vector3(radius, 0, 0),
            HalfHeight = MathF.Max(0f, height * 0.5f - radius),
            Owner = owner,
            IsDetector = isDetector,
        });
    }

    /// <summary>Moves a collider. Returns false for an unknown handle or a pose that is not finite (then nothing changes).</summary>
    public bool SetPose(int handle, Vector3 position, Quaternion rotation)
    {
        if (!slotOfHandle.TryGetValue(handle, out int slot) || !IsFinite(position) || !IsFinite(rotation))
        {
            return false;
        }
        ref var c = ref colliders[slot];
        c.Position = position;
        c.Rotation = NormalizedOrIdentity(rotation);
        c.UpdateDerived();
        return true;
    }

    /// <summary>Moves a collider without turning it.</summary>
    public bool SetPosition(int handle, Vector3 position)
    {
        return slotOfHandle.TryGetValue(handle, out int slot) && SetPose(handle, position, colliders[slot].Rotation);
    }

    /// <summary>Removes a collider; from the next step on it reports no contacts. False when the handle is unknown.</summary>
    public bool Remove(int handle)
    {
        if (!slotOfHandle.Remove(handle, out int slot))
        {
            return false;
        }
        int last = Count - 1;
        if (slot != last)
        {
            colliders[slot] = colliders[last];
            slotOfHandle[colliders[slot].Handle] = slot;
        }
        colliders[last] = default;
        Count--;
        return true;
    }

    /// <summary>True while the collider is registered.</summary>
    public bool Contains(int handle) => slotOfHandle.ContainsKey(handle);

    /// <summary>The object the game attached to the collider, or null once it is removed.</summary>
    public object? GetOwner(int handle)
    {
        return slotOfHandle.TryGetValue(handle, out int slot) ? colliders[slot].Owner : null;
    }

    /// <summary>Whether the collider only reports contacts; false for an unknown handle.</summary>
    public bool IsDetector(int handle)
    {
        return slotOfHandle.TryGetValue(handle, out int slot) && colliders[slot].IsDetector;
    }

    /// <summary>Current position of a collider, or false for an unknown handle.</summary>
    public bool TryGetPosition(int handle, out Vector3 position)
    {
        if (slotOfHandle.TryGetValue(handle, out int slot))
        {
            position = colliders[slot].Position;
            return true;
        }
        position = default;
        return false;
    }

    private int Add(ColliderData data)
    {
        if (!IsFinite(data.Position))
        {
            throw new ArgumentOutOfRangeException("centre", data.Position, "a collider's position must be finite");
        }
        data.Handle = nextHandle++;
        data.UpdateDerived();
        if (Count == colliders.Length)
        {
            Array.Resize(ref colliders, colliders.Length * 2);
        }
        colliders[Count] = data;
        slotOfHandle[data.Handle] = Count;
        Count++;
        return data.Handle;
    }

    private static void RequirePositive(float value, string name)
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, "must be finite and above zero");
        }
    }

    private static Quaternion NormalizedOrIdentity(Quaternion q)
    {
        float len = q.Length();
        return len > 1e-6f && float.IsFinite(len) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
