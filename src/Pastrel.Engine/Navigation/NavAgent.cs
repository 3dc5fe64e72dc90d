using System.Numerics;

namespace Pastrel.Engine;

/// <summary>
/// Walks its object over the ground towards a destination, around solid colliders, keeping its height.
/// The path is planned in the next physics step after <see cref="SetDestination"/>.
/// </summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;
    /// <summary>Units per second squared, for speeding up and braking; 0 or less changes speed at once.</summary>
    public float acceleration = 8f;
    /// <summary>Degrees per second the agent turns towards where it walks (with <see cref="updateRotation"/>).</summary>
    public float angularSpeed = 360f;
    public float stoppingDistance;
    /// <summary>How far the agent keeps from walls; the navigation grid is grown by the largest agent radius.</summary>
    public float radius = 0.5f;
    public bool isStopped;
    public bool updateRotation = true;
    /// <summary>Keeps clear of other agents (they ease apart when they overlap).</summary>
    public bool avoidance = true;
    /// <summary>Slow down on the last stretch so as to stop at the destination rather than overshoot it.</summary>
    public bool autoBraking = true;

    private Vector3 _destination;

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool hasPath { get; internal set; }
    /// <summary>True from <see cref="SetDestination"/> until the path has been planned.</summary>
    public bool pathPending { get; internal set; }
    /// <summary>False when the destination could not be reached and the path ends as near to it as the way allows.</summary>
    public bool pathComplete { get; internal set; } = true;
    public Vector3 velocity { get; internal set; }
    /// <summary>Distance left along the path (on the ground plane).</summary>
    public float remainingDistance { get; internal set; }
    /// <summary>The corner the agent is walking to.</summary>
    public Vector3 steeringTarget => cornerIndex < corners.Count ? corners[cornerIndex] : transform.position;
    public IReadOnlyList<Vector3> pathCorners => corners;

    internal bool registered;
    internal readonly List<Vector3> corners = new(8);
    internal int cornerIndex;
    internal float currentSpeed;
    internal int pathStamp = -1;
    internal Vector3 plannedDestination;
    internal bool pushed;
    internal readonly List<Collider> colliders = new(1);
    internal int collidersStep = -1;

    /// <summary>Asks for a path to <paramref name="target"/>; false for a point that is not a number or an agent switched off.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!ColliderShape.Finite(target)) return false;
        _destination = target;
        if (!isActiveAndEnabled) return false;
        hasPath = true;
        pathPending = true;
        if (corners.Count == 0) remainingDistance = Mathx.FlatDistance(transform.position, target);
        return true;
    }

    public void ResetPath()
    {
        hasPath = false;
        pathPending = false;
        corners.Clear();
        cornerIndex = 0;
        velocity = Vector3.Zero;
        currentSpeed = 0f;
        remainingDistance = 0f;
    }

    /// <summary>Puts the agent at a point at once; a destination it had is planned again from there.</summary>
    public bool Warp(Vector3 position)
    {
        if (!ColliderShape.Finite(position)) return false;
        transform.position = position;
        velocity = Vector3.Zero;
        currentSpeed = 0f;
        if (hasPath) pathPending = true;
        return true;
    }

    protected internal override void OnEnabled() => Runtime.Current?.Navigation.Add(this);

    protected internal override void OnDisabled()
    {
        Runtime.Current?.Navigation.Remove(this);
        ResetPath();
    }
}
