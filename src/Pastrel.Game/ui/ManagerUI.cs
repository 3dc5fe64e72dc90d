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

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (milkText != null) milkText.text = (BarnManager.Instance is { exists: true } barn ? barn.amountOfMilk : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coinsText != null) coinsText.text = CurrencyManager.Label(CurrencyManager.coins);
        if (levelText != null) levelText.text = "Level " + LevelManagement.saveLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        OnLoseLevel += LoseLevelScreen;
        OnWinLevel += WinLevelScreen;
        OnDesativeTutorial += DesativeTutorial;
    }

    protected override void OnDestroyed()
    {
        OnLoseLevel -= LoseLevelScreen;
        OnWinLevel -= WinLevelScreen;
        OnDesativeTutorial -= DesativeTutorial;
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

    public void AtiveTutorialMerge() { }
    public void ChangeMensseger() { }
    public void ChangeMenssegerFive() { }
    public void ChangeMenssegerFor() { }
    public void ChangeMenssegerSeven() { }
    public void ChangeMenssegerSix() { }
    public void ChangeMenssegerTwo() { }
    public void ChangeTutorialMerge() { }
    /// <summary>
    /// After every merge; the first one of a play finishes the merge tutorial: the tutorial flag is stored
    /// (from then on the herd is written to its files) and the interstitial timer may run again.
    /// </summary>
    public void DesativeTutorialMerge()
    {
        if (stopTutorialMerge || TutorialManager.Instance is { startLoadGame: true }) return;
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
    }
    public void FinishTutorialPig() { }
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
        PlayerController.OnStopPlayer?.Invoke();
    }

    /// <summary>The next-level button: the coins are written, then the next level loads.</summary>
    public void NextLevel()
    {
        if (levelRequested) return;
        levelRequested = true;
        CurrencyManager.OnSaveCoins?.Invoke();
        LevelManagement.OnNextLevel?.Invoke();
    }

    /// <summary>The retry button: the coins are written, then this level loads again.</summary>
    public void ReloadLevel()
    {
        if (levelRequested) return;
        levelRequested = true;
        CurrencyManager.OnSaveCoins?.Invoke();
        LevelManagement.OnReloadLevel?.Invoke();
    }
    public void TutotialPig() { }
}
