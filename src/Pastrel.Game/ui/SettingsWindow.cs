using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The settings window of the heads-up display (the gear button): the sound and vibration switches while the farmer waits.</summary>
public class SettingsWindow : Component
{
    public GameObject? window;

    public void Open()
    {
        if (window == null || window.activeSelf) return;
        window.SetActive(true);
        PlayerController.Hold(window, "settings");
    }

    // the window lets go of its own hold only: the corral view, a shop or an ended level keep theirs
    public void Close()
    {
        if (window == null || !window.activeSelf) return;
        window.SetActive(false);
        PlayerController.Let(window, "settings");
    }
}
