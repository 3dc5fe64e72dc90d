using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Holds a decoration at a fixed place along a rope's smoothed path.</summary>
// Attached nowhere: no decoration rides a rope on this farm.
public class MoveToRope : Component
{
    public RopeObject? path;
    public float normalizedCoord;

    protected override void OnAfterFrame()
    {
        if (path == null || !path.exists || !path.rope.IsAlive) return;
        var frame = path.rope.GetFrame(Mathx.Clamp01(normalizedCoord));
        transform.localPosition = frame.Position;
        transform.localRotation = Mathx.LookRotation(frame.Tangent, frame.Normal);
    }
}
