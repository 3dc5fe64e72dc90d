using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The level's goals: counts each one's progress as the farm works, shows it in the goal panel, keeps it in the
/// store (progress of an earlier level counts as none), and once every goal is met asks for the win screen at the
/// next calm moment. A level has no way to be lost: nothing the farm does can put a goal out of reach.
/// </summary>
public class LevelGoals : Component
{
    public static LevelGoals? Instance;
    /// <summary>A goal was met: its index and the game time.</summary>
    public static Action<int>? OnGoalMet;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnGoalMet = null;
    }

    public LevelGoal[] goals = Array.Empty<LevelGoal>();
    /// <summary>Progress of each goal, capped at its target.</summary>
    public int[] progress = Array.Empty<int>();
    /// <summary>The panel, shown once the tutorial is done (its own lessons guide a first play until then).</summary>
    public GameObject? panel;
    /// <summary>One line and one tick per goal, in the goals' order.</summary>
    public UiText[] lines = Array.Empty<UiText>();
    public GameObject[] ticks = Array.Empty<GameObject>();
    /// <summary>The title line: "Level N".</summary>
    public UiText? title;
    /// <summary>Animals on the rope before any rope upgrade.</summary>
    public int ropeStart = 3;
    /// <summary>The level these goals belong to.</summary>
    public int level;
    /// <summary>Every goal is met: the win screen has been asked for.</summary>
    public bool won;

    private float _coinsSeen;
    private int[] _shown = Array.Empty<int>();
    private Action? _milk, _bacon;

    public bool AllMet
    {
        get
        {
            for (int i = 0; i < goals.Length; i++) if (progress[i] < goals[i].target) return false;
            return goals.Length > 0;
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        level = LevelManagement.saveLevel;
        if (goals.Length > PrefKeys.GoalProgress.Length)
        {
            Log.Warn($"a level has {goals.Length} goals; the panel keeps the first {PrefKeys.GoalProgress.Length}");
            goals = goals[..PrefKeys.GoalProgress.Length];
        }
        progress = new int[goals.Length];
        _shown = new int[goals.Length];
        Array.Fill(_shown, -1);
        Load();
    }

    protected override void OnFirstFrame()
    {
        _coinsSeen = CurrencyManager.coins;
        _milk = () => Add(GoalKind.SellMilk, 1);
        _bacon = () => Add(GoalKind.SellBacon, 1);
        BarnManager.OnSoldMilk += _milk;
        BarnManager.OnSoldBacon += _bacon;
        if (title != null) title.text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        Measure();
        Show();
    }

    protected override void OnDestroyed()
    {
        BarnManager.OnSoldMilk -= _milk;
        BarnManager.OnSoldBacon -= _bacon;
        if (Instance == this) Instance = null;
    }

    /// <summary>Reads the stored progress; a bad value counts as none, one of another level as none at all.</summary>
    public void Load()
    {
        if (Prefs.GetInt(PrefKeys.GoalLevel) != level)
        {
            // a new level: the goals start from nothing, and the store says so before anything counts
            for (int i = 0; i < PrefKeys.GoalProgress.Length; i++) Prefs.DeleteKey(PrefKeys.GoalProgress[i]);
            Prefs.SetInt(PrefKeys.GoalLevel, level);
            Prefs.Save();
            return;
        }
        for (int i = 0; i < goals.Length; i++)
        {
            int v = Prefs.GetInt(PrefKeys.GoalProgress[i]);
            if (v < 0)
            {
                Log.Warn($"{PrefKeys.GoalProgress[i]} {v} is negative; read as 0");
                v = 0;
            }
            progress[i] = Math.Min(v, goals[i].target);
        }
    }

    private void Save(int i)
    {
        Prefs.SetInt(PrefKeys.GoalProgress[i], progress[i]);
        Prefs.Save();
    }

    protected override void OnFrame()
    {
        // coins earned: every rise of the balance; what is spent is not taken back from the goal
        float coins = CurrencyManager.coins;
        if (coins > _coinsSeen) Add(GoalKind.EarnCoins, (int)MathF.Floor(coins) - (int)MathF.Floor(_coinsSeen));
        _coinsSeen = coins;
        Measure();
        Show();
        if (!won && AllMet) Win();
    }

    /// <summary>Goals that are a state of the farm: read from it, never lower than the progress already kept.</summary>
    private void Measure()
    {
        for (int i = 0; i < goals.Length; i++)
        {
            int now = goals[i].kind switch
            {
                GoalKind.Breed => HighestBreed(),
                GoalKind.HireFarmhand => StoreBarn.Instance is { exists: true, savebuyHealper: > 0 } ? 1 : 0,
                GoalKind.HirePigFarmhand => StoreBarn.Instance is { exists: true, savebuyHealperAreaPig: > 0 } ? 1 : 0,
                GoalKind.OpenPigFarm => ManagerUnlockArea.Instance is { exists: true, countableUnlock: > 0 } ? 1 : 0,
                GoalKind.SpeedUpgrades => StorePlayer.Instance is { exists: true } shop ? (int)MathF.Round(shop.valueSpeedPlayer / StorePlayer.SpeedStep) : 0,
                GoalKind.RopeUpgrades => CountableCowCaptured.Instance is { exists: true } rope ? rope.countableCaptureMaxium - ropeStart : 0,
                _ => -1,
            };
            if (now > progress[i]) Set(i, now);
        }
    }

    /// <summary>The highest breed among the corral's cows, counted from 1.</summary>
    private static int HighestBreed()
    {
        int best = 0;
        foreach (var m in SaveDataAnimals.cows)
            if (m != null && m.exists && !m.levellingUp) best = Math.Max(best, m.myLevel + 1);
        return best;
    }

    private void Add(GoalKind kind, int amount)
    {
        if (amount <= 0) return;
        for (int i = 0; i < goals.Length; i++)
            if (goals[i].kind == kind && progress[i] < goals[i].target) Set(i, progress[i] + amount);
    }

    private void Set(int i, int value)
    {
        value = Math.Min(value, goals[i].target);
        if (value <= progress[i]) return;
        progress[i] = value;
        Save(i);
        if (value >= goals[i].target)
        {
            Log.Info($"goal met at {Time.time:F1} s: {goals[i].text}");
            StaticEvent.Raise(ref LevelGoals.OnGoalMet, i);
        }
    }

    private void Show()
    {
        bool tutorialDone = TutorialManager.Instance is { exists: true, saveGame: > 0 } && CollectMilk.stopArrowMilk > 0;
        if (panel != null && panel.activeSelf != tutorialDone) panel.SetActive(tutorialDone);
        for (int i = 0; i < goals.Length; i++)
        {
            if (_shown[i] == progress[i]) continue;
            _shown[i] = progress[i];
            bool met = progress[i] >= goals[i].target;
            if (i < lines.Length && lines[i] != null) lines[i].text = Line(goals[i], progress[i]);
            if (i < ticks.Length) ticks[i]?.SetActive(met);
        }
    }

    /// <summary>A goal's line: its text and, for a count, how far it has come ("Sell milk 12/30").</summary>
    public static string Line(LevelGoal goal, int progress) =>
        goal.target <= 1 ? goal.text : goal.text + "  " + progress.ToString(CultureInfo.InvariantCulture) + "/" + goal.target.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every goal met: the win screen comes at the next calm moment, over whatever the farm is doing.</summary>
    private void Win()
    {
        won = true;
        Log.Info($"level {level} won at {Time.time:F1} s");
        if (PopUpQueue.Instance is { exists: true } queue)
            queue.Ask("level won", () => StaticEvent.Raise(ref ManagerUI.OnWinLevel), () => ManagerUI.Instance is { exists: true, finishLevel: true }, firstPlayWait: 0f);
        else StaticEvent.Raise(ref ManagerUI.OnWinLevel);
    }
}
