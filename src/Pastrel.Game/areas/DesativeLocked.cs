using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// Switched on by the bought ground block: puts away the for-sale labels and, the first time ever, starts the
/// pig-area tutorial.
/// </summary>
public class DesativeLocked : Component
{
    public GameObject? desativeObjectUI, desativeObjectUITwo;
    public int saveTutorial;

    protected override void OnCreated() => saveTutorial = Prefs.GetInt(PrefKeys.SaveGameAreaPig);

    protected override void OnFirstFrame()
    {
        desativeObjectUI?.SetActive(false);
        desativeObjectUITwo?.SetActive(false);
        if (saveTutorial > 0) return;
        ManagerUI.Instance?.TutotialPig();
        if (Device.isAndroid) GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, "AreaCow");
        saveTutorial++;
        Prefs.SetInt(PrefKeys.SaveGameAreaPig, saveTutorial);
        Prefs.Save();
    }
}
