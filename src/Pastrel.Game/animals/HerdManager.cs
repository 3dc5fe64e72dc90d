using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the cow and pig herd managers share: the published manager, the collect event, the slots where the herd's
/// goods are set out and the trough's feeding timer. Each closed type has its own instance and event.
/// </summary>
public abstract class HerdManager<TSelf> : Component where TSelf : HerdManager<TSelf>
{
    public const int Slots = 20;

    public static TSelf? Istance;
    public static Action? OnCowsCollect;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Istance = null;
        OnCowsCollect = null;
    }

    /// <summary>The template of one good (a milk bottle, a piece of bacon).</summary>
    public string objectMilk = "";
    public Transform[] posiitonSpwan = Array.Empty<Transform>();
    /// <summary>Goods standing, which is also the slot of the next one.</summary>
    public int numberSpwan;
    public bool cowIsHungry;
    public float timeFeed;
    public float saveFeed = 60f;

    /// <summary>Animals of the herd collected so far.</summary>
    protected abstract int Collected { get; }

    /// <summary>The handler this manager subscribes to <see cref="OnCowsCollect"/>.</summary>
    protected abstract Action CollectHandler { get; }

    protected override void OnCreated() => Istance = (TSelf)this;

    protected override void OnFirstFrame() => OnCowsCollect += CollectHandler;

    protected override void OnDestroyed()
    {
        OnCowsCollect -= CollectHandler;
        if (Istance == this) Istance = null;
    }

    /// <summary>Sets out one good every <paramref name="interval"/> seconds while the herd is fed and the slots are not full.</summary>
    protected void SetOutGood(ref float next, float interval, bool childOfSlot)
    {
        if (Collected <= 0 || cowIsHungry) return;
        if (Time.time > next && numberSpwan < Slots && numberSpwan < posiitonSpwan.Length)
        {
            next = Time.time + interval;
            var slot = posiitonSpwan[numberSpwan];
            if (objectMilk.Length > 0) Objects.Instantiate(objectMilk, slot.position, slot.rotation, childOfSlot ? slot : null);
            numberSpwan++;
        }
    }

    /// <summary>Runs the fed time down while animals are in; at 0 the herd is hungry and the trough is told to empty.</summary>
    protected void RunFeedTimer(ref Action? troughEmptied, string eventName)
    {
        if (timeFeed > 0f && Collected > 0)
        {
            timeFeed -= Time.deltaTime;
            cowIsHungry = false;
        }
        if (timeFeed <= 0f)
        {
            timeFeed = 0f;
            StaticEvent.Raise(ref troughEmptied, eventName);
            cowIsHungry = true;
        }
    }
}
