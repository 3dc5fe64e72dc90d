using System.Numerics;
using Pastrel.Engine;
using Pastrel.Rope;

namespace Pastrel.Game;

/// <summary>
/// One rope of a solver (the farmer's lasso, a leash): its hand end follows <see cref="hand"/>, its far end
/// optionally follows <see cref="tail"/>, and its tube renderer is refilled from the smoothed path each frame.
/// </summary>
public class RopeObject : Component
{
    private Vector3[] _points = new Vector3[64];

    public Transform? hand;
    public Transform? tail;
    public float spacing = 0.5f;
    public float radius = 0.1f;
    public float startLength = 0.11f;
    /// <summary>The rope lies where it was paid out and slides along its own line when pulled (the lasso).</summary>
    public bool liesOnPath;
    /// <summary>Samples of the drawn tube per rope element.</summary>
    public int samplesPerElement = 2;

    private RopeActor? _rope;
    public TubeRenderer? tube;

    /// <summary>The rope in its solver, made on first use (another component's creation step may ask first).</summary>
    public RopeActor rope
    {
        get
        {
            if (_rope != null) return _rope;
            var host = GetComponentInParent<RopeSolverObject>() ?? throw new InvalidOperationException($"'{gameObject.name}' needs a rope solver above it");
            var start = hand != null ? hand.position : transform.position;
            var dir = hand != null ? -hand.forward : -Vector3.UnitZ;
            _rope = host.solver.AddRope(start, dir, startLength, spacing, radius);
            _rope.LiesOnPath = liesOnPath;
            host.RopesChanged();
            return _rope;
        }
    }

    public RopeCursor cursor => rope.Cursor;

    protected override void OnCreated()
    {
        tube = GetComponent<TubeRenderer>();
        _ = rope;
    }

    internal void BeforeStep()
    {
        if (!rope.IsAlive) return;
        if (hand != null && hand.gameObject.exists) rope.SetPin(RopeEnd.Hand, hand.position);
        if (tail != null && tail.gameObject.exists) rope.SetPin(RopeEnd.Tail, tail.position);
        else if (rope.IsPinned(RopeEnd.Tail)) rope.ClearPin(RopeEnd.Tail);
    }

    protected override void OnAfterFrame()
    {
        if (tube == null || !tube.visible || !rope.IsAlive) return;
        int n = Math.Clamp(rope.ParticleCount * samplesPerElement, 2, 512);
        // grown in the steps of the tube's own list, so that a leash paying out a little allocates only now and then
        if (_points.Length < n) _points = new Vector3[System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n)];
        rope.SamplePath(_points.AsSpan(0, n));
        tube.SetPoints(_points.AsSpan(0, n));
    }

    protected override void OnDestroyed()
    {
        if (_rope is { IsAlive: true }) _rope.Solver.RemoveRope(_rope);
    }
}
