using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The heads-up labels and messages: the coins, stock and level labels, the barn-full notice, the win and lose
/// screens with their level buttons, and the scene objects of the tutorial messages. It holds the objects the
/// scene gives it; what they do is kept by <see cref="HudLabels"/>, <see cref="TutorialLessons"/>,
/// <see cref="LevelScreens"/> and <see cref="LevelLoading"/>.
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

    // the display's four seams, each kept by its own collaborator; the members below call into them
    private HudLabels? _hud;
    private TutorialLessons? _lessons;
    private LevelScreens? _screens;
    private LevelLoading? _loading;
    public HudLabels Labels => _hud ??= new(this);
    public TutorialLessons Lessons => _lessons ??= new(this);
    public LevelScreens Screens => _screens ??= new(this);
    public LevelLoading Loading => _loading ??= new();

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        Labels.FillLabels();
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

    // ---- tutorial lessons ------------------------------------------------------------------

    /// <summary>The farmer's first move: the opening hint goes; on a first play the capture hint comes.</summary>
    public void DesativeTutorial() => Lessons.DesativeTutorial();

    /// <summary>After every merge; the first one of a play finishes the merge tutorial.</summary>
    public void DesativeTutorialMerge() => Lessons.DesativeTutorialMerge();

    /// <summary>The tutorial cow is on the rope: show the way to the corral.</summary>
    public void MessageTwoTutorial() => Lessons.MessageTwoTutorial();

    /// <summary>The tutorial cow is in the corral: the camera shows where more cows come from.</summary>
    public void FinishTutorialCapture() => Lessons.FinishTutorialCapture();

    /// <summary>At the corral door with two cows inside: the merge lesson begins.</summary>
    public void AtiveTutorialMerge() => Lessons.AtiveTutorialMerge();

    /// <summary>A cow is lifted for the first time: say where to drop it.</summary>
    public void ChangeTutorialMerge() => Lessons.ChangeTutorialMerge();

    /// <summary>After the first merge: the barn and its seeds.</summary>
    public void ChangeMensseger() => Lessons.ChangeMensseger();

    /// <summary>Seeds bought (or the reminder): the way to the field.</summary>
    public void ChangeMenssegerTwo() => Lessons.ChangeMenssegerTwo();

    /// <summary>Five corn packets in the barn: the way to the trough.</summary>
    public void ChangeMenssegerFor() => Lessons.ChangeMenssegerFor();

    /// <summary>The trough was filled for the first time: where the milk comes out.</summary>
    public void ChangeMenssegerFive() => Lessons.ChangeMenssegerFive();

    /// <summary>The first milk is in the barn: where it is sold.</summary>
    public void ChangeMenssegerSix() => Lessons.ChangeMenssegerSix();

    /// <summary>New ground can be bought.</summary>
    public void ChangeMenssegerSeven() => Lessons.ChangeMenssegerSeven();

    /// <summary>The pig area is open: the arrow leads to the pig corral.</summary>
    public void TutotialPig() => Lessons.TutotialPig();

    /// <summary>The pig corral is reached.</summary>
    public void FinishTutorialPig() => Lessons.FinishTutorialPig();

    // ---- heads-up display ------------------------------------------------------------------

    /// <summary>The barn-full notice, once until a caller re-arms it; never while the tutorial runs.</summary>
    public void MessageBarn() => Labels.MessageBarn();

    // ---- level screens and loading ---------------------------------------------------------

    /// <summary>Seconds between the end of a level and its screen.</summary>
    public const float LevelEndDelay = 1.5f;

    /// <summary>The level is won: confetti now, the coin burst and the win screen a moment later.</summary>
    public void WinLevelScreen() => Screens.WinLevelScreen();

    public void LoseLevelScreen() => Screens.LoseLevelScreen();

    /// <summary>The next-level button: the coins are written, then the next level loads.</summary>
    public void NextLevel() => Loading.NextLevel();

    /// <summary>The retry button: the coins are written, then this level loads again.</summary>
    public void ReloadLevel() => Loading.ReloadLevel();
}
