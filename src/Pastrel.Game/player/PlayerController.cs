using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Runs the farmer from the joystick and pays the rope out while he runs. It is the one writer of his speed: the
/// base speed plus the bought bonus, times the pace that leading or a field asks for, and 0 while anything holds
/// him (the ledger of holds: a window, a lesson, a glide, the corral view, his fall).
/// </summary>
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

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnActiveRope = null;
        OnDesableRope = null;
        OnStopPlayer = null;
        OnPlayMove = null;
        OnStopInMerge = null;
        noMove = false;
        notChangeSpeed = false;
        isPlanting = false;
    }

    public Rigidbody? rb;
    /// <summary>The joystick's images, hidden while the farmer is frozen.</summary>
    public GameObject[] joysticks = Array.Empty<GameObject>();
    /// <summary>How fast he runs now; <see cref="Refresh"/> alone sets it.</summary>
    public float speed { get; private set; }
    /// <summary>His own speed without the bonus (editor-set).</summary>
    public float baseSpeed;
    /// <summary>What the animals on his rope ask of him, as a share of his full speed (1: none asks).</summary>
    public float leadPace = 1f;
    /// <summary>What a field asks of him, as a share of his full speed (1: not in a field).</summary>
    public float fieldPace = 1f;
    /// <summary>Every reason he may not move now.</summary>
    public readonly PlayerHolds holds = new();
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
        // the holds of a scene that is gone are gone with it
        noMove = false;
    }

    protected override void OnFirstFrame()
    {
        OnStopPlayer += StopMove;
        OnPlayMove += PlayMove;
        OnStopInMerge += StopInMerge;
        OnActiveRope += ActiveRope;
        OnDesableRope += DisableRope;
        Refresh();
        stepTime = savedSpeed / 60.3f;
    }

    protected override void OnDestroyed()
    {
        OnStopPlayer -= StopMove;
        OnPlayMove -= PlayMove;
        OnStopInMerge -= StopInMerge;
        OnActiveRope -= ActiveRope;
        OnDesableRope -= DisableRope;
        if (Instance == this)
        {
            Instance = null;
            noMove = false;
        }
    }

    protected override void OnFrame()
    {
        Refresh();
        if (!noMove) MovePlayer();
    }

    /// <summary>The bonus bought at the kiosk.</summary>
    public static float Bonus => StorePlayer.Instance is { exists: true } store ? store.valueSpeedPlayer : 0f;

    /// <summary>His speed when nothing slows him: the base and the bonus.</summary>
    public float FullSpeed => baseSpeed + Bonus;

    /// <summary>How much faster than the base he runs: followers keep up with him by the same share.</summary>
    public float SpeedShare => baseSpeed > 0f ? FullSpeed / baseSpeed : 1f;

    /// <summary>Sets his speed, the joystick and <see cref="noMove"/> from the holds and the paces: the only place that does.</summary>
    public void Refresh()
    {
        holds.Prune(Time.time);
        // a follower that is gone (lost, let go) asks nothing of him any more
        if (leadPace < 1f && CountableCowCaptured.Instance is not { exists: true, countableCapture: > 0 }) leadPace = 1f;
        savedSpeed = FullSpeed;
        bool held = holds.Any;
        noMove = holds.AnyStill;
        // among the crops the slower of the two asks wins; elsewhere the animals' pace alone
        float pace = fieldPace < 1f ? MathF.Min(leadPace, fieldPace) : leadPace;
        speed = holds.AnyStopping ? 0f : savedSpeed * pace;
        if (held != _joystickHidden)
        {
            _joystickHidden = held;
            foreach (var j in joysticks) j?.SetActive(!held);
        }
    }

    private bool _joystickHidden;

    /// <summary>Holds the farmer for <paramref name="owner"/> until it lets go (or is hidden, or destroyed).</summary>
    public static void Hold(object owner, string name, bool still = false, float seconds = float.PositiveInfinity)
    {
        if (Instance is not { exists: true } pc) return;
        pc.holds.Take(owner, name, Time.time, still, seconds);
        pc.Refresh();
    }

    /// <summary>A hold for a lesson or a camera glide: it lets go by itself should its owner never do.</summary>
    public static void HoldFor(object owner, string name, float seconds = PlayerHolds.DefaultSeconds) => Hold(owner, name, false, seconds);

    public static void Let(object owner, string name)
    {
        if (Instance is not { exists: true } pc) return;
        if (pc.holds.Release(owner, name)) pc.AfterRelease();
    }

    // a release brings him back to his own speed: what an animal asked of him before comes again if it still asks
    private void AfterRelease()
    {
        if (!holds.Any) leadPace = 1f;
        Refresh();
    }

    public void MovePlayer()
    {
        var stick = Input.joystick;
        float h = stick.X, v = stick.Y;
        moveHorizontal = h;
        moveVertical = v;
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
            if (activeRope) StaticEvent.Raise(ref RopeLenght.OnSpeedPositive);
            StaticEvent.Raise(ref PlayerAnimations.OnRunPlayer);
            if (!stopTutorial)
            {
                StaticEvent.Raise(ref ManagerUI.OnDesativeTutorial);
                stopTutorial = true;
            }
        }
        else
        {
            if (!isPlanting && playerAudio != null) playerAudio.clip = null;
            moving = false;
            StaticEvent.Raise(ref RopeLenght.OnSpeedNull);
            StaticEvent.Raise(ref PlayerAnimations.OnStopRunPlayer);
        }
        if (moving) startLevel = true;
    }

    // the shared events hold and release him through holds of their own: the ones owned by the game's windows,
    // lessons and glides are theirs alone to release
    private const string EventHold = "stop", DoorHold = "corral door";

    public void StopMove()
    {
        holds.Take(this, EventHold, Time.time, keepsSpeed: notChangeSpeed);
        Refresh();
    }

    public void PlayMove()
    {
        holds.Release(this, EventHold);
        holds.Release(this, DoorHold);
        AfterRelease();
    }

    public void StopInMerge() => HoldAtDoor(this, DoorHold);

    /// <summary>At a corral door: held at once, and a second later still (the corral view), with its exit button.</summary>
    public void HoldAtDoor(object owner, string name) => StartSequence(PauseMove(owner, name));

    public IEnumerator<Wait?> PauseMove() => PauseMove(this, DoorHold);

    private IEnumerator<Wait?> PauseMove(object owner, string name)
    {
        holds.Take(owner, name, Time.time);
        Refresh();
        yield return Wait.Seconds(1f);
        // let go within the second: the view never opened
        if (!holds.Has(owner, name)) yield break;
        exitButton?.SetActive(true);
        StaticEvent.Raise(ref PlayerAnimations.OnStopRunPlayer);
        holds.Take(owner, name, Time.time, still: true);
        Refresh();
    }

    public void ActiveRope() => activeRope = true;
    public void DisableRope() => activeRope = false;
}
