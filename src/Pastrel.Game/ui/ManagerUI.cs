using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The heads-up labels and messages: the coins, stock and level labels, the barn-full notice, the win and lose
/// screens with their level buttons, and the scene objects of the tutorial messages.
/// </summary>
public class ManagerUI : Component
{
    public static ManagerUI? Instance;

    public static Action? OnWinLevel;
    public static Action? OnLoseLevel;
    public static Action? OnDesativeTutorial;
    public static Action? OnMenssageTwoTutorial;
    public static Action? OnFinishTutorialCapture;

    public static bool finishTutorialMerge;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnWinLevel = null;
        OnLoseLevel = null;
        OnDesativeTutorial = null;
        OnMenssageTwoTutorial = null;
        OnFinishTutorialCapture = null;
        finishTutorialMerge = false;
    }

    public UiText? SeedSaleFoodText;
    public UiText? SeedText;
    public bool chengeMessage;
    public UiText? coinsText;
    public UiImage? fillImagePlayer;
    /// <summary>The coin burst of the win screen and the confetti of a won level.</summary>
    public ParticleEffect? coinsPlay;
    public ParticleEffect? conffetiPlay;
    public GameObject? winScreen;
    public GameObject? loseScreen;
    /// <summary>The coin group of the display.</summary>
    public GameObject? coins;
    /// <summary>The general display group, hidden while the merge tutorial shows.</summary>
    public GameObject? generalScreen;
    /// <summary>A win or lose screen has started: the other never follows in this scene.</summary>
    public bool finishLevel;
    // the level buttons load a scene at the end of the frame: a second press before then would load (and count) twice
    private bool levelRequested;
    public bool isMenssegerBarn;
    /// <summary>The barn-full notice.</summary>
    public GameObject? barnIsFull;
    public SpwanCow? sc;
    public bool stopTutorialMerge;
    public GameObject? textStoreSkill;
    public GameObject[] tutorialMerge = Array.Empty<GameObject>();
    public UiText? milkText;
    public UiText? baconText;
    public UiText? GramText;
    public UiText? FoodSaleText;
    public UiText? levelText;
    public GameManager? gm;
    /// <summary>The opening hint, shown until the first joystick move.</summary>
    public GameObject? callToAction;
    public GameObject[] tutorialCapture = Array.Empty<GameObject>();

    // the tutorial's messages and markers
    public GameObject[] tutorialPig = Array.Empty<GameObject>();
    public GameObject? tutorialBarn;
    public GameObject? tutorialSeeds;
    public GameObject? plantations;
    public GameObject? visualMilk, visualMilkTwo;
    public GameObject? obejctArrow;
    /// <summary>The first merge is done: the barn lesson comes once the farmer is back from the corral view.</summary>
    public bool barnLessonDue;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (milkText != null) milkText.text = (BarnManager.Instance is { exists: true } barn ? barn.amountOfMilk : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coinsText != null) coinsText.text = CurrencyManager.Label(CurrencyManager.coins);
        if (levelText != null) levelText.text = "Level " + LevelManagement.saveLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // the opening hint is for a first play: a farmer back on his finished farm knows where to run
        if (Prefs.GetInt(PrefKeys.SaveGameArrow) > 0) callToAction?.SetActive(false);
        OnLoseLevel += LoseLevelScreen;
        OnWinLevel += WinLevelScreen;
        OnDesativeTutorial += DesativeTutorial;
        OnMenssageTwoTutorial += MessageTwoTutorial;
        OnFinishTutorialCapture += FinishTutorialCapture;
    }

    protected override void OnDestroyed()
    {
        OnLoseLevel -= LoseLevelScreen;
        OnWinLevel -= WinLevelScreen;
        OnDesativeTutorial -= DesativeTutorial;
        OnMenssageTwoTutorial -= MessageTwoTutorial;
        OnFinishTutorialCapture -= FinishTutorialCapture;
        if (Instance == this) Instance = null;
    }

    /// <summary>The farmer's first move: the opening hint goes; on a first play the capture hint comes.</summary>
    public void DesativeTutorial()
    {
        callToAction?.SetActive(false);
        if (TutorialManager.Instance is { exists: true, saveGame: > 0 }) return;
        if (tutorialCapture.Length > 0) tutorialCapture[0]?.SetActive(true);
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Start, "TutorialCaptureCow");
    }

    /// <summary>
    /// After every merge; the first one of a play finishes the merge tutorial: the tutorial flag is stored
    /// (from then on the herd is written to its files) and the interstitial timer may run again.
    /// </summary>
    public void DesativeTutorialMerge()
    {
        if (stopTutorialMerge || TutorialManager.Instance is { startLoadGame: true }) return;
        coins?.SetActive(true);
        generalScreen?.SetActive(false);
        for (int i = 0; i < Math.Min(2, tutorialMerge.Length); i++) tutorialMerge[i]?.SetActive(false);
        finishTutorialMerge = true;
        stopTutorialMerge = true;
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Complete, "TutorialMergeCow");
        if (TutorialManager.Instance is { exists: true } tutorial)
        {
            tutorial.saveGame = 1;
            tutorial.Save();
        }
        if (gm != null) gm.stopAds = false;
        // back on the farm, the camera can show him the barn
        barnLessonDue = true;
    }

    private static void Show(GameObject[] list, int i, bool on)
    {
        if (i < list.Length) list[i]?.SetActive(on);
    }

    // each lesson holds the farmer by its own name: one lesson's end never lets go of another's hold
    private void StopPlayer(string lesson) => PlayerController.HoldFor(this, lesson);
    private void PlayMove(string lesson) => PlayerController.Let(this, lesson);
    private static CameraController? Cam => CameraController.Instance is { exists: true } cam ? cam : null;
    private static TargetArrow? Arrow => TargetArrow.Instance is { exists: true } arrow ? arrow : null;

    private static void Follow()
    {
        if (Cam is { } cam) cam.ativeLerpCalculate = true;
    }

    private static void PointArrow(int goal, bool captureOver)
    {
        if (Arrow is not { } arrow) return;
        arrow.index = goal;
        if (captureOver) arrow.finishTutorialCapture = true;
    }

    private static bool Quiet => TutorialManager.Instance is { startLoadGame: true };

    /// <summary>The tutorial cow is on the rope: show the way to the corral.</summary>
    public void MessageTwoTutorial()
    {
        if (Quiet) return;
        StartSequence(AtiveTutorialCorral());
    }

    private IEnumerator<Wait?> AtiveTutorialCorral()
    {
        Show(tutorialCapture, 0, false);
        Show(tutorialCapture, 1, true);
        yield return Wait.Seconds(0.3f);
        StopPlayer("corral lesson");
        Cam?.PointCurral();
        yield return Wait.Seconds(3f);
        Cam?.BackPlayer();
        yield return Wait.Seconds(2f);
        obejctArrow?.SetActive(true);
        Follow();
        Show(tutorialCapture, 1, false);
        PlayMove("corral lesson");
    }

    /// <summary>The tutorial cow is in the corral: the camera shows where more cows come from.</summary>
    public void FinishTutorialCapture() => StartSequence(DesativeTutorialCapture());

    private IEnumerator<Wait?> DesativeTutorialCapture()
    {
        StopPlayer("spawn lesson");
        Cam?.AnimSpwanCow();
        yield return Wait.Seconds(2f);
        if (sc != null) sc.enabled = true;
        Show(tutorialCapture, 1, false);
        Show(tutorialCapture, 2, true);
        yield return Wait.Seconds(2f);
        Cam?.AnimBackSpwanCow();
        Show(tutorialCapture, 2, false);
        yield return Wait.Seconds(2.5f);
        Follow();
        PlayMove("spawn lesson");
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Complete, "TutorialCaptureCow");
        if (gm != null) gm.startAds = true;
    }

    /// <summary>At the corral door with two cows inside: the merge lesson begins.</summary>
    public void AtiveTutorialMerge()
    {
        if (Quiet) return;
        if (gm != null) gm.stopAds = true;
        Show(tutorialMerge, 0, true);
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Start, "TutorialMergeCow");
    }

    /// <summary>A cow is lifted for the first time: say where to drop it.</summary>
    public void ChangeTutorialMerge()
    {
        if (chengeMessage || Quiet) return;
        Show(tutorialMerge, 0, false);
        Show(tutorialMerge, 1, true);
        chengeMessage = true;
    }

    /// <summary>After the first merge: the barn and its seeds.</summary>
    public void ChangeMensseger() => StartSequence(BarnLesson());

    private IEnumerator<Wait?> BarnLesson()
    {
        yield return Wait.Seconds(2f);
        StopPlayer("barn lesson");
        obejctArrow?.SetActive(true);
        PointArrow(TargetArrow.GoalBarn, captureOver: true);
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Start, "TutorialBarn");
        tutorialSeeds?.SetActive(true);
        Cam?.AnimCameraBarn();
        yield return Wait.Seconds(2f);
        tutorialBarn?.SetActive(true);
        yield return Wait.Seconds(2f);
        if (Cam is { } cam)
        {
            cam.speedZ = 0f;
            cam.speedX = 0f;
            cam.BackPlayer();
        }
        yield return Wait.Seconds(2f);
        Show(tutorialMerge, 2, false);
        tutorialSeeds?.SetActive(false);
        Follow();
        PlayMove("barn lesson");
        generalScreen?.SetActive(true);
        StaticEvent.Raise(ref VariationCapacity.OnAtiveVersionAB);
    }

    /// <summary>Seeds bought (or the reminder): the way to the field.</summary>
    public void ChangeMenssegerTwo() => StartSequence(PlantationLesson());

    private IEnumerator<Wait?> PlantationLesson()
    {
        obejctArrow?.SetActive(true);
        PointArrow(TargetArrow.GoalPlantation, captureOver: true);
        generalScreen?.SetActive(true);
        StopPlayer("field lesson");
        Cam?.AnimSeed();
        Show(tutorialMerge, 3, true);
        yield return Wait.Seconds(2f);
        plantations?.SetActive(true);
        yield return Wait.Seconds(4f);
        Cam?.BackPlayer();
        Show(tutorialMerge, 3, false);
        yield return Wait.Seconds(2f);
        Cam?.BackAnimSeed();
        PlayMove("field lesson");
    }

    /// <summary>Five corn packets in the barn: the way to the trough.</summary>
    public void ChangeMenssegerFor() => StartSequence(FeedingLesson());

    private IEnumerator<Wait?> FeedingLesson()
    {
        obejctArrow?.SetActive(true);
        PointArrow(TargetArrow.GoalTrough, captureOver: false);
        Show(tutorialMerge, 4, true);
        Cam?.AnimFeedCow();
        yield return Wait.Seconds(2f);
        if (TutorialManager.Instance is { exists: true } tutorial) tutorial.areaFood?.SetActive(true);
        yield return Wait.Seconds(2f);
        Show(tutorialMerge, 4, false);
        Cam?.BackPlayer();
        yield return Wait.Seconds(2f);
        Cam?.BackFeedCow();
    }

    /// <summary>The trough was filled for the first time: where the milk comes out.</summary>
    public void ChangeMenssegerFive() => StartSequence(MilkLesson());

    private IEnumerator<Wait?> MilkLesson()
    {
        Cam?.AnimMik();
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Start, "TutorialMilk");
        // the words come once the camera is over the pad, so they never pass over it on the way
        yield return Wait.Seconds(1f);
        Show(tutorialMerge, 5, true);
        yield return Wait.Seconds(1f);
        visualMilk?.SetActive(true);
        visualMilkTwo?.SetActive(true);
        yield return Wait.Seconds(2f);
        Cam?.BackPlayer();
        Show(tutorialMerge, 5, false);
        yield return Wait.Seconds(2f);
        Cam?.BackFeedCow();
    }

    /// <summary>The first milk is in the barn: where it is sold.</summary>
    public void ChangeMenssegerSix() => StartSequence(Flash(tutorialMerge, 6));

    /// <summary>New ground can be bought.</summary>
    public void ChangeMenssegerSeven() => StartSequence(Flash(tutorialMerge, 7));

    /// <summary>The pig area is open: the arrow leads to the pig corral.</summary>
    public void TutotialPig()
    {
        obejctArrow?.SetActive(true);
        PointArrow(TargetArrow.GoalPigCorral, captureOver: true);
        if (TutorialManager.Instance is { exists: true } tutorial) tutorial.finsihTutotialUnlockArea = true;
        StartSequence(Flash(tutorialPig, 0));
    }

    /// <summary>The pig corral is reached.</summary>
    public void FinishTutorialPig() => StartSequence(Flash(tutorialPig, 1));

    /// <summary>A message for two seconds.</summary>
    private static IEnumerator<Wait?> Flash(GameObject[] list, int i)
    {
        Show(list, i, true);
        yield return Wait.Seconds(2f);
        Show(list, i, false);
    }

    /// <summary>
    /// The barn-full notice, once until a caller re-arms it; never while the tutorial runs, whose own messages
    /// guide the farmer then.
    /// </summary>
    public void MessageBarn()
    {
        if (TutorialManager.Instance is not { exists: true, saveGame: > 0 } || CollectMilk.stopArrowMilk <= 0 || isMenssegerBarn) return;
        StartSequence(BarnIsFull());
        isMenssegerBarn = true;
    }

    private IEnumerator<Wait?> BarnIsFull()
    {
        barnIsFull?.SetActive(true);
        yield return Wait.Seconds(2f);
        barnIsFull?.SetActive(false);
    }
    /// <summary>The level is won: confetti now, the coin burst and the win screen a moment later.</summary>
    public void WinLevelScreen()
    {
        if (finishLevel) return;
        finishLevel = true;
        StartSequence(WinSequence());
    }

    public void LoseLevelScreen()
    {
        if (finishLevel) return;
        finishLevel = true;
        StartSequence(LoseSequence());
    }

    /// <summary>Seconds between the end of a level and its screen.</summary>
    public const float LevelEndDelay = 1.5f;

    private IEnumerator<Wait?> WinSequence()
    {
        Play(conffetiPlay);
        yield return Wait.Seconds(LevelEndDelay);
        Play(coinsPlay);
        ShowLevelEnd(winScreen);
    }

    private IEnumerator<Wait?> LoseSequence()
    {
        yield return Wait.Seconds(LevelEndDelay);
        ShowLevelEnd(loseScreen);
    }

    // a burst of all the effect's particles at once; one with a rate keeps it up afterwards
    private static void Play(ParticleEffect? effect)
    {
        if (effect == null || !effect.exists) return;
        effect.Emit(effect.maxParticles);
        effect.Play();
    }

    // the farmer stands still under the screen: the level is over, only its button goes on
    private static void ShowLevelEnd(GameObject? screen)
    {
        if (screen == null) return;
        screen.SetActive(true);
        PlayerController.Hold(screen, "level end");
    }

    /// <summary>The next-level button: the coins are written, then the next level loads.</summary>
    public void NextLevel()
    {
        if (levelRequested) return;
        levelRequested = true;
        StaticEvent.Raise(ref CurrencyManager.OnSaveCoins);
        StaticEvent.Raise(ref LevelManagement.OnNextLevel);
    }

    /// <summary>The retry button: the coins are written, then this level loads again.</summary>
    public void ReloadLevel()
    {
        if (levelRequested) return;
        levelRequested = true;
        StaticEvent.Raise(ref CurrencyManager.OnSaveCoins);
        StaticEvent.Raise(ref LevelManagement.OnReloadLevel);
    }
}
