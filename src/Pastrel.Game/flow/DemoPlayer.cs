using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A scripted player: plays a fresh farm through its tutorial and then keeps farming, by the stick, the pointer
/// and the buttons alone. It reads the scene as a player reads the screen (where the cows, the crops and the
/// arrow's goal are, which messages show) and never sets the game's state.
/// </summary>
public sealed class DemoPlayer
{
    /// <summary>The tutorial's lessons, in the order a first play meets them.</summary>
    public static readonly string[] Lessons =
    {
        "capture", "corral", "spawn", "merge", "drag", "barn", "plantation", "feeding", "milk", "milk-store",
    };

    private readonly IPlayHost _host;
    private readonly Action<string>? _log;
    private readonly HashSet<string> _seen = new();
    private readonly Action _watch;

    /// <summary>Called the first time each lesson's message is on screen, with the lesson's name.</summary>
    public Action<string>? onLesson;
    /// <summary>Game time at which each lesson's message first showed.</summary>
    public readonly List<(string lesson, float time)> lessons = new();
    public int loops, catches;
    /// <summary>Asked between moves: true ends the play (the window closed, the time is up).</summary>
    public Func<bool>? stop;
    private bool Finished => _host.Runtime.QuitRequested || (stop?.Invoke() ?? false);
    // a won level ends whatever move is under way: the win screen holds the farmer until its button is pressed
    private bool Stopped => Finished || LevelOver;
    private static bool LevelOver => ManagerUI.Instance is { exists: true, finishLevel: true };

    /// <summary>What the demo bought after the tutorial, for how much, and when.</summary>
    public readonly List<(string what, int price, float time)> purchases = new();
    /// <summary>Each goal met: its line and the game time.</summary>
    public readonly List<(int level, string goal, float time)> goalsMet = new();
    /// <summary>Each level won and when its win screen came.</summary>
    public readonly List<(int level, float time)> levelsWon = new();
    /// <summary>The balance every <see cref="SampleSeconds"/> of game time.</summary>
    public readonly List<float> coins = new();
    public const float SampleSeconds = 10f;
    private float _nextSample;

    public DemoPlayer(IPlayHost host, Action<string>? log = null)
    {
        _host = host;
        _log = log;
        _watch = Watch;
        LevelGoals.OnGoalMet += GoalMet;
    }

    private void GoalMet(int i)
    {
        if (LevelGoals.Instance is not { exists: true } goals || i >= goals.goals.Length) return;
        goalsMet.Add((goals.level, goals.goals[i].text, Now));
        Say($"goal met: {goals.goals[i].text}");
    }

    private float Now => _host.Runtime.Time.time;
    private GameObject Farmer => PlayMoves.Farmer(_host);
    private Vector3 FarmerAt => Farmer.transform.position;
    private static bool TutorialDone => CollectMilk.stopArrowMilk > 0;

    private void Say(string what) => _log?.Invoke($"demo {Now,7:F1}s: {what}");

    /// <summary>What pops up on its own and is no window the back key closes: a player presses its button.</summary>
    private static readonly string[] PopUpCloseButtons = { "ButtonCloseInterstitial", "ButtonCloseWinSkin", "ButtonCloseWinSpin" };
    private float _closedAt = float.NegativeInfinity;
    /// <summary>The demo works a shop window itself: it is not closed as a pop-up meanwhile.</summary>
    private bool _usingWindow;

    /// <summary>Whatever opened over the game, a player closes: by the back key when it is a window, else by its button.</summary>
    private void ClosePopUps()
    {
        if (Now - _closedAt < 0.5f || _host.Runtime.Paused) return;
        foreach (var close in PopUpCloseButtons)
        {
            if (_host.Find(close) == null) continue;
            _host.Click(close);
            _closedAt = Now;
            Say("closed " + close);
            return;
        }
        if (_usingWindow || !_host.Runtime.Ui.AnyPanelOpen) return;
        _host.Back();
        _closedAt = Now;
        Say("closed a window with the back key");
    }

    // ---- how long he stood still: a player who stands a minute has stopped playing --------------
    private Vector3 _stillAt;
    private float _stillSince = float.NaN;
    /// <summary>The longest time the farmer stood within a few units of one spot, and when it began.</summary>
    public float longestStill, longestStillFrom;

