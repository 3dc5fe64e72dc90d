using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The end of a level on the display: confetti and the coin burst, then the win or the lose screen, with the
/// farmer held under it. Only one of the two ever comes in a scene. The screens are <see cref="ManagerUI"/>'s.
/// </summary>
public sealed class LevelScreens(ManagerUI ui)
{
    /// <summary>The level is won: confetti now, the coin burst and the win screen a moment later.</summary>
    public void WinLevelScreen()
    {
        if (ui.finishLevel) return;
        ui.finishLevel = true;
        ui.StartSequence(WinSequence());
    }

    public void LoseLevelScreen()
    {
        if (ui.finishLevel) return;
        ui.finishLevel = true;
        ui.StartSequence(LoseSequence());
    }

    private IEnumerator<Wait?> WinSequence()
    {
        Play(ui.conffetiPlay);
        yield return Wait.Seconds(ManagerUI.LevelEndDelay);
        Play(ui.coinsPlay);
        ShowLevelEnd(ui.winScreen);
    }

    private IEnumerator<Wait?> LoseSequence()
    {
        yield return Wait.Seconds(ManagerUI.LevelEndDelay);
        ShowLevelEnd(ui.loseScreen);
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
}
