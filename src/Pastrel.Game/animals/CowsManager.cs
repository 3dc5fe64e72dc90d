using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Counts the cows brought in, runs the trough's feeding timer and sets out milk bottles while the herd is fed.</summary>
public class CowsManager : Component
{
    public const int Slots = 20;

    public static CowsManager? Istance;
    public static Action? OnCowsCollect;
    public static List<GameObject> cowsCaptured = new();

    public string objectMilk = "";
    public Transform[] posiitonSpwan = Array.Empty<Transform>();
    public int numberSpwan;
    public int numberCowsCollect;
    public bool cowIsHungry;
    public bool stopTutorialCows;
    public float fireMilk = 6f;
    public float timeFeed;
    public float saveFeed = 60f;
    public float nextMilk;

    protected override void OnCreated() => Istance = this;

    protected override void OnFirstFrame() => OnCowsCollect += CowsCollect;

    protected override void OnDestroyed()
    {
        OnCowsCollect -= CowsCollect;
        if (Istance == this) Istance = null;
    }

    protected override void OnFrame()
    {
        SpwanMilk();
        FeedCow();
        TutorialCows();
    }

    public void CowsCollect() => numberCowsCollect++;

    public void SpwanMilk()
    {
        if (numberCowsCollect <= 0 || cowIsHungry) return;
        if (Time.time > nextMilk && numberSpwan < Slots && numberSpwan < posiitonSpwan.Length)
        {
            nextMilk = Time.time + fireMilk;
            var slot = posiitonSpwan[numberSpwan];
            if (objectMilk.Length > 0) Objects.Instantiate(objectMilk, slot.position, slot.rotation, slot);
            numberSpwan++;
        }
    }

    public void FeedCow()
    {
        if (timeFeed > 0f && numberCowsCollect > 0)
        {
            timeFeed -= Time.deltaTime;
            cowIsHungry = false;
        }
        if (timeFeed <= 0f)
        {
            timeFeed = 0f;
            FeedTheCow.OnDesativeFood?.Invoke();
            cowIsHungry = true;
        }
    }

    public void TutorialCows()
    {
        if (stopTutorialCows || numberCowsCollect < 2 || TutorialManager.Instance is not { exists: true, saveGame: <= 0 } tutorial) return;
        tutorial.AtiveMerge();
        if (TargetArrow.Instance is { exists: true } arrow) arrow.finishTutorialCapture = true;
        AtiveAttack.OnDesativeArrow?.Invoke();
        stopTutorialCows = true;
    }
}
