/*
 * Rebuilds a hanging curve between two transforms each frame and passes it to the TubeRenderer on
 * the same object; if either end is gone, the tube is left as it was.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Showcase;

/// <summary>A rope from the farmer's hand to a led animal, sagging when slack; drawn as a tube.</summary>
public sealed class LeadRope : Component
{
    public Transform? from;
    public Transform? to;
    public int points = 24;
    public float slack = 1.2f;
    private TubeRenderer? _tube;
    private readonly List<Vector3> _pts = new();

    protected override void OnCreated() => _tube = GetComponent<TubeRenderer>();

    protected override void OnAfterFrame()
    {
        if (_tube == null || from == null || to == null || !from.gameObject.exists || !to.gameObject.exists) return;
        var a = from.position;
        var b = to.position;
        float len = Vector3.Distance(a, b);
        // The rope flattens as the ends part: with the default slack, the sag is 0.85 at length 7
        // and stays at 0.49 from 11.2 on.
        float sag = slack * MathF.Max(0.2f, 1f - len / 14f) + 0.25f;
        float sway = MathF.Sin(Time.time * 2.1f) * 0.15f;
        _pts.Clear();
        for (int i = 0; i < points; i++)
        {
            float t = i / (points - 1f);
            var p = Vector3.Lerp(a, b, t);
            // Zero at both ends and 1 in the middle, so sag and sway never pull the rope off its
            // ends.
            float bow = 4f * t * (1f - t);
            p.Y -= sag * bow;
            p.X += sway * bow;
            _pts.Add(p);
        }
        _tube.SetPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pts));
    }
}
