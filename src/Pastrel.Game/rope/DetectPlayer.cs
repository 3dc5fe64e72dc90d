/*
 * Measures the farmer's distance every frame while he is in area attack and raises
 * CaptureCow.OnActiveRope when he is within reach and the rope has room. CountableCowCaptured
 * switches the measuring off and on through the two static events, which are joined on the first
 * frame and left on destruction.
 */
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A point on the pasture around which the rope becomes active while the farmer is close.</summary>
public class DetectPlayer : Component
{
    public const float Reach = 15f;

    public static Action? OnBlockDetection;
    public static Action? OnActiveDetection;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnBlockDetection = null;
        OnActiveDetection = null;
    }

    public GameObject? player;
    public float distPlayer;
    public bool blockDetection;

    protected override void OnFirstFrame()
    {
        player = Objects.FindWithTag(Tags.Player);
        OnBlockDetection += BlockDetection;
        OnActiveDetection += ActiveDetection;
    }

    protected override void OnDestroyed()
    {
        OnBlockDetection -= BlockDetection;
        OnActiveDetection -= ActiveDetection;
    }

    protected override void OnFrame() => CheckPlayer();

    public void CheckPlayer()
    {
        // When any of these conditions stops the check, distPlayer keeps its last measured value.
        if (CollisionPlayer.Instance is not { exists: true, isAreaAttack: true } || blockDetection || player == null || !player.exists) return;
        distPlayer = System.Numerics.Vector3.Distance(transform.position, player.transform.position);
        // A distance of exactly 15 still counts; without a live counter nothing is raised.
        if (distPlayer <= Reach && CountableCowCaptured.Instance is { exists: true, stopCapture: false }) StaticEvent.Raise(ref CaptureCow.OnActiveRope);
    }

    public void BlockDetection() => blockDetection = true;
    public void ActiveDetection() => blockDetection = false;
}
