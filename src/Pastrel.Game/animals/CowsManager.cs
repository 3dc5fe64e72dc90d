using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Counts the cows brought in, runs the trough's feeding timer and sets out milk bottles while the herd is fed.</summary>
public class CowsManager : HerdManager<CowsManager>
{
    public static List<GameObject> cowsCaptured = new();

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static new void ResetRun()
    {
        cowsCaptured = new();
    }

    public int numberCowsCollect;
    public bool stopTutorialCows;
    public float fireMilk = 6f;
    public float nextMilk;

    protected override int Collected => numberCowsCollect;
    protected override Action CollectHandler => CowsCollect;

    protected override void OnFrame()
    {
        SpwanMilk();
        FeedCow();
        TutorialCows();
    }

    public void CowsCollect() => numberCowsCollect++;

    /// <summary>A bottle stands in its slot as the slot's child.</summary>
    public void SpwanMilk() => SetOutGood(ref nextMilk, fireMilk, childOfSlot: true);

    public void FeedCow() => RunFeedTimer(ref FeedTheCow.OnDesativeFood, $"{nameof(FeedTheCow)}.{nameof(FeedTheCow.OnDesativeFood)}");

    public void TutorialCows()
    {
        if (stopTutorialCows || numberCowsCollect < 2 || TutorialManager.Instance is not { exists: true, saveGame: <= 0 } tutorial) return;
        tutorial.AtiveMerge();
        if (TargetArrow.Instance is { exists: true } arrow) arrow.finishTutorialCapture = true;
        StaticEvent.Raise(ref AtiveAttack.OnDesativeArrow);
        stopTutorialCows = true;
    }
}
