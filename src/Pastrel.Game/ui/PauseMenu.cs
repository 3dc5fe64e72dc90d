using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The pause screen: shown while the game is paused, with resume, the settings page and quit.</summary>
public class PauseMenu : Component
{
    /// <summary>Everything of the pause screen, its shade included.</summary>
    public GameObject? screen;
    public GameObject? mainPage;
    public GameObject? settingsPage;

    protected override void OnFirstFrame() => screen?.SetActive(Application.isPaused);

    protected override void OnApplicationPause(bool paused)
    {
        screen?.SetActive(paused);
        if (paused) ShowMain();
    }

    public void Resume() => Application.Pause(false);

    public void ShowSettings()
    {
        mainPage?.SetActive(false);
        settingsPage?.SetActive(true);
    }

    public void ShowMain()
    {
        settingsPage?.SetActive(false);
        mainPage?.SetActive(true);
    }

    /// <summary>Ends the game the way closing the window does: the quit hooks save the progress.</summary>
    public void Quit() => Application.Quit();
}
