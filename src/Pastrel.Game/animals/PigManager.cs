using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Counts the pigs brought in, runs the pig trough's feeding timer and sets out bacon while the herd is fed.</summary>
public class PigManager : Component
{
    public const int Slots = 20;

    public static PigManager? Istance;
    public static Action? OnCowsCollect;
    public static List<GameObject> pigsCaptured = new();

    public string objectMilk = "";
    public Transform[] posiitonSpwan = Array.Empty<Transform>();
    public int numberSpwan;
    public int numberPigCollect;
    public bool cowIsHungry;
    public float fireBacon = 7f;
    public float timeFeed;
    public float saveFeed = 60f;
    public float nextBacon;

    protected override void OnCreated() => Istance = this;

    protected override void OnFirstFrame() => OnCowsCollect += PigCollect;

    protected override void OnDestroyed()
    {
        OnCowsCollect -= PigCollect;
        if (Istance == this) Istance = null;
    }

    protected override void OnFrame()
    {
        SpwanBacon();
        FeedCow();
    }

    public void PigCollect() => numberPigCollect++;

    public void SpwanBacon()
    {
        if (numberPigCollect <= 0 || cowIsHungry) return;
        if (Time.time > nextBacon && numberSpwan < Slots && numberSpwan < posiitonSpwan.Length)
        {
            nextBacon = Time.time + fireBacon;
            var slot = posiitonSpwan[numberSpwan];
            if (objectMilk.Length > 0) Objects.Instantiate(objectMilk, slot.position, slot.rotation);
            numberSpwan++;
        }
    }

    public void FeedCow()
    {
        if (timeFeed > 0f && numberPigCollect > 0)
        {
            timeFeed -= Time.deltaTime;
            cowIsHungry = false;
        }
        if (timeFeed <= 0f)
        {
            timeFeed = 0f;
            FeedThePig.OnDesativeFood?.Invoke();
            cowIsHungry = true;
        }
    }
}
