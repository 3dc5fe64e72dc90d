/*
 * Rebuilds one continuous line of points each frame, first the ring and then the tail to the hand,
 * and gives it to the TubeRenderer on the same object.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Showcase;

/// <summary>A rope loop lying around the animals it rings, gently breathing, its tail running to the farmer's hand.</summary>
public sealed class LassoLoop : Component
{
    public Transform? hand;
    public Vector3 centre;
    public float radius = 4f;
    public int points = 48;
    private TubeRenderer? _tube;
    private readonly List<Vector3> _pts = new();

    protected override void OnCreated() => _tube = GetComponent<TubeRenderer>();

    protected override void OnAfterFrame()
    {
        if (_tube == null) return;
        _pts.Clear();
        float t = Time.time;
        // Runs to points inclusive to close the ring; the waves use whole multiples of the angle,
        // so the last point meets the first.
        for (int i = 0; i <= points; i++)
        {
            float a = MathF.Tau * i / points - MathF.PI / 2f;
            float r = radius * (1f + 0.05f * MathF.Sin(a * 3f + t * 2f));
            _pts.Add(centre + new Vector3(MathF.Cos(a) * r, 0.25f + 0.08f * MathF.Sin(a * 5f + t * 3f), MathF.Sin(a) * r));
        }
        if (hand != null && hand.gameObject.exists)
        {
            var start = _pts[^1];
            var end = hand.position;
            // Starts at 1 because the ring's last point is already in the list.
            for (int i = 1; i <= 16; i++)
            {
                float u = i / 16f;
                var p = Vector3.Lerp(start, end, u);
                // A parabola that is zero at both ends and 0.8 deep halfway.
                p.Y -= 0.8f * 4f * u * (1f - u);
                _pts.Add(p);
            }
        }
        _tube.SetPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pts));
    }
}
