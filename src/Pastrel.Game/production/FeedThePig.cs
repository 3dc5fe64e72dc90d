/*
 * Plugs the pig herd and the barn's food stock into the shared trough, whose trigger handler
 * checks hunger and stock before it calls the feeding and taking overrides.
 */
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>The pig trough: five food packets feed the corral pigs.</summary>
public class FeedThePig : Trough<FeedThePig>
{
    protected override bool HerdHungry => PigManager.Istance is { exists: true, cowIsHungry: true };
    protected override int Packets => BarnManager.Instance is { exists: true } barn ? barn.foodPacketNumber : 0;
    protected override string CounterKey => PrefKeys.CountableFeedThePig;
    protected override string DesignEvent => "FeedThePig";

    protected override void FeedHerd()
    {
        if (PigManager.Istance is { exists: true } herd) herd.timeFeed = herd.saveFeed;
    }

    /// <summary>
    /// Not the cow trough's event, which is OnRemoveCorn, despite the similar name.
    /// </summary>
    protected override void TakePackets() => StaticEvent.Raise(ref BarnManager.OnRemoveCornPacket);

    protected override void OnFirstFrame()
    {
        // A fill before this load would save a count started from 0 over the stored one.
        LoadCounter();
        Subscribe();
    }

    /// <summary>The pig trough takes its packets before it counts the fill.</summary>
    protected override void CountAndTake()
    {
        StaticEvent.Raise(ref Haptic.OnHapticAction);
        TakePackets();
        // Raised before both uses, so a stored 4 is reported and saved as 5.
        countable++;
        GameAnalytics.NewDesignEvent(DesignEvent, countable);
        Prefs.SetInt(CounterKey, countable);
    }
}
