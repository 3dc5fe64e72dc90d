using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The cow trough: five corn packets feed the corral cows; its first fill is a step of the tutorial.</summary>
public class FeedTheCow : Trough<FeedTheCow>
{
    public static Action? OnSaveTutorial;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static new void ResetRun()
    {
        OnSaveTutorial = null;
    }

    /// <summary>The tutorial arrow over the trough.</summary>
    public GameObject? arrow;
    public int stopTutorialMilk;

    protected override bool HerdHungry => CowsManager.Istance is { exists: true, cowIsHungry: true };
    protected override int Packets => BarnManager.Instance is { exists: true } barn ? barn.cornPacketNumber : 0;
    protected override string CounterKey => PrefKeys.CountableFeedTheCow;
    protected override string DesignEvent => "FeedTheCow";

    protected override void FeedHerd()
    {
        if (CowsManager.Istance is { exists: true } herd) herd.timeFeed = herd.saveFeed;
    }

    protected override void TakePackets() => StaticEvent.Raise(ref BarnManager.OnRemoveCorn);

    protected override void OnCreated()
    {
        stopTutorialMilk = Prefs.GetInt(PrefKeys.SaveFeedToCow);
        LoadCounter();
        Subscribe();
        OnSaveTutorial += Save;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        OnSaveTutorial -= Save;
    }

    /// <summary>The tutorial's feeding step, kept in memory until the tutorial is saved as done.</summary>
    protected override void PlayerFilled()
    {
        if (stopTutorialMilk > 0) return;
        AtiveAttack.Instance?.TargetFood();
        ManagerUI.Instance?.ChangeMenssegerFive();
        arrow?.SetActive(false);
        stopTutorialMilk = 1;
    }

    public void Save() => Prefs.SetInt(PrefKeys.SaveFeedToCow, stopTutorialMilk);
}