    private void WatchStill()
    {
        if (_host.Runtime.ActiveScene <= 0 || _host.Find("Player") is not { } farmer) return;
        var at = farmer.transform.position;
        if (float.IsNaN(_stillSince) || Mathx.FlatDistance(at, _stillAt) > 3f)
        {
            _stillAt = at;
            _stillSince = Now;
            return;
        }
        float still = Now - _stillSince;
        if (still > longestStill)
        {
            longestStill = still;
            longestStillFrom = _stillSince;
        }
    }

    /// <summary>Looks at the tutorial's messages once a frame and reports each lesson the first time it shows.</summary>
    private void Watch()
    {
        while (Now >= _nextSample)
        {
            coins.Add(CurrencyManager.coins);
            _nextSample += SampleSeconds;
        }
        ClosePopUps();
        WatchStill();
        if (ManagerUI.Instance is not { exists: true } ui) return;
        See("capture", ui.tutorialCapture, 0);
        See("corral", ui.tutorialCapture, 1);
        See("spawn", ui.tutorialCapture, 2);
        See("merge", ui.tutorialMerge, 0);
        See("drag", ui.tutorialMerge, 1);
        if (ui.tutorialSeeds is { activeInHierarchy: true }) Seen("barn");
        See("plantation", ui.tutorialMerge, 3);
        See("feeding", ui.tutorialMerge, 4);
        See("milk", ui.tutorialMerge, 5);
        See("milk-store", ui.tutorialMerge, 6);
        WatchArrow();
    }

    /// <summary>Called each time the arrow shows with a new goal, with the goal's index.</summary>
    public Action<int>? onArrow;
    private int _arrowSeen = -1;

    private void WatchArrow()
    {
        if (TargetArrow.Instance is not { exists: true } arrow) return;
        if (!arrow.gameObject.activeInHierarchy) { _arrowSeen = -1; return; }
        if (arrow.index == _arrowSeen) return;
        _arrowSeen = arrow.index;
        onArrow?.Invoke(arrow.index);
    }

    private void See(string lesson, GameObject[] messages, int i)
    {
        if (i < messages.Length && messages[i] is { activeInHierarchy: true }) Seen(lesson);
    }

    private void Seen(string lesson)
    {
        if (!_seen.Add(lesson)) return;
        lessons.Add((lesson, Now));
        Say("lesson " + lesson);
        onLesson?.Invoke(lesson);
    }

    private bool Wait(Func<bool> condition, float seconds) => _host.RunUntil(() =>
    {
        if (Stopped) return true;
        Watch();
        return condition();
    }, seconds) && !Stopped;

    private void Pause(float seconds)
    {
        float end = Now + seconds;
        Wait(() => Now >= end, seconds + 1f);
    }

    /// <summary>A lesson, a shop or the corral view holds the farmer still: the stick does nothing.</summary>
    public static bool Held => PlayerController.noMove || PlayerController.Instance is { exists: true, speed: <= 0f };

    /// <summary>Waits while a lesson holds the farmer still.</summary>
    private void WhileHeld() => Wait(() => !Held, 15f);

    private bool GoTo(Vector3 p, float near = 1.2f, float seconds = 40f, Func<bool>? until = null)
    {
        WhileHeld();
        if (CameraController.Instance is { stopTarget: true }) BackToTheFarm();
        // in front of the corral, the way out is east along the south path: across the door's spot the door
        // would hold him for the corral view
        var at = FarmerAt;
        if (at.Z < FarmLayout.CorralMinZ - 1f && at.X < FarmLayout.CorralMaxX + 2f && p.X > at.X)
        {
            if (Mathx.FlatDistance(at, FarmLayout.CorralViewSpot) < 5f)
                PlayMoves.RunTo(_host, new Vector3(at.X, 0, FarmLayout.SouthPathZ), near: 1f, maxSeconds: 3f, watch: _watch);
            PlayMoves.RunTo(_host, new Vector3(FarmLayout.CorralMaxX + 4f, 0, FarmLayout.SouthPathZ), near: 1.5f, maxSeconds: 8f, watch: _watch);
        }
        // a shop opens when he runs across its pad: a player closes it and runs on
        for (int tries = 0; tries < 4; tries++)
        {
            bool there = PlayMoves.GoTo(_host, p, near, seconds, _watch, () => ShopOpen() || LevelOver || (until?.Invoke() ?? false));
            if (until?.Invoke() ?? false) return true;
            if (LevelOver) return false;
            if (ShopOpen())
            {
                CloseShops();
                continue;
            }
            if (there) return true;
            break;
        }
        Say($"stuck at {FarmerAt} on the way to {p}");
        return false;
    }

    private bool ShopOpen() => _host.Find("UIBarnStore") != null || _host.Find("UIStorePlayer") != null;

