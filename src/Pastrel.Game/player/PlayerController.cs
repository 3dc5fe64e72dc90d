/*
 * Turns the joystick into the farmer's motion each frame and lets other code stop or release him
 * through static actions. OnFrame runs MovePlayer unless noMove is set; MovePlayer drives the
 * rigidbody, turns the model and tells the rope, the animations and the tutorial whether he is
 * running. StopMove freezes him by zeroing speed, PauseMove adds noMove a second later, and
 * PlayMove undoes both from savedSpeed. The actions are subscribed on the first frame, so one
 * raised earlier does nothing here.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Runs the farmer from the joystick, pays the rope out while he runs and freezes or releases him for the shops, the corral doors and the tutorial.</summary>
public class PlayerController : Component
{
    public static PlayerController? Instance;

    public static Action? OnActiveRope;
    public static Action? OnDesableRope;
    public static Action? OnStopPlayer;
    public static Action? OnPlayMove;
    public static Action? OnStopInMerge;

    public static bool noMove;
    public static bool notChangeSpeed;
    public static bool isPlanting;

    public Rigidbody? rb;
    /// <summary>The joystick's images, hidden while the farmer is frozen.</summary>
    public GameObject[] joysticks = Array.Empty<GameObject>();
    public float speed = 17f;
    public bool moving;
    public float moveHorizontal, moveVertical;
    public bool activeRope;
    public bool stopTutorial;
    public float savedSpeed;
    public bool startLevel;
    public GameObject? exitButton;
    public AudioClip? walkSound;
    public AudioSource? playerAudio;
    public float stepTime;
    public float nextSound;

    protected override void OnCreated()
    {
        Instance = this;
        rb = GetComponent<Rigidbody>();
    }

    protected override void OnFirstFrame()
    {
        OnStopPlayer += StopMove;
        OnPlayMove += PlayMove;
        OnStopInMerge += StopInMerge;
        OnActiveRope += ActiveRope;
        OnDesableRope += DisableRope;
        speed += StorePlayer.Instance is { exists: true } store ? store.valueSpeedPlayer : 0f;
        // Taken after the store bonus is added, because PlayMove restores this value; a later
        // change to speed alone is lost at the next release.
        savedSpeed = speed;
        // Seconds between footsteps: at the default speed of 17 with no bonus, 17 / 60.3 gives
        // about 0.28.
        stepTime = speed / 60.3f;
    }

    protected override void OnDestroyed()
    {
        OnStopPlayer -= StopMove;
        OnPlayMove -= PlayMove;
        OnStopInMerge -= StopInMerge;
        OnActiveRope -= ActiveRope;
        OnDesableRope -= DisableRope;
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (!noMove) MovePlayer();
    }

    public void MovePlayer()
    {
        var stick = Input.joystick;
        float h = stick.X, v = stick.Y;
        moveHorizontal = h;
        moveVertical = v;
        // The vertical velocity is passed through so that a fall goes on; the stick sets just the
        // X and Z parts.
        if (rb != null) rb.velocity = new Vector3(h * speed, rb.velocity.Y, v * speed);

        if (h != 0f || v != 0f)
        {
            if (!isPlanting && playerAudio != null)
            {
                playerAudio.clip = walkSound;
                playerAudio.volume = 0.04f;
                if (Time.time >= nextSound)
                {
                    playerAudio.Play();
                    nextSound = Time.time + stepTime;
                }
            }
            moving = true;
            var p = transform.position;
            transform.LookAt(new Vector3(p.X + h, p.Y, p.Z + v));
            if (activeRope) RopeLenght.OnSpeedPositive?.Invoke();
            PlayerAnimations.OnRunPlayer?.Invoke();
            if (!stopTutorial)
            {
                ManagerUI.OnDesativeTutorial?.Invoke();
                stopTutorial = true;
            }
        }
        else
        {
            if (!isPlanting && playerAudio != null) playerAudio.clip = null;
            moving = false;
            RopeLenght.OnSpeedNull?.Invoke();
            PlayerAnimations.OnStopRunPlayer?.Invoke();
        }
        if (moving) startLevel = true;
    }

    public void StopMove()
    {
        foreach (var j in joysticks) j?.SetActive(false);
        // While noMove is false MovePlayer goes on running, so at speed 0 he stays in place but
        // still turns and animates with the stick. With notChangeSpeed set, the joysticks are
        // hidden and the speed is kept.
        if (!notChangeSpeed) speed = 0f;
    }

    public void PlayMove()
    {
        foreach (var j in joysticks) j?.SetActive(true);
        speed = savedSpeed;
        noMove = false;
    }

    public void StopInMerge() => StartSequence(PauseMove());

    public IEnumerator<Wait?> PauseMove()
    {
        StopMove();
        yield return Wait.Seconds(1f);
        exitButton?.SetActive(true);
        // Raised in the same step that sets noMove: from then on MovePlayer, which otherwise ends
        // the run when the stick is released, is not called by OnFrame.
        PlayerAnimations.OnStopRunPlayer?.Invoke();
        noMove = true;
    }

    public void ActiveRope() => activeRope = true;
    public void DisableRope() => activeRope = false;
}
