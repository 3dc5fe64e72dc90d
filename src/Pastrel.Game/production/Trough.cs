using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// What the cow and pig troughs share: the farmer (or the area's farmhand) walking in while the herd is hungry
/// and the barn holds a trough's worth fills it, takes the packets and feeds the herd for the manager's feeding
/// time; when that runs out the manager empties it again. Each closed type has its own event and flag.
/// </summary>
public abstract class Trough<TSelf> : Component where TSelf : Trough<TSelf>
{
    public static Action? OnDesativeFood;

    /// <summary>The trough is empty.</summary>
    public static bool notFood;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnDesativeFood = null;
        notFood = false;
    }

    /// <summary>The feed shown in the trough while it is full.</summary>
    public GameObject? visualObject;
    /// <summary>Packets have been taken for this visit.</summary>
    public bool stopTarget;
    public AudioSource? audioSource;
    /// <summary>How many times the farmer has filled this trough, ever.</summary>
    public int countable;

    /// <summary>The herd is hungry (the manager says so).</summary>
    protected abstract bool HerdHungry { get; }
    /// <summary>Packets of this trough's kind in the barn.</summary>
    protected abstract int Packets { get; }
    /// <summary>The herd is fed for the manager's whole feeding time.</summary>
    protected abstract void FeedHerd();
    /// <summary>Asks the barn to take a trough's worth.</summary>
    protected abstract void TakePackets();
    protected abstract string CounterKey { get; }
    protected abstract string DesignEvent { get; }

    protected void LoadCounter() => countable = Prefs.GetIntAtLeast(CounterKey);

    protected void Subscribe() => OnDesativeFood += DesativeFood;

    protected override void OnDestroyed() => OnDesativeFood -= DesativeFood;

    /// <summary>The feeding time has run out: the feed goes and the trough is empty.</summary>
    public void DesativeFood()
    {
        visualObject?.SetActive(false);
        notFood = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        bool player = other.CompareTag(Tags.Player);
        if (!player && !other.CompareTag(Tags.Helper)) return;
        if (!HerdHungry || Packets < BarnManager.TroughPackets) return;
        notFood = false;
        visualObject?.SetActive(true);
        FeedHerd();
        if (player)
        {
            PlayerEmptySeed.startMenssagerFeedAnimal = false;
            audioSource?.Play();
            if (!stopTarget)
            {
                CountAndTake();
                stopTarget = true;
            }
            PlayerFilled();
        }
        else if (!stopTarget)
        {
            TakePackets();
            stopTarget = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player) || other.CompareTag(Tags.Helper)) stopTarget = false;
    }

    /// <summary>The farmer's fill: counted, reported and stored (the store is flushed by whoever flushes next).</summary>
    protected virtual void CountAndTake()
    {
        countable++;
        StaticEvent.Raise(ref Haptic.OnHapticAction);
        GameAnalytics.NewDesignEvent(DesignEvent, countable);
        Prefs.SetInt(CounterKey, countable);
        TakePackets();
    }

    /// <summary>A step of the farmer's fill that one trough adds (the tutorial's).</summary>
    protected virtual void PlayerFilled() { }
}
