using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The tutorial's lessons on the display: which message shows when, where the camera and the arrow point, and
/// when the farmer is held for them. The message objects are <see cref="ManagerUI"/>'s; its members call in here.
/// </summary>
public sealed class TutorialLessons(ManagerUI ui)
{
    /// <summary>The farmer's first move: the opening hint goes; on a first play the capture hint comes.</summary>
    public void DesativeTutorial()
    {
        ui.callToAction?.SetActive(false);
        if (TutorialManager.Instance is { exists: true, saveGame: > 0 }) return;
        if (ui.tutorialCapture.Length > 0) ui.tutorialCapture[0]?.SetActive(true);
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Start, "TutorialCaptureCow");
    }

    /// <summary>
    /// After every merge; the first one of a play finishes the merge tutorial: the tutorial flag is stored
    /// (from then on the herd is written to its files) and the interstitial timer may run again.
    /// </summary>
    public void DesativeTutorialMerge()
    {
        if (ui.stopTutorialMerge || TutorialManager.Instance is { startLoadGame: true }) return;
        ui.coins?.SetActive(true);
        ui.generalScreen?.SetActive(false);
        for (int i = 0; i < Math.Min(2, ui.tutorialMerge.Length); i++) ui.tutorialMerge[i]?.SetActive(false);
        ManagerUI.finishTutorialMerge = true;
        ui.stopTutorialMerge = true;
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Complete, "TutorialMergeCow");
        if (TutorialManager.Instance is { exists: true } tutorial)
        {
            tutorial.saveGame = 1;
            tutorial.Save();
        }
        if (ui.gm != null) ui.gm.stopAds = false;
        // back on the farm, the camera can show him the barn
        ui.barnLessonDue = true;
    }

    private static void Show(GameObject[] list, int i, bool on)
    {
        if (i < list.Length) list[i]?.SetActive(on);
    }

    // each lesson holds the farmer by its own name: one lesson's end never lets go of another's hold
    private void StopPlayer(string lesson) => PlayerController.HoldFor(ui, lesson);
    private void PlayMove(string lesson) => PlayerController.Let(ui, lesson);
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
        ui.StartSequence(AtiveTutorialCorral());
    }

    private IEnumerator<Wait?> AtiveTutorialCorral()
    {
        Show(ui.tutorialCapture, 0, false);
        Show(ui.tutorialCapture, 1, true);
        yield return Wait.Seconds(0.3f);
        StopPlayer("corral lesson");
        Cam?.PointCurral();
        yield return Wait.Seconds(3f);
        Cam?.BackPlayer();
        yield return Wait.Seconds(2f);
        ui.obejctArrow?.SetActive(true);
        Follow();
        Show(ui.tutorialCapture, 1, false);
        PlayMove("corral lesson");
    }

    /// <summary>The tutorial cow is in the corral: the camera shows where more cows come from.</summary>
    public void FinishTutorialCapture() => ui.StartSequence(DesativeTutorialCapture());

    private IEnumerator<Wait?> DesativeTutorialCapture()
    {
        StopPlayer("spawn lesson");
        Cam?.AnimSpwanCow();
        yield return Wait.Seconds(2f);
        if (ui.sc != null) ui.sc.enabled = true;
        Show(ui.tutorialCapture, 1, false);
        Show(ui.tutorialCapture, 2, true);
        yield return Wait.Seconds(2f);
        Cam?.AnimBackSpwanCow();
        Show(ui.tutorialCapture, 2, false);
        yield return Wait.Seconds(2.5f);
        Follow();
        PlayMove("spawn lesson");
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Complete, "TutorialCaptureCow");
        if (ui.gm != null) ui.gm.startAds = true;
    }

    /// <summary>At the corral door with two cows inside: the merge lesson begins.</summary>
    public void AtiveTutorialMerge()
    {
        if (Quiet) return;
        if (ui.gm != null) ui.gm.stopAds = true;
        Show(ui.tutorialMerge, 0, true);
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Start, "TutorialMergeCow");
    }

    /// <summary>A cow is lifted for the first time: say where to drop it.</summary>
    public void ChangeTutorialMerge()
    {
        if (ui.chengeMessage || Quiet) return;
        Show(ui.tutorialMerge, 0, false);
        Show(ui.tutorialMerge, 1, true);
        ui.chengeMessage = true;
    }

    /// <summary>After the first merge: the barn and its seeds.</summary>
    public void ChangeMensseger() => ui.StartSequence(BarnLesson());

    private IEnumerator<Wait?> BarnLesson()
    {
        yield return Wait.Seconds(2f);
        StopPlayer("barn lesson");
        ui.obejctArrow?.SetActive(true);
        PointArrow(TargetArrow.GoalBarn, captureOver: true);
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Start, "TutorialBarn");
        ui.tutorialSeeds?.SetActive(true);
        Cam?.AnimCameraBarn();
        yield return Wait.Seconds(2f);
        ui.tutorialBarn?.SetActive(true);
        yield return Wait.Seconds(2f);
        if (Cam is { } cam)
        {
            cam.speedZ = 0f;
            cam.speedX = 0f;
            cam.BackPlayer();
        }
        yield return Wait.Seconds(2f);
        Show(ui.tutorialMerge, 2, false);
        ui.tutorialSeeds?.SetActive(false);
        Follow();
        PlayMove("barn lesson");
        ui.generalScreen?.SetActive(true);
        StaticEvent.Raise(ref VariationCapacity.OnAtiveVersionAB);
    }

    /// <summary>Seeds bought (or the reminder): the way to the field.</summary>
    public void ChangeMenssegerTwo() => ui.StartSequence(PlantationLesson());

    private IEnumerator<Wait?> PlantationLesson()
    {
        ui.obejctArrow?.SetActive(true);
        PointArrow(TargetArrow.GoalPlantation, captureOver: true);
        ui.generalScreen?.SetActive(true);
        StopPlayer("field lesson");
        Cam?.AnimSeed();
        Show(ui.tutorialMerge, 3, true);
        yield return Wait.Seconds(2f);
        ui.plantations?.SetActive(true);
        yield return Wait.Seconds(4f);
        Cam?.BackPlayer();
        Show(ui.tutorialMerge, 3, false);
        yield return Wait.Seconds(2f);
        Cam?.BackAnimSeed();
        PlayMove("field lesson");
    }

    /// <summary>Five corn packets in the barn: the way to the trough.</summary>
    public void ChangeMenssegerFor() => ui.StartSequence(FeedingLesson());

    private IEnumerator<Wait?> FeedingLesson()
    {
        ui.obejctArrow?.SetActive(true);
        PointArrow(TargetArrow.GoalTrough, captureOver: false);
        Show(ui.tutorialMerge, 4, true);
        Cam?.AnimFeedCow();
        yield return Wait.Seconds(2f);
        if (TutorialManager.Instance is { exists: true } tutorial) tutorial.areaFood?.SetActive(true);
        yield return Wait.Seconds(2f);
        Show(ui.tutorialMerge, 4, false);
        Cam?.BackPlayer();
        yield return Wait.Seconds(2f);
        Cam?.BackFeedCow();
    }

    /// <summary>The trough was filled for the first time: where the milk comes out.</summary>
    public void ChangeMenssegerFive() => ui.StartSequence(MilkLesson());

    private IEnumerator<Wait?> MilkLesson()
    {
        Cam?.AnimMik();
        Pastrel.Platform.GameAnalytics.NewProgressionEvent(Pastrel.Platform.ProgressionStatus.Start, "TutorialMilk");
        // the words come once the camera is over the pad, so they never pass over it on the way
        yield return Wait.Seconds(1f);
        Show(ui.tutorialMerge, 5, true);
        yield return Wait.Seconds(1f);
        ui.visualMilk?.SetActive(true);
        ui.visualMilkTwo?.SetActive(true);
        yield return Wait.Seconds(2f);
        Cam?.BackPlayer();
        Show(ui.tutorialMerge, 5, false);
        yield return Wait.Seconds(2f);
        Cam?.BackFeedCow();
    }

    /// <summary>The first milk is in the barn: where it is sold.</summary>
    public void ChangeMenssegerSix() => ui.StartSequence(Flash(ui.tutorialMerge, 6));

    /// <summary>New ground can be bought.</summary>
    public void ChangeMenssegerSeven() => ui.StartSequence(Flash(ui.tutorialMerge, 7));

    /// <summary>The pig area is open: the arrow leads to the pig corral.</summary>
    public void TutotialPig()
    {
        ui.obejctArrow?.SetActive(true);
        PointArrow(TargetArrow.GoalPigCorral, captureOver: true);
        if (TutorialManager.Instance is { exists: true } tutorial) tutorial.finsihTutotialUnlockArea = true;
        ui.StartSequence(Flash(ui.tutorialPig, 0));
    }

    /// <summary>The pig corral is reached.</summary>
    public void FinishTutorialPig() => ui.StartSequence(Flash(ui.tutorialPig, 1));

    /// <summary>A message for two seconds.</summary>
    private static IEnumerator<Wait?> Flash(GameObject[] list, int i)
    {
        Show(list, i, true);
        yield return Wait.Seconds(2f);
        Show(list, i, false);
    }
}
