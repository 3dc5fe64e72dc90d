using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Singles out the tutorial cow on a first play and rides on her: reports the moment she is roped, and her
/// delivery into the corral (which destroys her, and this with her) as the end of the capture lesson.
/// </summary>
public class AtiveTutorial : Component
{
    public CowController? cc;
    /// <summary>The ring that marks the tutorial cow, until she is roped.</summary>
    public GameObject? blockTutorial;
    /// <summary>The sign over the corral door, set moving once she follows.</summary>
    public Animator? anim;
    public bool stopCheck;
    /// <summary>The lesson was over before this play (its cow is in the corral): going ends no lesson.</summary>
    public bool passed;

    protected override void OnFrame()
    {
        if (cc == null && !Adopt()) return;
        // a newcomer who ropes another cow first has done the lesson all the same: she becomes the lesson's cow
        if (!stopCheck && cc is { isCapture: false } && CountableCowCaptured.Instance is { exists: true, countableCapture: > 0 } rope
            && rope.countableCapture != _lookedAtCount)
        {
            // looked for once each time the rope's count changes, not every frame
            _lookedAtCount = rope.countableCapture;
            AdoptRoped();
        }
        if (stopCheck || cc is not { isCapture: true }) return;
        if (TutorialManager.Instance is { exists: true } tutorial) tutorial.countableTutorial = 1;
        blockTutorial?.SetActive(false);
        if (anim != null) anim.enabled = true;
        stopCheck = true;
    }

    /// <summary>
    /// The free cow nearest this spot becomes the tutorial cow, as soon as the pasture has cows; a farm past its
    /// capture lesson has none.
    /// </summary>
    private bool Adopt()
    {
        if (TutorialManager.Instance is { exists: true, saveGame: > 0 })
        {
            Objects.Destroy(gameObject);
            return false;
        }
        var cows = Objects.FindAll<CowController>();
        CowController? best = null;
        float bestDistance = float.MaxValue;
        foreach (var cow in cows)
        {
            if (cow.isCapture || cow.finishCow) continue;
            float d = Mathx.FlatDistance(cow.transform.position, transform.position);
            if (d < bestDistance) { best = cow; bestDistance = d; }
        }
        if (best == null) return false;
        cc = best;
        transform.SetParent(best.transform, worldPositionStays: false);
        transform.localPosition = System.Numerics.Vector3.Zero;
        return true;
    }

    private int _lookedAtCount;

    private void AdoptRoped()
    {
        foreach (var cow in Objects.FindAll<CowController>())
        {
            if (!cow.isCapture || cow.finishCow) continue;
            cc = cow;
            transform.SetParent(cow.transform, worldPositionStays: false);
            transform.localPosition = System.Numerics.Vector3.Zero;
            return;
        }
    }

    protected override void OnDestroyed()
    {
        // a cow never roped leaves only when the farm closes: that ends no lesson
        if (!stopCheck || passed) return;
        StaticEvent.Raise(ref ManagerUI.OnFinishTutorialCapture);
        StaticEvent.Raise(ref TargetArrow.OnStopTarget);
        if (TargetArrow.Instance is { exists: true } arrow) arrow.index = 0;
    }
}
