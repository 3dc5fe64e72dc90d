/*
 * Compares the number of roped animals with the rope's capacity every frame and passes the result
 * through static events to the rope, the player, the detection points and the corral door. The
 * same pass then sweeps and trims the cow and pig lists, leaving an owed number, a flag and a
 * position from which RopeCollision.Spwan makes the replacements. Other components reach this
 * state through Instance, and the capacity is kept in Prefs.
 */
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>Counts the animals on the rope, holds the rope's capacity, replaces animals beyond it and closes the corral once the last one is in.</summary>
public class CountableCowCaptured : Component
{
    public static CountableCowCaptured? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    public int countableCaptureMaxium = 3;
    public Transform? positionSpwanCow;
    public List<GameObject> cowList = new();
    public List<GameObject> pigList = new();
    public int numberSpwanCow;
    public int numberSpwanPig;
    public int countableCapture;
    public bool stopCapture;
    public bool closeDoor;
    public bool spwanCow;
    public bool spwanPig;

    protected override void OnCreated()
    {
        Instance = this;
        LoadBuy();
    }

    protected override void OnDestroyed()
    {
        // A newer instance may already have taken the slot, so only the current holder clears it.
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        CheckCapture();
        // Each list is swept before it is measured, so that animals swept out no longer count
        // against the capacity.
        CheckListCow();
        RemoveCowListCow();
        CheckListPig();
        RemoveCowListPig();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) GameAnalytics.NewDesignEvent("NumberRope", countableCaptureMaxium);
    }

    public void CheckCapture()
    {
        if (countableCapture >= countableCaptureMaxium)
        {
            stopCapture = true;
            StaticEvent.Raise(ref DetectPlayer.OnBlockDetection);
            StaticEvent.Raise(ref PlayerController.OnDesableRope);
            StaticEvent.Raise(ref RopeLenght.OnSpeedNull);
        }
        if (countableCapture < countableCaptureMaxium)
        {
            stopCapture = false;
            StaticEvent.Raise(ref DetectPlayer.OnActiveDetection);
        }
        // closeDoor is cleared below, so the door event goes out once until the flag is set again;
        // a tally below 0 returns to 0.
        if (countableCapture <= 0 && closeDoor)
        {
            StaticEvent.Raise(ref OpenDoor.OnCloseDoor);
            CollisionPlayer.Instance?.targetRope?.SetActive(false);
            countableCapture = 0;
            closeDoor = false;
        }
    }

    public void CheckListCow()
    {
        if (CollisionPlayer.Instance is { exists: true, isAreaAttack: true }) cowList.RemoveAll(static c => !c.exists);
    }

    public void RemoveCowListCow() => RemoveExcess(cowList, ref numberSpwanCow, ref spwanCow);

    public void CheckListPig()
    {
        if (CollisionPlayer.Instance is { exists: true, isAreaAttack: true }) pigList.RemoveAll(static c => !c.exists);
    }

    public void RemoveCowListPig() => RemoveExcess(pigList, ref numberSpwanPig, ref spwanPig);

    // The oldest animal beyond the capacity is let go; a replacement is owed where the first one stands.
    private void RemoveExcess(List<GameObject> list, ref int owed, ref bool pending)
    {
        if (list.Count == 0) return;
        // Recorded before the removal below; when the first entry no longer exists, the last
        // recorded position stays.
        if (list[0].exists && positionSpwanCow != null) positionSpwanCow.position = list[0].transform.position;
        if (list.Count > countableCaptureMaxium)
        {
            // Assigned, not added to: 5 animals with a capacity of 3 give 2, though one call
            // destroys only the first.
            owed = list.Count - countableCaptureMaxium;
            Objects.Destroy(list[0]);
            pending = true;
        }
    }

    public void LoadBuy()
    {
        int stored = Prefs.GetInt(PrefKeys.CountableCaptureMaxium);
        // A stored value of 0 or less leaves the capacity as it is.
        if (stored > 0) countableCaptureMaxium = stored;
    }

    public void SaveTotalCapture()
    {
        Prefs.SetInt(PrefKeys.CountableCaptureMaxium, countableCaptureMaxium);
        Prefs.Save();
    }
}
