using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The first play's goal line says the step at hand, as it changes: the gold-ring cow, the way home through the
/// gate, the second cow, the merge at the corral door, then the barn shop.
/// </summary>
public class TutorialGoalLine : Component
{
    public UiText? text;
    /// <summary>The goal of each step, in order: catch, lead home, second cow, merge, barn.</summary>
    public string[] goals = Array.Empty<string>();

    private int _shown = -1;

    protected override void OnFrame()
    {
        int step = Step();
        if (step == _shown || text == null || step >= goals.Length) return;
        _shown = step;
        text.text = goals[step];
    }

    /// <summary>The step a first play is at.</summary>
    public static int Step()
    {
        if (TutorialManager.Instance is { exists: true, saveGame: > 0 }) return 4;
        int inCorral = SaveDataAnimals.cows.Count;
        if (inCorral >= 2) return 3;
        if (CountableCowCaptured.Instance is { exists: true, countableCapture: > 0 }) return 1;
        return inCorral == 1 ? 2 : 0;
    }
}

/// <summary>
/// The goal line goes with the barn lesson; from then until the first seeds are bought this one keeps saying
/// where to go, so the walk to the barn shop is never without a word.
/// </summary>
public class TutorialBarnGoal : Component
{
    public GameObject? panel;
    /// <summary>The lesson's own goal line: this one shows only once that has gone.</summary>
    public GameObject? lessonLine;

    private bool _lineSeen;

    protected override void OnFrame()
    {
        if (panel == null || lessonLine is not { exists: true }) return;
        // only after the lesson took its line away in this play: a farm opened past its tutorial never had one;
        // the shop's own mark of the purchase is kept only at the tutorial's end, so seeds in the barn or the
        // first milk in (which comes after the seeds) also say that they were bought
        if (lessonLine.activeSelf) _lineSeen = true;
        bool show = _lineSeen && !lessonLine.activeSelf && TutorialGoalLine.Step() == 4
            && StoreBarn.Instance is { exists: true, saveTutorial: <= 0 }
            && BarnManager.Instance is not { exists: true, numberOfSeeds: > 0 } && CollectMilk.stopArrowMilk <= 0;
        if (panel.activeSelf != show) panel.SetActive(show);
    }
}
