using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// The milk collection point: the bottles lying in the corral fly to the farmer and into the barn. The first
/// visit with a bottle lying finishes the tutorial's milk step.
/// </summary>
public class CollectMilk : CollectionPoint<CollectMilk>
{
    public static Action? OnSaveTutorial;

    public static int stopArrowMilk;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static new void ResetRun()
    {
        OnSaveTutorial = null;
        stopArrowMilk = 0;
    }

    public GameObject? arrowMilk;
    public List<GameObject> milkObject = new();
    public int numberMilk;

    protected override List<GameObject> Lying => milkObject;
    protected override ref int Quota => ref numberMilk;

    protected override void OnCreated()
    {
        base.OnCreated();
        stopArrowMilk = Prefs.GetInt(PrefKeys.SaveGameArrow);
        OnSaveTutorial += Save;
    }

    protected override void OnDestroyed()
    {
        OnSaveTutorial -= Save;
        base.OnDestroyed();
    }

    public void Save() => Prefs.SetInt(PrefKeys.SaveGameArrow, stopArrowMilk);

    protected override void PlayerCameIn()
    {
        if (stopArrowMilk > 0 || milkObject.Count == 0) return;
        CameraController.Instance?.AnimCamStore();
        arrowMilk?.SetActive(false);
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, "TutorialMilk");
        if (gm != null) gm.stopAds = false;
        stopArrowMilk = 1;
    }

    /// <summary>Once a visit; leaving with the barn full re-arms it for the next.</summary>
    protected override void BarnFullNotice(bool inside, bool full)
    {
        if (!full || ManagerUI.Instance is not { exists: true } ui) return;
        if (inside) ui.MessageBarn();
        else ui.isMenssegerBarn = false;
    }
}