    private void CloseShops()
    {
        // its own buttons close them: the back key of the pop-up watch must not close one under the click
        _usingWindow = true;
        try
        {
            // a back key the pop-up watch pressed this frame goes first: a shop it closed needs no click
            _host.Step();
            foreach (var close in ShopCloseButtons)
                if (_host.Find(close) != null) _host.Click(close);
            _host.Step(3);
        }
        finally { _usingWindow = false; }
        WhileHeld();
    }

    private static readonly string[] ShopCloseButtons = { "DesativeStoreBarn", "DesativeStorePlayer" };

    /// <summary>Plays from the splash to the end of the tutorial; false when it got stuck.</summary>
    public bool PlayTutorial(float maxSeconds = 900f)
    {
        float end = Now + maxSeconds;
        if (!Wait(() => _host.Runtime.ActiveScene > 0, 20f)) return false;
        _host.Step();
        Say("on the farm");
        // the first move ends the opening hint
        _host.SetJoystick(0, 1);
        _host.Step(10);
        _host.SetJoystick(0, 0);
        Watch();

        while (!TutorialDone && Now < end)
        {
            if (Stopped) return false;
            // a step that went wrong (a cow lost on the way, a wolf) is tried again, as a player would
            if (!Next())
            {
                Say("that step went wrong: trying again");
                Pause(0.5f);
            }
        }
        Pause(3f);
        return TutorialDone;
    }

    /// <summary>One piece of the work the current lesson asks for.</summary>
    private bool Next()
    {
        var herd = CowsManager.Istance;
        var ui = ManagerUI.Instance;
        if (herd == null || ui == null) return false;
        if (TutorialManager.Instance is not { saveGame: > 0 })
        {
            // the capture and merge lessons: cows into the corral, then the first merge
            if (SaveDataAnimals.cows.Count < 2) return CatchAndDeliver(tutorialCow: TutorialCow());
            return MergeTwo();
        }
        if (CameraController.Instance is { stopTarget: true }) return BackToTheFarm();
        var barn = BarnManager.Instance!;
        // the seeds come first: short of their price, more cows are merged for the coins
        if (StoreBarn.Instance is { exists: true, saveTutorial: <= 0 } shop && _host.FindFirst<AtiveStoreBarn>() != null)
        {
            if (CurrencyManager.coins >= shop.valueSeeds) return VisitBarnShop();
            if (Pair() != null) return MergeTwo();
            return CatchAndDeliver(tutorialCow: null, wanted: 2);
        }
        if (Trough() is { stopTutorialMilk: <= 0 })
        {
            if (barn.cornPacketNumber < TutorialManager.PacketsForFeeding) return Harvest(TutorialManager.PacketsForFeeding);
            return Feed();
        }
        return FetchMilk();
    }

    private FeedTheCow? Trough() => _host.FindFirst<FeedTheCow>();

    private CowController? TutorialCow()
    {
        var t = _host.FindFirst<AtiveTutorial>();
        return t?.cc is { exists: true, isCapture: false } cow ? cow : null;
    }

    /// <summary>Into the pasture, a loop round a cow (the tutorial cow first), and the catch led into the corral.</summary>
    private bool CatchAndDeliver(CowController? tutorialCow, int wanted = 1)
    {
        if (!CatchCows(wanted, tutorialCow)) return true; // try again: the cows walk on
        return LeadToCorral();
    }

    private const float LoopRadius = 4f;

