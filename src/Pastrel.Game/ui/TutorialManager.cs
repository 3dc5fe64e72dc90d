using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// The tutorial's start-up and milestones. It picks one of three modes when the farm opens (first play, merge
/// done, tutorial complete), watches for the moments no single place owns (the tutorial cow roped, five corn
/// packets in the barn, the first milk) and gives the plantation reminder to a player who lingers.
/// </summary>
public class TutorialManager : Component
{
    /// <summary>Seconds of play after the skill-shop hint before the plantation reminder comes.</summary>
    public const float ReminderSeconds = 180f;
    /// <summary>Corn packets in the barn that make the feeding hint come.</summary>
    public const int PacketsForFeeding = 5;

    public static TutorialManager? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    public GameObject[] objectUI = Array.Empty<GameObject>();
    public GameObject[] objectScene = Array.Empty<GameObject>();
    public GameObject[] desativeObjects = Array.Empty<GameObject>();
    public GameObject? coinUI;
    public GameObject? itensUI;
    public SpwanCow? sc;
    public int countableTutorial;
    public bool stopTutorial;
    public GameObject? areaMerge;
    public GameObject? arrowAreaMerge;
    public GameObject? areaFood;
    public bool startLoadGame;
    public bool finsihTutotial;
    public bool finsihTutotialUnlockArea;
    public bool stopArrow;
    public int saveGame;
    public DesativeLocked? dl;
    public GameManager? gm;
    public GameObject? lockedWalkerHelper;
    public bool stopCheckHelper;
    public bool stopTutorialAB;
    public float countableTutorialAB;
    public GameObject? locked, barnOne, barTwo;

    /// <summary>The tutorial-complete step has run in this scene load.</summary>
    private bool _completed;

    protected override void OnCreated()
    {
        Instance = this;
        saveGame = Prefs.GetInt(PrefKeys.SaveGame);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        SetUp();
        if (!Device.isAndroid) return;
        int pigArea = dl != null ? dl.saveTutorial : Prefs.GetInt(PrefKeys.SaveGameAreaPig);
        if (pigArea <= 0) GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, "AreaCow");
        if (saveGame <= 0) GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, "TutorialComplete");
    }

    private void SetUp()
    {
        if (CollectMilk.stopArrowMilk > 0)
        {
            AtiveUI();
            foreach (var o in objectScene) o?.SetActive(true);
            foreach (var o in desativeObjects) o?.SetActive(false);
            if (sc != null) sc.enabled = true;
            startLoadGame = true;
            locked?.SetActive(false);
            barnOne?.SetActive(false);
            barTwo?.SetActive(false);
            itensUI?.SetActive(true);
            // the last step's work was done in an earlier play
            _completed = true;
            return;
        }
        if (saveGame <= 0) return;
        AtiveUI();
        coinUI?.SetActive(true);
        itensUI?.SetActive(false);
        foreach (int i in MergeDoneHidden)
            if (i < desativeObjects.Length) desativeObjects[i]?.SetActive(false);
        if (objectScene.Length > 0) objectScene[0]?.SetActive(true);
        if (sc != null) sc.enabled = true;
    }

    /// <summary>
    /// The corral's herd has been read. A first play that was left with cows in the corral goes on from there:
    /// the capture lesson is over (its cow is in), so more cows come to the pasture; with two, the merge lesson comes.
    /// </summary>
    public void HerdRead(int cows)
    {
        if (cows <= 0 || saveGame > 0 || CollectMilk.stopArrowMilk > 0 || countableTutorial > 0) return;
        countableTutorial = 1;
        stopTutorial = true;
        foreach (var t in Objects.FindAll<AtiveTutorial>())
        {
            t.blockTutorial?.SetActive(false);
            t.stopCheck = true;
            t.passed = true;
            Objects.Destroy(t.gameObject);
        }
        StaticEvent.Raise(ref TargetArrow.OnStopTarget);
        if (TargetArrow.Instance is { exists: true } arrow) arrow.index = 0;
        if (sc != null) sc.enabled = true;
        if (gm != null) gm.startAds = true;
        Log.Info($"the first play goes on with {cows} cow(s) in the corral");
    }

    /// <summary>The tutorial-only objects that have no use once two cows have been merged.</summary>
    private static readonly int[] MergeDoneHidden = { 1, 5, 6 };

    protected override void OnFrame()
    {
        AtiveArrow();
        TutorialVersionAB();
        BarnLesson();
    }

    /// <summary>The barn lesson starts when the farmer is back from the corral view of his first merge.</summary>
    private static void BarnLesson()
    {
        if (ManagerUI.Instance is not { exists: true, barnLessonDue: true } ui || CameraController.Instance is { exists: true, stopTarget: true }) return;
        ui.barnLessonDue = false;
        ui.ChangeMensseger();
    }

    public void AtiveArrow()
    {
        if (startLoadGame) return;
        if (countableTutorial > 0 && !stopTutorial)
        {
            StaticEvent.Raise(ref ManagerUI.OnMenssageTwoTutorial);
            stopTutorial = true;
        }
        if (!stopArrow && CollectMilk.stopArrowMilk <= 0 && BarnManager.Instance is { exists: true } barn && barn.cornPacketNumber >= PacketsForFeeding)
        {
            ManagerUI.Instance?.ChangeMenssegerFor();
            AtiveAttack.Instance?.TargetFood();
            GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, "TutorialBarn");
            stopArrow = true;
        }
        if (!_completed && CollectMilk.stopArrowMilk > 0) Complete();
    }

    /// <summary>The first milk is in: every tutorial flag is written and flushed together.</summary>
    private void Complete()
    {
        _completed = true;
        saveGame = 1;
        StaticEvent.Raise(ref FeedTheCow.OnSaveTutorial);
        StaticEvent.Raise(ref CollectMilk.OnSaveTutorial);
        AtiveAttack.Instance?.Save();
        StoreBarn.Instance?.SaveTutorial();
        if (Device.isAndroid) GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, "TutorialComplete");
        locked?.SetActive(false);
        Save();
    }

    public void TutorialVersionAB()
    {
        if (ManagerUnlockArea.Instance is { exists: true, ativeArrow: true } && countableTutorialAB < ReminderSeconds)
            countableTutorialAB += Time.deltaTime;
        if (saveGame > 0 && countableTutorialAB >= ReminderSeconds && !stopTutorialAB && CollectMilk.stopArrowMilk <= 0
            && CountableCowCaptured.Instance is not { exists: true, countableCapture: > 0 }
            && CollisionPlayer.Instance is not { exists: true, isAreaAttack: true })
        {
            lockedWalkerHelper?.SetActive(false);
            ManagerUI.Instance?.ChangeMenssegerTwo();
            if (gm != null) gm.stopAds = true;
            stopTutorialAB = true;
        }
        if (CollectMilk.stopArrowMilk <= 0 && !stopCheckHelper)
        {
            lockedWalkerHelper?.SetActive(true);
            stopCheckHelper = true;
        }
    }

    public void AtiveUI()
    {
        foreach (var o in objectUI) o?.SetActive(true);
    }

    public void AtiveMerge() => areaMerge?.SetActive(true);

    public void DesativeMerge() => arrowAreaMerge?.SetActive(false);

    /// <summary>Writes the tutorial flag and makes it durable (with every write before it).</summary>
    public void Save()
    {
        Prefs.SetInt(PrefKeys.SaveGame, saveGame);
        Prefs.Save();
    }
}
