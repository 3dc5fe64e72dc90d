/*
 * Value types for a ray and a raycast's result.
 */
using System.Numerics;

namespace Pastrel.Engine;

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    /// <summary>
    /// Distance counts in lengths of direction, so it equals world units only when direction has
    /// length 1.
    /// </summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

public struct RaycastHit
{
    public Collider collider;
    public Rigidbody? rigidbody;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public readonly Transform transform => collider.transform;
}
