using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The settings window of the heads-up display (the gear button): the sound and vibration switches while the farmer waits.</summary>
public class SettingsWindow : Component
{
    public GameObject? window;
    // only a farmer this window stopped is set going again: the corral view or a shop may hold him too
    private bool stoppedHim;

    public void Open()
    {
        if (window == null || window.activeSelf) return;
        stoppedHim = PlayerController.Instance is { exists: true, speed: > 0f } && !PlayerController.noMove && !PlayerController.notChangeSpeed;
        window.SetActive(true);
        if (stoppedHim) PlayerController.OnStopPlayer?.Invoke();
    }

    public void Close()
    {
        if (window == null || !window.activeSelf) return;
        window.SetActive(false);
        // an ended level keeps him where its screen stopped him
        if (stoppedHim && ManagerUI.Instance is not { exists: true, finishLevel: true }) PlayerController.OnPlayMove?.Invoke();
        stoppedHim = false;
    }
}