    public bool CatchCows(int wanted, CowController? first = null)
    {
        WhileHeld();
        if (CollisionPlayer.Instance is not { isAreaAttack: true })
        {
            if (!GoTo(new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ - 4), 2f)) return false;
            if (!PlayMoves.RunTo(_host, PlayMoves.Pasture + new Vector3(0, 0, -16), near: 2f, maxSeconds: 10f, watch: _watch)) return false;
        }
        if (!PlayMoves.ClearWolves(_host, watch: _watch)) return false;
        int start = PlayMoves.Roped(_host);
        for (int attempt = 0; attempt < 6 && !Stopped && PlayMoves.Roped(_host) - start < wanted; attempt++)
        {
            if (CountableCowCaptured.Instance is { } count && count.countableCapture >= count.countableCaptureMaxium) break;
            PlayMoves.PayOut(_host, PlayMoves.Pasture, watch: _watch);
            FreeAnimal? cow = first is { exists: true, isCapture: false } && PlayMoves.Roomy(first.transform.position, LoopRadius) ? first : NearestFreeCow();
            if (cow == null) continue;
            loops++;
            int before = PlayMoves.Roped(_host);
            PlayMoves.Circle(_host, () => cow.exists ? cow.transform.position : PlayMoves.Pasture, LoopRadius, watch: _watch);
            if (PlayMoves.Roped(_host) > before) catches++;
            WhileHeld();
        }
        var rope = CountableCowCaptured.Instance;
        Say($"{PlayMoves.Roped(_host)} on the rope ({catches} catches in {loops} loops; the rope counts {rope?.countableCapture} of {rope?.countableCaptureMaxium}, {FreeCows()} free cows, {_host.FindAll<ChickenController>().Count} chickens)");
        return PlayMoves.Roped(_host) - start >= wanted;
    }

    private int FreeCows()
    {
        int n = 0;
        foreach (var c in _host.FindAll<CowController>()) if (!c.isCapture && !c.finishCow) n++;
        return n;
    }

    /// <summary>The nearest free cow; with none about, a chicken (a pasture full of them has no room for cows).</summary>
    private FreeAnimal? NearestFreeCow()
    {
        FreeAnimal? best = null;
        float bestD = float.MaxValue;
        foreach (var c in _host.FindAll<FreeAnimal>())
        {
            if (c is not (CowController or ChickenController) || c.isCapture || c.finishCow || !PlayMoves.Roomy(c.transform.position, LoopRadius)) continue;
            float d = Mathx.FlatDistance(c.transform.position, FarmerAt) + (c is ChickenController ? 1000f : 0f);
            if (d < bestD) { best = c; bestD = d; }
        }
        return best;
    }

    /// <summary>Out through the gate and round to the corral's front, waiting for the followers to walk in.</summary>
    public bool LeadToCorral()
    {
        var route = new[]
        {
            new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ + 6), new Vector3(FarmLayout.PastureGateX, 0, 18),
            new Vector3(0, 0, 5), new Vector3(0, 0, FarmLayout.SouthPathZ), new Vector3(FarmLayout.CorralDoorX - 8, 0, FarmLayout.SouthPathZ),
        };
        foreach (var p in route)
        {
            WhileHeld();
            if (PlayMoves.RunTo(_host, p, near: 1.5f, maxSeconds: 20f, watch: _watch)) continue;
            var at = _host.Find("Player")?.transform.position ?? Vector3.Zero;
            Say($"could not lead them to ({p.X:F0}, {p.Z:F0}): he is at ({at.X:F0}, {at.Z:F0}), held {Held}, {Followers()}");
            return false;
        }
        bool inside = Wait(() => CountableCowCaptured.Instance is not { countableCapture: > 0 }, 25f);
        if (!inside) Say($"the followers did not walk in: {Followers()}");
        Pause(1f);
        WhileHeld();
        return inside;
    }

    /// <summary>A follower that did not come in: back to her, and the way home again from there.</summary>
    private void FetchAndLeadAgain()
    {
        FreeAnimal? lost = null;
        foreach (var c in _host.FindAll<FreeAnimal>()) if (c.isCapture && !c.finishCow && c is CowController or ChickenController) { lost = c; break; }
        if (lost == null) return;
        Say($"back for the follower at ({lost.transform.position.X:F0}, {lost.transform.position.Z:F0})");
        PlayMoves.RunTo(_host, lost.transform.position, near: 6f, maxSeconds: 20f, watch: _watch);
        if (CollisionPlayer.Instance is { isAreaAttack: true }) PlayMoves.ClearWolves(_host, watch: _watch);
        LeadToCorral();
    }

    private string Followers()
    {
        var where = new List<string>();
        foreach (var c in _host.FindAll<CowController>())
            if (c.isCapture) where.Add($"{(c.finishCow ? "running in" : "roped")} at ({c.transform.position.X:F0}, {c.transform.position.Z:F0})");
        return where.Count == 0 ? "none on the rope" : string.Join(", ", where);
    }

    /// <summary>At the corral door, one cow dragged onto another of its breed in the corral view.</summary>
    public bool MergeTwo()
    {
        if (CameraController.Instance is not { startMerge: true })
        {
            // along the south path to below the door, then up onto its spot
            if (!GoTo(new Vector3(0, 0, FarmLayout.SouthPathZ), 1.5f)
                || !PlayMoves.RunTo(_host, new Vector3(FarmLayout.CorralDoorX, 0, FarmLayout.SouthPathZ), near: 1f, maxSeconds: 10f, watch: _watch))
            {
                Say("could not reach the corral door");
                return false;
            }
            _host.SetJoystick(0, 1);
            bool stopped = Wait(() => PlayerController.noMove, 4f);
            _host.SetJoystick(0, 0);
            if (!stopped || !Wait(() => CameraController.Instance is { startMerge: true }, 5f)) { Say("the corral view did not open"); return LeaveTheDoor() && false; }
            Pause(3f);
        }
        var pair = Pair();
        if (pair is not var (a, b)) { Say("no two cows of one breed"); return LeaveTheDoor() && false; }
        int before = SaveDataAnimals.cows.Count;
        if (!PlayMoves.DragOnto(_host, a, b, _watch)) Say("the drag did not get there");
        if (!Wait(() => SaveDataAnimals.cows.Count < before, 3f)) { Say("no merge"); return false; }
        Say($"merged: {SaveDataAnimals.cows.Count} in the corral");
        Pause(1f);
        return true;
    }

    /// <summary>Two corral cows of one level, the nearest pair.</summary>
    private (Merge, Merge)? Pair()
    {
        var cows = new List<Merge>();
        foreach (var m in SaveDataAnimals.cows) if (m != null && m.exists && m.myScriptTap != null && !m.levellingUp) cows.Add(m);
        (Merge, Merge)? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < cows.Count; i++)
            for (int j = i + 1; j < cows.Count; j++)
            {
                if (cows[i].myLevel != cows[j].myLevel) continue;
                float d = Vector3.Distance(cows[i].transform.position, cows[j].transform.position);
                if (d < bestD) { bestD = d; best = (cows[i], cows[j]); }
            }
        return best;
    }

    private bool LeaveTheDoor()
    {
        BackToTheFarm();
        return PlayMoves.RunTo(_host, new Vector3(FarmLayout.CorralDoorX + 6, 0, FarmLayout.SouthPathZ), near: 1.5f, maxSeconds: 8f, watch: _watch);
    }

    /// <summary>Out of the corral view by its button, once the lesson lets go of it.</summary>
    private bool BackToTheFarm()
    {
        Wait(() => _host.Find("ButtonExitCorral") != null && !Held, 15f);
        if (_host.Find("ButtonExitCorral") != null) _host.Click("ButtonExitCorral");
        _host.Step(2);
        Wait(() => CameraController.Instance is not { stopTarget: true }, 8f);
        WhileHeld();
        return true;
    }

    /// <summary>Onto the barn shop's pad, where the shop opens; seeds bought when the coins allow, and the shop closed.</summary>
    private bool VisitBarnShop()
    {
        _usingWindow = true;
        try { return BuyAtTheBarnShop(); }
        finally { _usingWindow = false; }
    }

    private bool BuyAtTheBarnShop()
    {
        var pad = _host.FindFirst<AtiveStoreBarn>()?.transform.position ?? TargetArrow.Instance?.Goal?.position ?? FarmLayout.BarnShop;
        // the shop holds him as soon as he is on its pad
        GoTo(pad, 1f, 20f, until: () => _host.Find("UIBarnStore") != null);
        if (!Wait(() => _host.Find("UIBarnStore") != null, 3f))
        {
            Say("the barn shop did not open");
            return true;
        }
        Pause(0.5f);
        if (_host.Find("BuySeeds") != null)
        {
            _host.Click("BuySeeds");
            _host.Step(3);
            Say($"seeds bought: {BarnManager.Instance?.numberOfSeeds} seeds, {CurrencyManager.coins:F0} coins left");
        }
        Pause(0.5f);
        if (_host.Find("DesativeStoreBarn") != null) _host.Click("DesativeStoreBarn");
        _host.Step(3);
        WhileHeld();
        return true;
    }

    /// <summary>Into the corn field, the cut button pressed, through the ripe crops until the barn holds enough.</summary>
    public bool Harvest(int packets)
    {
        var barn = BarnManager.Instance!;
        var entry = new Vector3(FarmLayout.FieldMinX + 1.5f, 0, (FarmLayout.FieldMinZ + FarmLayout.FieldMaxZ) / 2);
        if (!GoTo(entry, 1.2f)) return false;
        if (Wait(() => _host.Find("ButtonCut") != null, 25f)) _host.Click("ButtonCut");
        _host.Step(2);
        float end = Now + 60f;
        while (!Stopped && barn.cornPacketNumber + Cut() < packets && barn.cornPacketNumber + Cut() < barn.cornPacketTotalNumber && Now < end)
        {
            if (Held) { WhileHeld(); continue; }
            var crop = NearestRipeCrop();
            if (crop == null) { Pause(1f); continue; }
            if (_host.Find("ButtonCut") != null) _host.Click("ButtonCut");
            PlayMoves.RunTo(_host, crop.transform.position, near: 0.6f, maxSeconds: 6f, watch: _watch);
        }
        // out of the field, so the sickle cuts no more; the last cut crops pay as they go
        PlayMoves.RunTo(_host, entry + new Vector3(-6, 0, 0), near: 1.5f, maxSeconds: 6f, watch: _watch);
        Wait(() => Cut() == 0, 2f);
        Say($"{barn.cornPacketNumber} corn packets");
        return barn.cornPacketNumber >= packets || barn.cornPacketNumber >= barn.cornPacketTotalNumber;
    }

    /// <summary>Crops cut and not yet paid into the barn.</summary>
    private int Cut()
    {
        int n = 0;
        foreach (var c in _host.FindAll<FoodAB>()) if (!c.isFoodSale && c.finsihObject) n++;
        return n;
    }

    private FoodAB? NearestRipeCrop()
    {
        FoodAB? best = null;
        float bestD = float.MaxValue;
        foreach (var c in _host.FindAll<FoodAB>())
        {
            if (c.isFoodSale || c.finsihObject || !c.demage) continue;
            float d = Mathx.FlatDistance(c.transform.position, FarmerAt);
            if (d < bestD) { best = c; bestD = d; }
        }
        return best;
    }

    /// <summary>Out of the field and round to the cow trough, which takes five packets.</summary>
    public bool Feed()
    {
        WhileHeld();
        var barn = BarnManager.Instance!;
        int before = barn.cornPacketNumber;
        if (!GoTo(FarmTutorial.TroughSide, 1f)) return false;
        bool fed = Wait(() => barn.cornPacketNumber < before || Trough() is { stopTutorialMilk: > 0 }, 5f);
        Say(fed ? "the trough is filled" : "the trough took nothing");
        WhileHeld();
        // out of the trough's reach, so the next visit counts as a new one
        PlayMoves.RunTo(_host, FarmTutorial.TroughSide + new Vector3(8, 0, 0), near: 1.5f, maxSeconds: 5f, watch: _watch);
        return true;
    }

    /// <summary>To the milk pad once bottles lie in the corral.</summary>
    public bool FetchMilk()
    {
        WhileHeld();
        if (!Wait(() => Pastrel.Game.CollectMilk.Instance is { milkObject.Count: > 0 }, 60f)) return false;
        if (!GoTo(FarmLayout.MilkCollection, 0.8f)) return false;
        Wait(() => TutorialDone && !Held, 10f);
        PlayMoves.RunTo(_host, FarmLayout.MilkCollection + new Vector3(6, 0, -6), near: 1.5f, maxSeconds: 5f, watch: _watch);
        return true;
    }

    /// <summary>
    /// After the tutorial: rounds of farm work for the given game time, each what the farm needs most: milk
    /// collected and sold, a full trough, corn cut, cows roped and merged.
    /// </summary>
    public void KeepFarming(float seconds)
    {
        float end = Now + seconds;
        while (Now < end && !Finished)
        {
            if (LevelOver && !NextLevel()) return;
            var barn = BarnManager.Instance;
            if (barn == null) { Say("no barn on this farm"); return; }
            if (CameraController.Instance is { stopTarget: true }) BackToTheFarm();
            if (Pastrel.Game.CollectMilk.Instance is { milkObject.Count: > 0 } && barn.amountOfMilk < barn.amountOfTotalMilk) FetchMilk();
            if (barn.amountOfMilk > 0) Sell();
            if (barn.cornPacketNumber >= 5 && CowsManager.Istance is { cowIsHungry: true }) Feed();
            else if (barn.cornPacketNumber < 10) Harvest(Math.Min(barn.cornPacketNumber + 6, barn.cornPacketTotalNumber));
            if (Now >= end || Finished) break;
            if (LevelOver) continue;
            if (Pair() != null)
            {
                MergeTwo();
                BackToTheFarm();
            }
            else
            {
                CatchCows(2);
                // whatever is on the rope goes home, a catch of this round or one an earlier round did not bring in
                if (PlayMoves.Roped(_host) > 0 && !LeadToCorral()) FetchAndLeadAgain();
            }
            Shopping();
        }
    }

    /// <summary>The win screen: its button, and on to the next level's farm.</summary>
    private bool NextLevel()
    {
        int level = LevelManagement.saveLevel;
        if (!_host.RunUntil(() => Finished || _host.Find("NextLevel") != null, 30f) || Finished)
        {
            if (Finished) return false;
            Say($"no win screen to press (finished {Finished}, paused {_host.Runtime.Paused}, win screen {_host.Runtime.FindIncludingInactive("WinScreen")?.activeInHierarchy})");
            return false;
        }
        levelsWon.Add((level, Now));
        Say($"level {level} won");
        Pause(1f);
        _host.Click("NextLevel");
        bool loaded = _host.RunUntil(() => Finished || LevelGoals.Instance is { exists: true } g && g.level > level && ManagerUI.Instance is { exists: true, finishLevel: false }, 20f);
        _host.Step(2);
        if (Finished) return false;
        if (!loaded)
        {
            Say($"the next level did not load (scene {_host.Runtime.ActiveScene}, level {LevelManagement.saveLevel})");
            return false;
        }
        Say($"on to level {LevelManagement.saveLevel}: {FarmLevelName()}");
        return true;
    }

    private string FarmLevelName() => _host.Runtime.FindIncludingInactive("GoalPanel")?.GetComponent<GoalPanelFold>()?.farmTitle ?? "";

    // ---- shopping: what the level's goals ask for first, then what makes the work quicker ---------

    private bool GoalPending(GoalKind kind)
    {
        if (LevelGoals.Instance is not { exists: true } g) return false;
        for (int i = 0; i < g.goals.Length; i++) if (g.goals[i].kind == kind && g.progress[i] < g.goals[i].target) return true;
        return false;
    }

    private void Shopping()
    {
        if (StoreBarn.Instance is not { exists: true } barn || StorePlayer.Instance is not { exists: true } kiosk) return;
        float coins = CurrencyManager.coins;
        bool speedLeft = kiosk.valueSpeedPlayer <= StorePlayer.SpeedLastSold;
        // the first speed upgrade is the cheapest thing on the farm and makes every errand quicker
        if (speedLeft && kiosk.valueSpeedPlayer <= 0f && coins >= kiosk.valueUpgradeVelocity) { Kiosk("BuyVecityPlayer", "speed"); return; }
        int goalsCost = 0;
        if (PigGroundForSale() is { } block && GoalPending(GoalKind.OpenPigFarm))
        {
            if (coins >= block.valueBlock) { BuyPigGround(block); return; }
            goalsCost += block.valueBlock;
        }
        if (barn.savebuyHealper <= 0 && GoalPending(GoalKind.HireFarmhand))
        {
            if (coins >= barn.valueBuyHelper) { BarnShop("BuyHealper", "the cow farmhand"); return; }
            goalsCost += barn.valueBuyHelper;
        }
        if (barn.savebuyHealperAreaPig <= 0 && GoalPending(GoalKind.HirePigFarmhand) && ManagerUnlockArea.Instance is { countableUnlock: > 0 })
        {
            if (coins >= barn.valueBuyHelperAreaPig) { BarnShop("BuyHealperAreaPig", "the pig farmhand"); return; }
            goalsCost += barn.valueBuyHelperAreaPig;
        }
        if (speedLeft && GoalPending(GoalKind.SpeedUpgrades))
        {
            if (coins >= kiosk.valueUpgradeVelocity) { Kiosk("BuyVecityPlayer", "speed"); return; }
            goalsCost += kiosk.valueUpgradeVelocity;
        }
        if (GoalPending(GoalKind.RopeUpgrades))
        {
            if (coins >= kiosk.valueUpgradeRope) { Kiosk("BuySizeRope", "a bigger rope"); return; }
            goalsCost += kiosk.valueUpgradeRope;
        }
        // the rest when it leaves the goals' money alone: the cheapest first
        float spare = coins - goalsCost;
        var wishes = new List<(int price, Action buy)>();
        if (speedLeft) wishes.Add((kiosk.valueUpgradeVelocity, () => Kiosk("BuyVecityPlayer", "speed")));
        wishes.Add((barn.valueUpgradeBarn, () => BarnShop("BuyBarnUpgrade", "a bigger barn")));
        wishes.Add((kiosk.valueUpgradeRope, () => Kiosk("BuySizeRope", "a bigger rope")));
        if (barn.savebuyHealper <= 0) wishes.Add((barn.valueBuyHelper, () => BarnShop("BuyHealper", "the cow farmhand")));
        if (PigGroundForSale() is { } ground) wishes.Add((ground.valueBlock, () => BuyPigGround(ground)));
        wishes.Sort((a, b) => a.price.CompareTo(b.price));
        foreach (var (price, buy) in wishes)
            if (spare >= price) { buy(); return; }
    }

    private void Bought(string what, float before)
    {
        float paid = before - CurrencyManager.coins;
        if (paid <= 0f) return;
        purchases.Add((what, (int)MathF.Round(paid), Now));
        Say($"bought {what} for {paid:F0} coins ({CurrencyManager.coins:F0} left)");
    }

    private ManagerGrid? PigGroundForSale()
    {
        if (ManagerUnlockArea.Instance is not { exists: true, ativeAreaPig: 1, countableUnlock: <= 0 }) return null;
        return _host.FindFirst<ManagerGrid>() is { exists: true, valueBlock: > 0 } block ? block : null;
    }

    /// <summary>Through the pasture (its wolves cleared) and over the bridge onto the pig farm's ground, until it is paid.</summary>
    private void BuyPigGround(ManagerGrid block)
    {
        float before = CurrencyManager.coins;
        if (!GoTo(new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ - 3), 2f)) return;
        if (!PlayMoves.RunTo(_host, new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ + 6), near: 1.5f, maxSeconds: 8f, watch: _watch)) return;
        if (!PlayMoves.ClearWolves(_host, watch: _watch)) return;
        var bridge = new Vector3(FarmLayout.BridgeMaxX - 3, 0, FarmLayout.BridgeZ);
        foreach (var p in new[] { new Vector3(FarmLayout.PastureMaxX - 4, 0, FarmLayout.BridgeZ), bridge, FarmUnlock.BlockCentre })
            if (!PlayMoves.RunTo(_host, p, near: 1f, maxSeconds: 15f, watch: _watch)) { Say("could not reach the pig farm's ground"); break; }
        Wait(() => ManagerUnlockArea.Instance is { countableUnlock: > 0 }, 5f);
        Bought("the pig farm's ground", before);
        // back the way he came, out of the pasture
        foreach (var p in new[] { bridge, new Vector3(FarmLayout.PastureMaxX - 4, 0, FarmLayout.BridgeZ), new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ + 6), new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ - 4) })
            if (!PlayMoves.RunTo(_host, p, near: 1.5f, maxSeconds: 15f, watch: _watch)) break;
    }

    /// <summary>Onto the farmer's kiosk, one button pressed, and the kiosk closed.</summary>
    private void Kiosk(string button, string what) =>
        Shop("UIStorePlayer", "DesativeStorePlayer", _host.FindFirst<AtiveStorePlayer>()?.transform.position ?? FarmLayout.PlayerShop, new Vector3(0, 0, -7), button, what);

    /// <summary>Onto the barn shop's pad, one button pressed, and the shop closed.</summary>
    private void BarnShop(string button, string what) =>
        Shop("UIBarnStore", "DesativeStoreBarn", _host.FindFirst<AtiveStoreBarn>()?.transform.position ?? FarmLayout.BarnShop, new Vector3(-7, 0, 0), button, what);

    /// <summary>Onto a shop's pad until its window opens, one button pressed, the window closed and off the pad (so the next visit opens it again).</summary>
    private void Shop(string window, string close, Vector3 pad, Vector3 away, string button, string what)
    {
        _usingWindow = true;
        try
        {
            GoTo(pad, 1f, 20f, until: () => _host.Find(window) != null);
            if (!Wait(() => _host.Find(window) != null, 3f)) { Say($"{window} did not open"); return; }
            Pause(0.5f);
            float before = CurrencyManager.coins;
            if (_host.Find(button) != null) _host.Click(button);
            _host.Step(3);
            Bought(what, before);
            Pause(0.5f);
            if (_host.Find(close) != null) _host.Click(close);
            _host.Step(3);
            WhileHeld();
            PlayMoves.RunTo(_host, pad + away, near: 1.5f, maxSeconds: 4f, watch: _watch);
        }
        finally { _usingWindow = false; }
    }

    private void Sell()
    {
        var barn = BarnManager.Instance!;
        if (!GoTo(FarmLayout.MilkSale, 1f)) return;
        Wait(() => barn.amountOfMilk == 0, 6f);
        Say($"milk sold: {CurrencyManager.coins:F0} coins");
        PlayMoves.RunTo(_host, FarmLayout.MilkSale + new Vector3(0, 0, 8), near: 1.5f, maxSeconds: 5f, watch: _watch);
    }
}
