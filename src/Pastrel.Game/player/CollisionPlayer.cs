/*
 * Turns the farmer's trigger contacts into calls on the camera, the rope, the spawners, the corral
 * buttons and the player holds. A corral door is handled mainly in OnTriggerStay, which opens the
 * view through ViewCorralFrom; ReturnCam closes it, and TimeForActiveAreaCorral makes the door
 * ready again after he has left it. The flags outAreaCorral and stopCollisionStay carry that visit
 * from one callback to the next, while dragReleased tells TapToMerge when animals may be picked
 * up. Stepping onto the corral floor starts LeaveCorral, which steers him out along corralWayOut.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Reacts to the areas the farmer walks into: the pasture, the corral doors and entrance, the spawn triggers.</summary>
public class CollisionPlayer : Component
{
    /// <summary>
    /// Head count at which a pasture is full; the spawn triggers do nothing from this count on.
    /// </summary>
    public const int PastureFull = 10;

    public static CollisionPlayer? Instance;

    public static Action? OnPlayerExit;
    public static Action? OnPlayerEnter;
    public static Action? OnMomentAttack;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        // Static fields outlive the component, so handlers left from an earlier run would still be
        // called.
        Instance = null;
        OnPlayerExit = null;
        OnPlayerEnter = null;
        OnMomentAttack = null;
    }

    public GameManager? gm;
    public ManagerUnlockArea? manager;
    public TubeRenderer? rope;
    public GameObject? targetRope;
    public bool isAreaAttack;
    /// <summary>
    /// TapToMerge copies this each frame and ignores presses while it is false. It is true from
    /// ViewCorralFrom until ReturnCam.
    /// </summary>
    public bool dragReleased;
    /// <summary>
    /// While true, neither corral door opens its view or holds the farmer.
    /// </summary>
    public bool blockMerge;
    public bool stopArrow;
    public bool stopCollisionStay;
    public bool notActiveScrool;
    /// <summary>
    /// Shared by both pastures: set by a spawn and cleared on leaving either spawn trigger, so
    /// standing in one spawns once.
    /// </summary>
    public bool stopSpwan;
    /// <summary>
    /// Set by ReturnCam while the farmer may still stand at the door. Without it the next stay
    /// would raise OnActiveAnimCam again and cancel the camera's return.
    /// </summary>
    public bool outAreaCorral;
    public GameObject? buttonInventoryCow, buttonInventoryPig;
    public Transform? cowsInventory, pigsInventory;
    public GameObject? doorCorralTwo;
    /// <summary>
    /// The way out of the corral to the spot before its door where the corral view opens: the corral floor is the
    /// animals', and a farmer who follows his cows in is walked back out along it.
    /// </summary>
    public Vector3[] corralWayOut = Array.Empty<Vector3>();
    public float wayOutSpeed = 12f;
    public bool leavingCorral;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        OnPlayerExit += PlayerExit;
        OnPlayerEnter += PlayerEnter;
        OnMomentAttack += MomentAttack;
    }

    protected override void OnDestroyed()
    {
        OnPlayerExit -= PlayerExit;
        OnPlayerEnter -= PlayerEnter;
        OnMomentAttack -= MomentAttack;
        // Leaves the field alone if a newer instance has already taken it.
        if (Instance == this) Instance = null;
    }

    private static void SetRopeLength(float length) => RopeLenght.Instance?.SetLength(length);

    private void SetRopeVisible(bool on)
    {
        if (rope != null) rope.enabled = on;
    }

    private void PointScrollAt(Transform? strip)
    {
        ButtonScrollLeft.objectMove = strip;
        ButtonScrollRight.objectMove = strip;
    }

    private static void CameraToDoor(GameObject door)
    {
        // The door goes in before the event, since the camera aims at doorCorral as soon as
        // stopTarget is set.
        if (CameraController.Instance is { exists: true } cam) cam.doorCorral = door;
        StaticEvent.Raise(ref CameraController.OnActiveAnimCam);
    }

    /// <summary>
    /// At a corral door: the camera takes the corral view, the scroll buttons page that corral's breed strip, and
    /// the merge starts once a visit.
    /// </summary>
    private void ViewCorralFrom(GameObject door, Transform? strip)
    {
        CameraToDoor(door);
        PointScrollAt(strip);
        dragReleased = true;
        // Stay callbacks repeat while he stands at the door; the lines above only set the same
        // values again, but HoldAtDoor must run once a visit. TimeForActiveAreaCorral clears the
        // flag.
        if (!stopCollisionStay)
        {
            PlayerController.Instance?.HoldAtDoor(this, CorralViewHold);
            stopCollisionStay = true;
        }
    }

    /// <summary>The corral view holds the farmer from the door until he leaves it.</summary>
    public const string CorralViewHold = "corral view";

    private void HoldAtTheDoor() => PlayerController.Hold(this, CorralViewHold);

    /// <summary>
    /// Hides the rope and its target. PlayerAnimations.DeadPlayer also raises this event, so it
    /// runs on the farmer's death as well.
    /// </summary>
    public void PlayerExit()
    {
        SetRopeVisible(false);
        targetRope?.SetActive(false);
    }

    public void PlayerEnter()
    {
        targetRope?.SetActive(true);
        StaticEvent.Raise(ref RopeLenght.OnSavedRopeSize);
        StaticEvent.Raise(ref PlayerController.OnDesableRope);
        StaticEvent.Raise(ref RopeLenght.OnSpeedNull);
        SetRopeLength(RopeLenght.Collapsed);
        SetRopeVisible(true);
    }

    public void MomentAttack()
    {
        SetRopeVisible(false);
        targetRope?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(Tags.DoorCorral) && !blockMerge && !outAreaCorral) PointScrollAt(cowsInventory);
        if (go == doorCorralTwo && !blockMerge && !outAreaCorral)
        {
            HoldAtTheDoor();
            PointScrollAt(pigsInventory);
        }
        // leavingCorral keeps a second contact with the floor from starting another walk that
        // would fight over the velocity. An empty corralWayOut turns the walk off.
        if (go.CompareTag(Tags.FloorCorral) && !leavingCorral && corralWayOut.Length > 0) StartSequence(LeaveCorral());
        if (go.CompareTag(Tags.Floor))
        {
            SetRopeLength(RopeLenght.Collapsed);
            targetRope?.SetActive(true);
            StaticEvent.Raise(ref RopeLenght.OnSavedRopeSize);
            StaticEvent.Raise(ref PlayerController.OnDesableRope);
            StaticEvent.Raise(ref RopeLenght.OnSpeedNull);
            isAreaAttack = true;
            StaticEvent.Raise(ref RopeLenght.OnBackRope);
        }
        if (go.CompareTag(Tags.AtiveSpwanCow) && SpwanCow.Instance is { exists: true } cows && cows.numberCowInScene <= PastureFull - 1 && !stopSpwan)
        {
            // With 4 in the scene numberCow becomes 9 - 4 = 5, and with 9 it becomes 0. It is
            // written before the event so that the handlers find it, and the scene count is then
            // put straight to 10.
            cows.numberCow = PastureFull - 1 - cows.numberCowInScene;
            StaticEvent.Raise(ref SpwanCow.OnSpwanCow);
            cows.numberCowInScene = PastureFull;
            stopSpwan = true;
        }
        if (go.CompareTag(Tags.AtiveSpwanPig) && SpwanPig.Instance is { exists: true } pigs && pigs.numberCowInScene <= PastureFull - 1 && !stopSpwan)
        {
            pigs.numberCow = PastureFull - 1 - pigs.numberCowInScene;
            StaticEvent.Raise(ref SpwanPig.OnSpwanCow);
            pigs.numberCowInScene = PastureFull;
            stopSpwan = true;
        }
        // Opens the door only with at least one captured animal; closeDoor then blocks repeats
        // until it is cleared elsewhere.
        if (go.CompareTag(Tags.FinishCow) && CountableCowCaptured.Instance is { exists: true } count && count.countableCapture > 0 && !count.closeDoor)
        {
            StaticEvent.Raise(ref OpenDoor.OnOpenDoor);
            count.closeDoor = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var go = other.gameObject;
        // A missing or destroyed TutorialManager counts as a tutorial not yet done.
        bool tutorialDone = TutorialManager.Instance is { exists: true, saveGame: > 0 };
        // Opens the first door during the tutorial, once stopTutorialCows is set. When the
        // tutorial is done as well, the next branch also runs in the same callback and repeats the
        // view with the same values.
        if (go.CompareTag(Tags.DoorCorral) && CowsManager.Istance is { exists: true, stopTutorialCows: true } && !blockMerge)
        {
            if (!outAreaCorral)
            {
                HoldAtTheDoor();
                ViewCorralFrom(go, cowsInventory);
            }
            if (!notActiveScrool && ManagerUI.Instance is { exists: true, stopTutorialMerge: true }) notActiveScrool = true;
            // Shows the merge hint a single time, as nothing in this class clears stopArrow.
            if (!stopArrow)
            {
                HoldAtTheDoor();
                ManagerUI.Instance?.AtiveTutorialMerge();
                TutorialManager.Instance?.DesativeMerge();
                stopArrow = true;
            }
        }
        if (go.CompareTag(Tags.DoorCorral) && tutorialDone)
        {
            buttonInventoryPig?.SetActive(false);
            if (!blockMerge)
            {
                if (!outAreaCorral)
                {
                    HoldAtTheDoor();
                    buttonInventoryCow?.SetActive(true);
                    ViewCorralFrom(go, cowsInventory);
                }
                notActiveScrool = true;
            }
        }
        if (doorCorralTwo != null && go == doorCorralTwo)
        {
            // Hidden before the guard, so the other corral's button goes away even when this door
            // may not open its view.
            buttonInventoryCow?.SetActive(false);
            if (blockMerge || outAreaCorral) return;
            buttonInventoryPig?.SetActive(true);
            ViewCorralFrom(go, pigsInventory);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(Tags.DoorCorral) || (doorCorralTwo != null && go == doorCorralTwo)) StartSequence(TimeForActiveAreaCorral());
        if (go.CompareTag(Tags.Floor))
        {
            isAreaAttack = false;
            SetRopeVisible(false);
            SetRopeLength(RopeLenght.Collapsed);
            // With animals captured the rope target stays visible after he leaves the floor; with
            // none, or without a counter, it is hidden.
            if (CountableCowCaptured.Instance is not { exists: true } c || c.countableCapture <= 0) targetRope?.SetActive(false);
        }
        if (go.CompareTag(Tags.AtiveSpwanCow) || go.CompareTag(Tags.AtiveSpwanPig)) stopSpwan = false;
    }

    /// <summary>
    /// Winds up a door visit in stages: the buttons go at once, the hold and the visit flags after
    /// 1 second, the tutorial checks after 2. If he steps back to the door within the first second
    /// after ReturnCam, outAreaCorral still keeps the view shut.
    /// </summary>
    public IEnumerator<Wait?> TimeForActiveAreaCorral()
    {
        buttonInventoryCow?.SetActive(false);
        buttonInventoryPig?.SetActive(false);
        yield return Wait.Seconds(1f);
        PlayerController.Let(this, CorralViewHold);
        outAreaCorral = false;
        stopCollisionStay = false;
        yield return Wait.Seconds(1f);
        // The skill tutorial waits until it is unfinished and the coins cover the rope upgrade, so
        // that he can afford what it shows.
        if (manager != null && manager.exists && manager.finishTutorial <= 0 && StorePlayer.Instance is { exists: true } store && CurrencyManager.coins >= store.valueUpgradeRope)
            manager.StartTutorialSkill();
        if (TutorialManager.Instance is not { exists: true, saveGame: > 0 })
        {
            var hints = ManagerUI.Instance?.tutorialMerge;
            // Touches the first two hints at most and copes with a shorter array.
            if (hints != null)
                for (int i = 0; i < Math.Min(2, hints.Length); i++) hints[i]?.SetActive(false);
            if (gm != null) gm.stopAds = false;
        }
    }

    public IEnumerator<Wait?> LeaveCorral()
    {
        leavingCorral = true;
        var body = GetComponent<Rigidbody>();
        foreach (var goal in corralWayOut)
        {
            // the stick is overruled: this runs after the frame's steering, so its speed is the one the step uses
            for (float t = 0f; t < 4f; t += Time.deltaTime)
            {
                var gap = goal - transform.position;
                // Height is left out, so a point above or below his feet still counts as reached.
                gap.Y = 0f;
                // Also keeps Normalize below from getting a zero vector.
                if (gap.Length() < 0.5f) break;
                var dir = Vector3.Normalize(gap);
                // The vertical speed is kept, so falling goes on as before.
                if (body != null) body.velocity = new Vector3(dir.X * wayOutSpeed, body.velocity.Y, dir.Z * wayOutSpeed);
                transform.LookAt(transform.position + dir);
                StaticEvent.Raise(ref PlayerAnimations.OnRunPlayer);
                yield return Wait.NextFrame;
            }
        }
        // Stops the walk; otherwise the last leg's speed would carry on until something else
        // changed it.
        if (body != null) body.velocity = new Vector3(0f, body.velocity.Y, 0f);
        leavingCorral = false;
    }

    public void ReturnCam()
    {
        // Closes the corral view. The event sets backTarget, and clearing stopTarget below lets
        // the following run again at once, so cameraPosition tracks the farmer instead of staying
        // above the door.
        outAreaCorral = true;
        StaticEvent.Raise(ref CameraController.OnDesableAnimCam);
        dragReleased = false;
        PlayerController.Let(this, CorralViewHold);
        if (CameraController.Instance is { exists: true } cam) cam.stopTarget = false;
    }
}
