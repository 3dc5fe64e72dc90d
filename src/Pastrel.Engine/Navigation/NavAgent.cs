using System.Numerics;

namespace Pastrel.Engine;

/// <summary>Walks its object over the ground towards a destination, around solid colliders.</summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    public float angularSpeed = 360f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public bool isStopped;
    public bool updateRotation = true;

    public Vector3 destination { get; private set; }
    public bool hasPath { get; internal set; }
    public Vector3 velocity { get; internal set; }
    public float remainingDistance { get; internal set; }

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasPath = true;
        return true;
    }

    public void ResetPath() => hasPath = false;

    public void Warp(Vector3 position)
    {
        transform.position = position;
        velocity = Vector3.Zero;
    }

    protected internal override void OnEnabled() => Runtime.Current?.Navigation.Add(this);
    protected internal override void OnDisabled() => Runtime.Current?.Navigation.Remove(this);
}
