/*
 * Each physics step moves the camera in one of three modes, chosen by flags that the other methods
 * set. Normally it trails player at an offset; with stopTarget set and a doorCorral known it hangs
 * above that door; with backTarget set it eases home and then ends that mode itself. Glides swap
 * player for another Transform and slow smoft and speedAnimation; BackLerp brings the pace back,
 * and BackPlayer or AnimBackSpwanCow points the camera at savePlayer again. CollisionPlayer drives
 * the corral view through the two static events, setting doorCorral before it raises the first.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Moves the game camera: it glides after the farmer, is pointed at places of the farm by the tutorial and the
/// shops, and swings up into the corral view at a corral door. All motion is exponential smoothing per physics step.
/// </summary>
public class CameraController : Component
{
    /// <summary>
    /// Share of the remaining gap closed per physics step: at 0.125 a gap of 8 units shrinks to 7,
    /// then to 6.125.
    /// </summary>
    public const float FollowFraction = 0.125f;
    public const float SwingFraction = 0.05f;
    public const float ReturnPitch = 53f;
    public const float CorralPitch = 62.8f;

    public static CameraController? Instance;

    public static Action? OnActiveAnimCam;
    public static Action? OnDesableAnimCam;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnActiveAnimCam = null;
        OnDesableAnimCam = null;
    }

    public float offsetX, offsetY = 34f, offsetZ = -24f;
    public float rotationX = ReturnPitch;
    public float speedZ, speedX;
    public float valueAddSpeedZ = 8f;
    public float smoft = FollowFraction;
    public float speedAnimation = SwingFraction;
    public Transform? player;
    public Transform? savePlayer;
    public Transform? playerTwo, storeMilk, pointSpwanCow, objectPlantation, pointCurral, skillStore, areaBarn;
    public GameObject? objectStoreMilk;
    public GameObject? doorCorral;
    public GameObject? buttonExitCorral;
    public bool startMerge;
    public bool ativeLerpCalculate;
    public bool stopTarget;
    public bool backTarget;
    public bool targetStore;
    public Vector3 cameraPosition;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        // Kept as the way back from a glide, so player has to be assigned before the first frame;
        // a null here would make BackPlayer stop the following.
        savePlayer = player;
        OnActiveAnimCam += ActiveAnimCam;
        OnDesableAnimCam += DesableAnimCam;
        smoft = FollowFraction;
    }

    protected override void OnDestroyed()
    {
        OnActiveAnimCam -= ActiveAnimCam;
        OnDesableAnimCam -= DesableAnimCam;
        if (Instance == this) Instance = null;
    }

    protected override void OnPhysicsStep()
    {
        TargetPlayer();
        if (ativeLerpCalculate) BackLerp();
    }

    public void ActiveAnimCam()
    {
        stopTarget = true;
        // Cancels a return still under way, whose early exits in TargetPlayer would keep the
        // corral branch from running.
        backTarget = false;
    }

    public void DesableAnimCam() => backTarget = true;

    private float Pitch => Mathx.ToEuler(transform.rotation).X;

    /// <summary>
    /// Changes the pitch alone and keeps yaw and roll. The fraction is not clamped here, so callers
    /// clamp it: from 53 towards 62.8 at 0.05 gives 53.49.
    /// </summary>
    private void TurnPitchTowards(float target, float fraction)
    {
        var e = Mathx.ToEuler(transform.rotation);
        float pitch = Mathx.LerpUnclamped(e.X, target, fraction);
        transform.rotation = Mathx.Euler(pitch, e.Y, e.Z);
    }

    private Transform? _ledTarget;
    private Vector3 _ledLast;

    /// <summary>
    /// While the camera follows the farmer at its usual pace, it aims ahead of him by what the smoothing would leave
    /// it behind, so a running farmer stays in the middle of the screen; a glide's slow pace aims at the spot itself.
    /// </summary>
    private Vector3 Lead(Transform target)
    {
        var at = target.position;
        // A new target starts from its own position, so switching to it does not count as
        // movement.
        if (target != _ledTarget)
        {
            _ledTarget = target;
            _ledLast = at;
        }
        var moved = Mathx.Flat(at - _ledLast);
        // Stored before the exit below, so that the first lead after a slow glide measures one
        // step and not the whole glide.
        _ledLast = at;
        // More than 2 units in one step is taken as a jump, not a run, and gets no lead.
        if (smoft < FollowFraction || moved.LengthSquared() > 4f) return Vector3.Zero;
        float f = Mathx.Clamp01(smoft);
        // Smoothing trails a steady target by moved * (1 - f) / f. At f = 0.125 that is 7 steps'
        // worth, so a farmer moving 0.1 a step is aimed at 0.7 ahead.
        return moved * ((1f - f) / f);
    }

    private void MoveTowards(Vector3 target, float fraction) =>
        transform.position = Vector3.Lerp(transform.position, target, fraction);

    public void TargetPlayer()
    {
        // Runs before the branches that rewrite the offsets, so an offset changed below reaches
        // the following only on the next step.
        if (!stopTarget && player != null && player.gameObject.exists)
        {
            cameraPosition = player.position + new Vector3(offsetX, offsetY, offsetZ);
            MoveTowards(cameraPosition + Lead(player), Mathx.Clamp01(smoft));
            startMerge = false;
        }
        if (targetStore)
        {
            offsetX = -66f; offsetY = 34f; offsetZ = -55f;
        }
        if (backTarget)
        {
            offsetX = 0f; offsetY = 34f; offsetZ = -24f;
            rotationX = ReturnPitch;
            float f = Mathx.Clamp01(speedAnimation);
            TurnPitchTowards(rotationX, f);
            // Two moves at f = 0.05 close 1 - 0.95 * 0.95 = 0.0975 of the gap, so the position
            // comes home faster than the pitch.
            MoveTowards(cameraPosition, f);
            MoveTowards(cameraPosition, f);
            // Near enough to hand over to the following, while backTarget stays on until the pitch
            // is home too. From 62.8 to 53 at 0.05 a step that takes about 103 steps.
            if (Vector3.Distance(transform.position, cameraPosition) < 2f)
            {
                stopTarget = false;
                // the turn eases in and never lands on the pitch exactly: close is home
                if (MathF.Abs(Pitch - ReturnPitch) < 0.05f)
                {
                    var e = Mathx.ToEuler(transform.rotation);
                    transform.rotation = Mathx.Euler(ReturnPitch, e.Y, e.Z);
                    backTarget = false;
                }
                else return;
            }
            else return;
        }
        // Reached only when no return is running. Without a door the camera stands still while
        // stopTarget is set.
        if (stopTarget && doorCorral != null && doorCorral.exists)
        {
            offsetY = 50f;
            // speedZ shifts the view along the corral: 0 gives -2.6, and the 8 set by
            // AnimCameraBarn gives 5.4.
            offsetZ = speedZ - 2.6f;
            offsetX = speedX - 0.6f;
            rotationX = CorralPitch;
            cameraPosition = doorCorral.transform.position + new Vector3(offsetX, offsetY, offsetZ);
            float f = Mathx.Clamp01(speedAnimation);
            TurnPitchTowards(rotationX, f);
            MoveTowards(cameraPosition, f);
            startMerge = true;
        }
    }

    /// <summary>
    /// Restores the pace after a glide. speedAnimation gains 0.05 a second and needs about 1 s from
    /// 0.0007; smoft gains 0.1 a second and needs 1.1 s from 0.015. Since smoft arrives last, it
    /// alone can end the recovery.
    /// </summary>
    public void BackLerp()
    {
        float dt = Time.fixedDeltaTime;
        if (speedAnimation < SwingFraction) speedAnimation += dt / 20f;
        if (speedAnimation >= SwingFraction) speedAnimation = SwingFraction;
        if (smoft < FollowFraction) smoft += dt / 10f;
        if (smoft >= FollowFraction)
        {
            smoft = FollowFraction;
            ativeLerpCalculate = false;
        }
    }

    /// <summary>
    /// A null target leaves player as it is, but the slow pace still applies.
    /// </summary>
    private void Glide(Transform? to)
    {
        if (to != null) player = to;
        smoft = 0.015f;
        speedAnimation = 0.0007f;
    }

    public void SkillStore() => Glide(skillStore);
    public void PointCurral() => Glide(pointCurral);

    public void AnimSeed()
    {
        Glide(objectPlantation);
        // Following is skipped while stopTarget is set, so the glide would not move without this.
        stopTarget = false;
    }

    public void BackAnimSeed()
    {
        ativeLerpCalculate = true;
        stopTarget = false;
    }

    public void AnimCameraBarn()
    {
        // startMerge is true only while the corral view is held, so there the view shifts along
        // the corral for 3 seconds instead of gliding to the barn.
        if (startMerge)
        {
            PlayerController.HoldFor(this, BarnGlide);
            speedZ = valueAddSpeedZ;
            buttonExitCorral?.SetActive(false);
            StartSequence(BackPlayerMove());
            return;
        }
        Glide(areaBarn);
    }

    private IEnumerator<Wait?> BackPlayerMove()
    {
        yield return Wait.Seconds(3f);
        buttonExitCorral?.SetActive(true);
        PlayerController.Let(this, BarnGlide);
    }

    // the glides that hold the farmer while the camera is away: each lets go when the camera comes back
    private const string BarnGlide = "barn glide", AwayGlide = "camera glide", SpawnGlide = "spawn glide";

    public void AnimMik()
    {
        Glide(storeMilk);
        PlayerController.HoldFor(this, AwayGlide);
    }

    public void AnimFeedCow()
    {
        Glide(playerTwo);
        PlayerController.HoldFor(this, AwayGlide);
    }

    public void BackFeedCow()
    {
        // Only the pace and the hold are undone here; player keeps its glide target until
        // BackPlayer or AnimBackSpwanCow changes it.
        ativeLerpCalculate = true;
        PlayerController.Let(this, AwayGlide);
    }

    public void AnimSpwanCow()
    {
        PlayerController.HoldFor(this, SpawnGlide);
        if (pointSpwanCow != null) player = pointSpwanCow;
        // speedAnimation is left alone, so unlike Glide this slows the following but not the
        // corral swing.
        smoft = 0.015f;
    }

    public void AnimBackSpwanCow()
    {
        player = savePlayer;
        PlayerController.Let(this, SpawnGlide);
    }
    public void BackPlayer() => player = savePlayer;

    public void AnimationCamTutotialMilk() => StartSequence(AnimCamStoreSequence());

    public void AnimCamStore() => StartSequence(AnimCamStoreSequence());

    private IEnumerator<Wait?> AnimCamStoreSequence()
    {
        objectStoreMilk?.SetActive(true);
        yield return Wait.Seconds(1f);
        ManagerUI.Instance?.ChangeMenssegerSix();
    }
}
