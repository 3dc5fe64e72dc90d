using System.Numerics;

namespace Pastrel.Rope;

/// <summary>
/// One rope element near one collider at the end of a solver step.
/// </summary>
public readonly struct RopeContact
{
    public RopeContact(int simplexIndex, int particleIndex, float distance, int colliderHandle, Vector3 point, Vector3 normal)
    {
        SimplexIndex = simplexIndex;
        ParticleIndex = particleIndex;
        Distance = distance;
        ColliderHandle = colliderHandle;
        Point = point;
        Normal = normal;
    }

    /// <summary>The rope segment, as an index into the solver's simplex list.</summary>
    public int SimplexIndex { get; }

    /// <summary>The solver particle of that segment nearer to the contact point.</summary>
    public int ParticleIndex { get; }

    /// <summary>Gap between the rope's surface and the collider's surface; negative when they overlap.</summary>
    public float Distance { get; }

    /// <summary>The collider's handle in the solver's collider world.</summary>
    public int ColliderHandle { get; }

    /// <summary>Point on the rope's core closest to the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>Direction from the collider towards the rope.</summary>
    public Vector3 Normal { get; }
}
