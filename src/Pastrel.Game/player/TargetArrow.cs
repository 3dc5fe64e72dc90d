/*
 * Guides the player through the tutorial by turning an arrow towards one entry of a goal list and
 * standing a marker on it. Each frame LookArrow reads the goal that index selects, while trigger
 * entries go through Reached, which changes index according to the volume's tag and the progress
 * flags. Most steps also hide the arrow, and it points at the new goal once other code shows it
 * again. Barn, plantation, trough and milk form a chain in which each step needs the flag left by
 * the one before.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The arrow at the farmer's feet that points to the tutorial's current goal, with a marker standing on the goal.
/// Walking into the goals' volumes moves it on; the tutorial's steps point it elsewhere and show it again.
/// </summary>
public class TargetArrow : Component
{
    // the goals, in the order the tutorial meets them
    public const int GoalGate = 0, GoalTutorialCow = 1, GoalCorral = 2, GoalPasture = 3, GoalBarn = 4, GoalPlantation = 5,
        GoalTrough = 6, GoalMilk = 7, GoalNewArea = 8, GoalPigCorral = 9, GoalSkillShop = 10;
    /// <summary>
    /// One more than the highest goal constant, so it has to grow with them.
    /// </summary>
    public const int Goals = 11;

    public static TargetArrow? Instance;

    public static Action? OnStopTarget;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnStopTarget = null;
    }

    /// <summary>
    /// Indexed by the goal constants, so its order must match theirs. A missing entry or an index
    /// out of range makes Goal null, and LookArrow then leaves arrow and marker as they are.
    /// </summary>
    public Transform[] target = Array.Empty<Transform>();
    public int index;
    public GameObject? checkPoint;
    /// <summary>
    /// Set through OnStopTarget and cleared in LookArrow once the area attack is on. Meanwhile it
    /// switches the cow volumes to their other goals: pasture instead of tutorial cow, gate instead
    /// of corral.
    /// </summary>
    public bool stopTarget;
    public bool finishTutorialCapture;
    /// <summary>
    /// Set by the barn step, which it keeps from running twice, and required by the plantation
    /// step.
    /// </summary>
    public bool stop;
    public bool finishPlantation;
    public bool finishFood;

    /// <summary>The goal the arrow points at, when the index names one.</summary>
    public Transform? Goal => index >= 0 && index < target.Length && target[index] is { } t && t.gameObject.exists ? t : null;

    protected override void OnCreated()
    {
        Instance = this;
        // Subscribed from creation to destruction rather than while shown, so a hidden arrow still
        // records the stop.
        OnStopTarget += TargetStop;
    }

    protected override void OnDestroyed()
    {
        OnStopTarget -= TargetStop;
        if (Instance == this) Instance = null;
    }

    protected override void OnEnabled() => checkPoint?.SetActive(true);

    protected override void OnDisabled()
    {
        // LookArrow takes the marker out of its parent, so hiding the arrow would not hide it, and
        // it may be destroyed separately.
        if (checkPoint != null && checkPoint.exists) checkPoint.SetActive(false);
    }

    public void TargetStop() => stopTarget = true;

    protected override void OnFrame() => LookArrow();

    public void LookArrow()
    {
        var goal = Goal;
        if (goal != null && checkPoint != null)
        {
            var mark = checkPoint.transform;
            // Without a parent the marker stays on the goal instead of being carried along; its
            // own height is kept below.
            if (mark.parent != null) mark.SetParent(null);
            var at = goal.position;
            mark.position = new Vector3(at.X, mark.position.Y, at.Z);
        }
        if (goal != null) LookAt(goal.position);
        if (stopTarget && CollisionPlayer.Instance is { exists: true, isAreaAttack: true })
        {
            gameObject.SetActive(false);
            index = GoalGate;
            stopTarget = false;
        }
    }

    /// <summary>Turns the arrow flat towards the goal; at 60 frames a second it faces the goal within the frame.</summary>
    private void LookAt(Vector3 goal)
    {
        var d = Mathx.Flat(goal - transform.position);
        // Within about 0.001 units there is no usable direction, so the last rotation stays.
        if (d.LengthSquared() < 1e-6f) return;
        // Yaw is measured from +Z towards +X: an offset of (1, 0, 1) gives 45 degrees, (1, 0, 0)
        // gives 90.
        var look = Mathx.Euler(0, MathF.Atan2(d.X, d.Z) * (180f / MathF.PI), 0);
        // A frame of 1/120 s covers half of the remaining turn; longer frames are capped at the
        // full turn.
        transform.rotation = Quaternion.Slerp(transform.rotation, look, Mathx.Clamp01(Time.deltaTime * 60f));
    }

    protected override void OnTriggerEnter(Collider other) => Reached(other.tag);

    /// <summary>The farmer's arrow came into a tagged volume: every rule that matches applies, in this order.</summary>
    public void Reached(string tag)
    {
        // Read before the switch, so an entry that sets this flag below is still judged by its old
        // value.
        bool unlockArea = TutorialManager.Instance is { exists: true, finsihTutotialUnlockArea: true };
        switch (tag)
        {
            case Tags.AtiveSpwanCow:
                if (!stopTarget && !finishTutorialCapture) index = GoalTutorialCow;
                if (stopTarget && !finishTutorialCapture) index = GoalPasture;
                break;
            case Tags.FinishCow:
                if (!stopTarget && !unlockArea && !finishTutorialCapture) index = GoalCorral;
                else if (stopTarget && !unlockArea && !finishTutorialCapture) index = GoalGate;
                break;
            case Tags.Barn:
                if (finishTutorialCapture && !stop)
                {
                    // The next goal is set before hiding, ready for when the arrow is shown again.
                    index = GoalPlantation;
                    Off();
                    stop = true;
                }
                break;
            case Tags.Plantation:
                if (stop && !finishPlantation)
                {
                    index = GoalTrough;
                    Off();
                    finishPlantation = true;
                }
                break;
            case Tags.BaseFood:
                if (finishPlantation && !finishFood)
                {
                    index = GoalMilk;
                    Off();
                    finishFood = true;
                }
                break;
            case Tags.SkillStore:
                // Needs no earlier step and leaves index alone.
                Off();
                if (ManagerUnlockArea.Instance is { exists: true } area) area.countableArrow = 1;
                Prefs.SetInt(PrefKeys.CountableSkillStore, 1);
                Prefs.Save();
                break;
            case Tags.BaseMilk:
                if (finishFood)
                {
                    if (TutorialManager.Instance is { exists: true } tutorial) tutorial.finsihTutotial = true;
                    Off();
                }
                break;
            case Tags.FinishTutorialUnlock:
                if (TutorialManager.Instance is { exists: true, saveGame: > 0, finsihTutotialUnlockArea: false } t)
                {
                    index = GoalPigCorral;
                    Off();
                    if (ManagerUnlockArea.Instance is { exists: true } blocks)
                    {
                        Prefs.SetInt(PrefKeys.SaveTutorialAreaPig, blocks.countableUnlock);
                        Prefs.Save();
                    }
                    // Closes this step to later entries and opens the pig step, which tests the
                    // same flag.
                    t.finsihTutotialUnlockArea = true;
                }
                break;
            case Tags.FinishTutorialPig:
                if (unlockArea)
                {
                    ManagerUI.Instance?.FinishTutorialPig();
                    Off();
                }
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.FinishCow) && stopTarget && !finishTutorialCapture) index = GoalGate;
    }

    private void Off() => gameObject.SetActive(false);
}
