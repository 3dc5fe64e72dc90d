/*
 * Eases the camera towards a fixed offset from its target, snapping there on the first frame and
 * holding still once the target is gone.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Showcase;

/// <summary>Keeps the camera behind and above its target, looking a little ahead of it (north).</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public Vector3 offset = new(0, 15, -17);
    public Vector3 lookAhead = new(0, 1, 5);
    public float sharpness = 6f;

    protected override void OnFirstFrame() => Place(1f);

    /// <summary>
    /// The exponential keeps the easing independent of frame rate.
    /// </summary>
    protected override void OnAfterFrame() => Place(1f - MathF.Exp(-sharpness * Time.deltaTime));

    private void Place(float blend)
    {
        if (target == null || !target.gameObject.exists) return;
        var goal = target.position + offset;
        transform.position = Vector3.Lerp(transform.position, goal, blend);
        // Aiming from the camera's own position keeps the view angle constant while it lags.
        transform.LookAt(transform.position - offset + lookAhead);
    }
}
