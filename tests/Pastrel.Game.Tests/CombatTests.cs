/*
 * Checks the pasture fight by running a headless farm frame by frame and reading the state of the
 * game's own components. CombatTests starts a farm at a chosen frame time and uses small helpers
 * to hold wolves still, set them down at exact spots and count physics steps, so that reach,
 * damage and timing can be checked against plain numbers. CombatRulesTests covers what surrounds
 * the fight: roped animals at his death, the tutorial arrow and leaving the pasture. Tests that
 * listen to static events take their handler off again in a finally block, because those events
 * outlive the farm.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>The fight on the pasture, through the headless farm: the wolves, the farmer's sword, his life and death.</summary>
public class CombatTests
{
    /// <summary>
    /// The frame time can be chosen because hits depend on how frames and physics steps fall
    /// together. The one step taken here lets the scene run a frame before a test looks at it.
    /// </summary>
    private static HeadlessHost Start(float frameTime = 1f / 60f)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        var host = new HeadlessHost(GameScenes.NewRun(dir, 11, logToStandardError: false), 1, frameTime);
        host.Step();
        return host;
    }

    /// <summary>
    /// Returns a new list, so a wolf destroyed later keeps its place in it and the indexes a test
    /// holds stay valid.
    /// </summary>
    private static List<EnemyController> Wolves(HeadlessHost host) => host.FindAll<EnemyController>().Where(e => e.exists).ToList();

    /// <summary>Wolves that stand where they are put: no chase speed, no walking.</summary>
    private static void Pin(IEnumerable<EnemyController> wolves)
    {
        // Needs living wolves, since a null agent would throw here. Both speeds are cleared: the
        // agent's stops the walk under way, and valueSpeed is the one kept on the wolf itself.
        foreach (var w in wolves)
        {
            w.valueSpeed = 0f;
            w.agent!.speed = 0f;
        }
    }

    private static void Place(EnemyController wolf, Vector3 at)
    {
        // The path is dropped after the warp; otherwise the agent could walk on from the new spot
        // along its old way.
        wolf.agent!.Warp(at);
        wolf.agent.ResetPath();
    }

    private static long Steps(HeadlessHost host) => host.Runtime.Time.physicsStepCount;

    /// <summary>Runs frames until <paramref name="n"/> physics steps have been taken.</summary>
    private static void RunSteps(HeadlessHost host, int n)
    {
        // A frame may take no physics step or several, so steps are counted rather than frames.
        // With long frames the run can end a little past the target.
        long until = Steps(host) + n;
        while (Steps(host) < until) host.Step();
    }

    private static void NoFaults(HeadlessHost host)
    {
        // A missing save is logged as an error too, and that line is let through; other error
        // lines fail the test and are printed together.
        var faults = host.Log.Lines.Where(l => l.Contains("[error]") && !l.Contains("Save not found in")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The expected number is an index into the list handed over. For 6, 4, 4 the two at 4 units
    /// tie and index 1 wins as the lower. An empty list gives 1, which is no valid index into it,
    /// so a caller has to look at the list before using the answer.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 3f }, 1)]
    [InlineData(new[] { 3f, 5f }, 0)]
    [InlineData(new[] { 4f, 4f }, 0)]
    [InlineData(new[] { 6f, 4f, 4f }, 1)]
    [InlineData(new[] { 7f }, 0)]
    [InlineData(new float[0], 1)]
    public void TheNearestEnemyIsChosenAndATieGoesToTheLowerIndex(float[] distances, int expected)
    {
        using var host = Start();
        var attack = PlayerAttack.Instance!;
        // on whole numbers, so that equal distances are equal to the last bit
        var farmerAt = Play.Farmer(host).transform;
        farmerAt.position = new Vector3(0, 0, 0);
        var wolves = Wolves(host);
        var list = new List<EnemyController>();
        var ways = new[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX };
        // There are three directions, so a case can hold at most three distances.
        for (int k = 0; k < distances.Length; k++)
        {
            // around him in different directions: only the distance counts
            Place(wolves[k], ways[k] * distances[k]);
            list.Add(wolves[k]);
        }
        Assert.Equal(expected, attack.GetNearVehicleIndex(list, Vector3.Zero));
    }

    /// <summary>
    /// The gone wolf at 2 units would be nearest, so the first answer of 1 means the wolf at 6
    /// units. The last answer is also 1, but there it is the same value an empty list gives.
    /// </summary>
    [Fact]
    public void AGoneEnemyIsPassedOverAndAListOfGoneEnemiesGivesOne()
    {
        using var host = Start();
        var attack = PlayerAttack.Instance!;
        var farmer = Play.Farmer(host).transform.position;
        var wolves = Wolves(host);
        Place(wolves[0], farmer + new Vector3(2, 0, 0));
        Place(wolves[1], farmer + new Vector3(6, 0, 0));
        Place(wolves[2], farmer + new Vector3(9, 0, 0));
        host.Runtime.DestroyNow(wolves[0].gameObject);
        Assert.Equal(1, attack.GetNearVehicleIndex(wolves, Vector3.Zero));
        host.Runtime.DestroyNow(wolves[1].gameObject);
        host.Runtime.DestroyNow(wolves[2].gameObject);
        Assert.Equal(1, attack.GetNearVehicleIndex(wolves, Vector3.Zero));
    }

    [Fact]
    public void At9UnitsTheSwordIsDrawnWithoutASwingAndAt7TheFirstSwingComesAtOnceThenEveryInterval()
    {
        using var host = Start();
        int swings = 0;
        void Swing() => swings++;
        // The event is static, so a handler left on it would go on counting in later tests.
        PlayerAnimations.OnAttackPlayer += Swing;
        try
        {
            var wolves = Wolves(host);
            Pin(wolves);
            Assert.True(Play.RunTo(host, Play.Pasture, near: 1f), "onto the pasture");
            host.Step(2);
            var farmer = Play.Farmer(host).transform;
            // one wolf at 9 units straight east, the others far off in the north corners
            Place(wolves[0], farmer.position + new Vector3(9, 0, 0));
            Place(wolves[1], new Vector3(FarmLayout.PastureMinX + 3, 0, FarmLayout.PastureMaxZ - 3));
            Place(wolves[2], new Vector3(FarmLayout.PastureMaxX - 3, 0, FarmLayout.PastureMaxZ - 3));
            var facing = farmer.forward;
            // Swings made on the way in, before the wolves were set out, must not count.
            swings = 0;
            host.RunSeconds(1f);
            var sword = PlayerAttack.Instance!.objectSword!;
            Assert.True(sword.activeSelf, "the sword is drawn");
            Assert.True(host.FindFirst<TargetLifePlayer>()!.iconUI!.activeSelf, "the combat icon shows");
            // Read this flag by its behaviour, not its name: it is true while wolves are there to
            // fight, and false once they are gone and roping works again.
            Assert.True(PlayerAttack.Instance.notEnemy);
            Assert.Equal(0, swings);
            Assert.Null(PlayerAttack.Instance.target);
            Assert.True(Vector3.Dot(farmer.forward, facing) > 0.999f, "he does not turn");

            Place(wolves[0], farmer.position + new Vector3(7, 0, 0));
            host.Step();
            // A single frame after the wolf comes within reach there is already a swing, so the
            // interval is waited out between swings and not before the first.
            Assert.Equal(1, swings);
            host.Step();
            Assert.True(Vector3.Dot(Mathx.Flat(farmer.forward), Vector3.UnitX) > 0.99f, $"he faces the wolf: {farmer.forward}");
            host.RunSeconds(2f);
            float every = PlayerAttack.Instance.timeSword;
            // The first swing is followed by one per interval, give or take one at the edges. Were
            // the interval 0.5 seconds, two seconds would give 1 + 4 = 5 swings, and 4 to 6 would
            // pass.
            Assert.InRange(swings, 1 + (int)(2f / every) - 1, 1 + (int)(2f / every) + 1);
            NoFaults(host);
        }
        finally { PlayerAnimations.OnAttackPlayer -= Swing; }
    }

    /// <summary>
    /// Memory is measured only around the frames themselves; setting the wolf down happens before
    /// the first reading. From the fifth round on, the frames must allocate nothing at all.
    /// </summary>
    [Fact]
    public void TurningToAWolfOverAndOverAllocatesNothing()
    {
        using var host = Start();
        var wolves = Wolves(host);
        Pin(wolves);
        Assert.True(Play.RunTo(host, Play.Pasture, near: 1f), "onto the pasture");
        var farmer = Play.Farmer(host).transform;
        Place(wolves[0], farmer.position + new Vector3(7, 0, 0));
        Place(wolves[1], new Vector3(FarmLayout.PastureMinX + 3, 0, FarmLayout.PastureMaxZ - 3));
        Place(wolves[2], new Vector3(FarmLayout.PastureMaxX - 3, 0, FarmLayout.PastureMaxZ - 3));
        var at = farmer.position;
        long bytes = 0;
        int turns = 0;
        for (int round = 0; round < 24; round++)
        {
            // the wolf steps into his reach and out of it again, to either side: each time in reach he turns to it
            var side = round % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX;
            // Rounds go in fours: 7 units east, 7 west, 9 east, 9 west. Half of the 24 rounds are
            // thus within reach, which makes 12 turns possible.
            Place(wolves[0], at + side * (round % 4 < 2 ? 7f : 9f));
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(12);
            // the first rounds make what every later turn uses again
            if (round >= 4) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (PlayerAttack.Instance!.target != null && Vector3.Dot(Mathx.Flat(farmer.forward), side) > 0.99f) turns++;
        }
        // Without this, a farmer who never turned would pass the allocation check for nothing.
        Assert.True(turns >= 10, $"he turned to the wolf {turns} times");
        Assert.Equal(0, bytes);
        NoFaults(host);
    }

    /// <summary>
    /// Each number is a run of physics steps with the strike window open, and the window is shut
    /// for five steps between runs. Life goes 0.75, 0.5, 0.25, 0, however the steps are grouped:
    /// with 3, 2 the wolf dies on the first step of the second run. The steps left over check that
    /// it stays dead.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 3, 2 })]
    [InlineData(new[] { 1, 2, 5 })]
    public void AWolfOfLife1Taking025DiesAtTheFourthStepOfLiveSwordContact(int[] contacts)
    {
        using var host = Start();
        var wolves = Wolves(host);
        Pin(wolves);
        var wolf = wolves[0];
        // valueDemage on the wolf is what the wolf loses per hit, not what it deals. A quarter is
        // exact in binary, so the fourth hit lands on exactly zero and can be compared without a
        // tolerance.
        wolf.valueLifeMaximum = 1f;
        wolf.valueDemage = 0.25f;
        wolf.life = 1f;
        // off the pasture he does not fight: the strike window is opened by hand, the blade's reach lies in the wolf
        var reach = host.Find("SwordReach")!.transform.position;
        Place(wolf, new Vector3(reach.X, 0, reach.Z));
        var strike = AtiveAttack.Instance!;
        // Gives physics time to take up the wolf's new place while the window is still shut, so
        // these steps do not count as hits.
        RunSteps(host, 3);
        int total = 0;
        foreach (var n in contacts)
        {
            for (int k = 0; k < n; k++)
            {
                strike.isAttack = true;
                RunSteps(host, 1);
                strike.isAttack = false;
                total++;
                // Death shows either as the Dead animation or as a missing agent, so a living wolf
                // must have both life and agent.
                if (total < 4) Assert.True(wolf.life > 0f && wolf.agent != null, $"alive after {total} steps");
                else Assert.True(wolf.animChild!.currentState == "Dead" || wolf.agent == null, $"dead at step {total}");
                if (total == 4) Assert.Equal(0f, wolf.life);
            }
            // the blade stays in the wolf between the swings, but does not hurt with the window shut
            float life = wolf.life;
            RunSteps(host, 5);
            Assert.Equal(life, wolf.life);
        }
        Assert.True(wolf.pointLifeBar!.activeSelf, "the wound marker shows after the first cut");
        Assert.True(host.RunUntil(() => !wolf.exists, 2.5f), "gone two seconds after its death");
        NoFaults(host);
    }

    /// <summary>
    /// Unlike the sword, the bite is counted by frame. The short frame time brings frames without a
    /// physics step, the long one frames with several.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, new[] { 1, 1, 1, 1 })]
    [InlineData(1f / 60f, new[] { 2, 3 })]
    [InlineData(1f / 20f, new[] { 1, 1, 1, 1 })]
    [InlineData(1f / 20f, new[] { 4 })]
    public void AFarmerOfLife1Taking025DiesAtTheFourthFrameOfLiveBiteContact(float frameTime, int[] contacts)
    {
        using var host = Start(frameTime);
        var life = LifePlayer.Instance!;
        life.valueLife = 1f;
        life.valueDemage = 0.25f;
        life.life = 1f;
        var wolves = Wolves(host);
        Pin(wolves);
        var farmer = Play.Farmer(host).transform;
        var wolf = wolves[0];
        var bite = wolf.GetComponentInChildren<AtiveAttackEnemy>()!;
        // Moves the wolf by the flat offset between its bite and the farmer, so that the bite, not
        // the wolf's middle, lands on him. With the bite at X 10, the wolf at 9 and the farmer at
        // 20, the wolf goes to 19. The last factor drops the height, so the wolf stays on the
        // ground.
        Place(wolf, wolf.transform.position + (farmer.position + new Vector3(0, 1, 0) - bite.transform.position) * new Vector3(1, 0, 1));
        host.Step(6);
        int frames = 0;
        foreach (var n in contacts)
        {
            // The counter moves on only inside the loop, so a frame without a physics step is
            // tried again instead of using up a contact.
            for (int k = 0; k < n; )
            {
                long before = Steps(host);
                bite.AtiveAttack = true;
                host.Step();
                bite.AtiveAttack = false;
                long steps = Steps(host) - before;
                // No physics step means no contact was seen, so his life must not have changed.
                if (steps == 0) { Assert.Equal(1f - 0.25f * frames, life.life, 4); continue; }
                k++;
                frames++;
                // several physics steps in one frame cost one hit
                Assert.Equal(1f - 0.25f * frames, life.life, 4);
                // He is down from the fourth hit on. The case 2, 3 goes on to a fifth, where the
                // expected life is 1 - 1.25 = -0.25: his life is not held at zero.
                Assert.Equal(frames >= 4, life.gameOver);
            }
            host.Step(3);
            Assert.Equal(1f - 0.25f * frames, life.life, 4);
        }
        Assert.True(life.gameOver);
        NoFaults(host);
    }

    [Fact]
    public void TheEnemyCountNeverGoesBelowZero()
    {
        using var host = Start();
        var spawner = SpwanCow.Instance!;
        Assert.Equal(FarmCombat.Wolves, spawner.numberEnemyInScene);
        var wolves = Wolves(host);
        host.Runtime.DestroyNow(wolves[0].gameObject);
        Assert.Equal(FarmCombat.Wolves - 1, spawner.numberEnemyInScene);
        // The count is set below the true number of wolves, so that two deaths would take it from
        // 1 to -1 if it were not held at zero.
        spawner.numberEnemyInScene = 1;
        host.Runtime.DestroyNow(wolves[1].gameObject);
        host.Runtime.DestroyNow(wolves[2].gameObject);
        Assert.Equal(0, spawner.numberEnemyInScene);
    }

    [Fact]
    public void RunningAboutThePastureTheSwordCutsTheWolvesDown()
    {
        using var host = Start();
        var spawner = SpwanCow.Instance!;
        // The points are noted before the walk, because a wolf's path index may change later.
        var waiting = Wolves(host).ToDictionary(w => w, w => w.paths[w.pathIndice].position);
        // off the pasture the wolves walk to their points and wait there
        host.RunSeconds(6f);
        foreach (var (w, point) in waiting) Assert.True(Mathx.FlatDistance(w.transform.position, point) < 3f, $"wolf at {w.transform.position}, its point {point}");

        Assert.True(Play.RunTo(host, Play.Pasture + new Vector3(0, 0, -12), near: 2f), "into the pasture");
        // Holds the starting count and then each new value seen. The count is read every quarter
        // second of running, so two deaths in between show up as one drop.
        var counts = new List<int> { spawner.numberEnemyInScene };
        bool died = false, told = false;
        var hint = host.FindFirst<TargetLifePlayer>()!.fightHint!;
        float end = host.Runtime.Time.time + 30f;
        while (spawner.numberEnemyInScene > 0 && host.Runtime.Time.time < end)
        {
            Play.PayOut(host, Play.Pasture, seconds: 0.25f);
            died |= LifePlayer.Instance!.gameOver;
            told |= hint.activeSelf;
            if (spawner.numberEnemyInScene != counts[^1]) counts.Add(spawner.numberEnemyInScene);
        }
        // one cut may fell two at once
        Assert.Equal(FarmCombat.Wolves, counts[0]);
        // This also catches the 30 second limit running out, since the loop then ends with wolves
        // left.
        Assert.Equal(0, counts[^1]);
        for (int k = 1; k < counts.Count; k++) Assert.True(counts[k] < counts[k - 1], string.Join(" ", counts));
        Assert.False(died, "he never fell");
        Assert.Empty(Wolves(host));
        host.Step(2);
        Assert.False(PlayerAttack.Instance!.notEnemy, "roping works again");
        Assert.False(PlayerAttack.Instance.objectSword!.activeSelf, "the sword is put away");
        Assert.False(host.FindFirst<TargetLifePlayer>()!.iconUI!.activeSelf);
        Assert.True(told, "the first fight says how to fight");
        Assert.False(hint.activeSelf, "and the line goes with the fight");
        var music = host.Audio!.Played.Select(p => p.clip).Where(c => c is "music" or "fight" or "death").ToList();
        // Just one track came before the fight music, and the last check below wants the ordinary
        // music back at the end.
        Assert.Equal("fight", music[1]);
        Assert.Equal("music", music[^1]);
        Assert.DoesNotContain("death", music);
        NoFaults(host);
    }

    [Fact]
    public void StandingStillHeFallsAndGetsUpAtTheRespawnPointWithFullLifeAndTheCorralHerdUntouched()
    {
        using var host = Start();
        // The farm is made current before the test creates objects itself, outside a frame.
        host.Runtime.MakeCurrent();
        var herd = new[] { new Vector3(-35, 0, -15), new Vector3(-28, 0, -12) }.Select(at =>
        {
            var m = Objects.Instantiate(AnimalTemplates.CorralCow(0), at, Quaternion.Identity).GetComponent<Merge>()!;
            SaveDataAnimals.cows.Add(m);
            return m;
        }).ToList();
        host.Step();

        Assert.True(Play.RunTo(host, Play.Pasture + new Vector3(0, 0, -12), near: 2f), "into the pasture");
        var life = LifePlayer.Instance!;
        bool down = host.RunUntil(() => life.gameOver, 20f);
        Assert.True(down, $"the wolves bring him down: life {life.life}, wolves {string.Join(", ", Wolves(host).Select(w => w.life))}");
        Assert.False(CollisionPlayer.Instance!.isAreaAttack, "a dead farmer counts as off the pasture");
        // the wolves that were biting stay put; the others head for their points
        var biting = Wolves(host).Where(w => w.agent != null && w.agent.speed == 0f).ToDictionary(w => w, w => w.transform.position);
        var running = Wolves(host).Where(w => w.agent != null && w.agent.speed > 0f).ToDictionary(w => w, w => Mathx.FlatDistance(w.transform.position, w.paths[w.pathIndice].position));
        Assert.NotEmpty(biting);
        host.Step();
        foreach (var strike in host.FindAll<AtiveAttackEnemy>())
        {
            Assert.False(strike.AtiveAttack, "every bite stops at once");
            Assert.False(strike.anim!.GetBool("Attack"));
        }
        var farmer = Play.Farmer(host);
        var anim = farmer.GetComponent<PlayerAnimations>()!.anim!;
        Assert.Equal("Dead", anim.currentState);

        // the fall ends by carrying him to the respawn point; 2.5 seconds later he is back with full life
        Assert.True(host.RunUntil(() => anim.currentState == "Down", 3f), "he lies down");
        float returned = host.Runtime.Time.time;
        Assert.True(Mathx.FlatDistance(farmer.transform.position, FarmCombat.Respawn) < 0.5f, $"at {farmer.transform.position}");
        Assert.True(life.gameOver);
        Assert.True(host.RunUntil(() => !life.gameOver, 4f));
        // The clock starts when the Down state is first seen, so the range leaves a little room on
        // both sides for whole frames.
        Assert.InRange(host.Runtime.Time.time - returned, 2.5f - 0.02f, 2.5f + 0.05f);
        Assert.Equal(life.valueLife, life.life);
        Assert.Equal(1f, ManagerUI.Instance!.fillImagePlayer!.fillAmount);
        Assert.True(host.RunUntil(() => anim.currentState is "Idle" or "Run", 2f), "he gets up");

        foreach (var (w, at) in biting) Assert.True(Vector3.Distance(w.transform.position, at) < 0.5f, "a biting wolf stays where it was");
        // Compared with the distance at his fall, so the wolf needs only to have come closer, not
        // to have arrived.
        foreach (var (w, d) in running) Assert.True(Mathx.FlatDistance(w.transform.position, w.paths[w.pathIndice].position) < d, "a chasing wolf heads for its point");
        Assert.Equal(herd, SaveDataAnimals.cows);
        Assert.All(herd, m => Assert.True(m.exists));

        var music = host.Audio!.Played.Select(p => p.clip).Where(c => c is "music" or "fight" or "death").ToList();
        int fight = music.IndexOf("fight");
        Assert.True(fight > 0, "the fight music started");
        // Repeats are folded together, so this checks the order in which the tracks first come
        // after the fight begins; the next line checks which one is left playing.
        Assert.Equal(new[] { "fight", "death", "music" }, music.Skip(fight).Distinct().ToArray());
        Assert.Equal("music", music[^1]);

        // he can run again
        var at0 = farmer.transform.position;
        host.SetJoystick(0, -1);
        host.RunSeconds(0.5f);
        host.SetJoystick(0, 0);
        Assert.True(Mathx.FlatDistance(farmer.transform.position, at0) > 3f);
        NoFaults(host);
    }
}

/// <summary>
/// These farms start from chosen stored values, and the tests mostly set flags or raise events by
/// hand instead of playing up to the moment.
/// </summary>
public class CombatRulesTests
{
    [Fact]
    public void HisDeathLosesTheAnimalsOnTheRopeButNotThoseRunningIntoTheCorral()
    {
        using var host = Farm.Start(null, null, (PrefKeys.SaveGame, 1));
        Farm.WithoutWolves(host);
        var cows = host.FindAll<CowController>().Take(3).ToList();
        foreach (var c in cows) c.isCapture = true;
        host.Step(3);
        Assert.Equal(3, CountableCowCaptured.Instance!.countableCapture);
        // This flag marks a cow as already running into the corral, which is what spares it when
        // he dies.
        cows[2].finishCow = true;
        int inScene = SpwanCow.Instance!.numberCowInScene;
        LifePlayer.Instance!.gameOver = true;
        host.Step(2);
        Assert.False(cows[0].exists);
        Assert.False(cows[1].exists);
        Assert.True(cows[2].exists, "the one entering the corral runs on");
        Assert.Equal(1, CountableCowCaptured.Instance.countableCapture);
        // Both counts must follow the loss: two of the three roped cows go, leaving one on the
        // rope and two fewer in the scene.
        Assert.Equal(inScene - 2, SpwanCow.Instance.numberCowInScene);
    }

    /// <summary>
    /// The arrow comes when the stored count plus the new captures reaches two: from 0 at the
    /// second capture, from 1 at the first. From 2 or more it never comes, which is written as -1.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, -1)]
    [InlineData(5, -1)]
    public void TheTutorialArrowShowsAtTheSecondCaptureCountedFromTheStore(int stored, int shownAtCapture)
    {
        using var host = Farm.Start(null, null, (PrefKeys.SaveGameAction, stored));
        var hooks = AtiveAttack.Instance!;
        Assert.Equal(stored, hooks.saveTutorialArrow);
        host.Runtime.MakeCurrent();
        var arrow = new GameObject("Arrow");
        arrow.SetActive(false);
        // A plain object stands in for the arrow, so its active flag shows directly what the
        // events did.
        hooks.arrowTutorial = arrow;
        int shownAt = -1;
        for (int capture = 1; capture <= 4; capture++)
        {
            AtiveAttack.OnAtiveArrow?.Invoke();
            if (arrow.activeSelf && shownAt < 0) shownAt = capture;
        }
        Assert.Equal(shownAtCapture, shownAt);
        AtiveAttack.OnDesativeArrow?.Invoke();
        Assert.False(arrow.activeSelf);
        hooks.Save();
        Assert.Equal(hooks.saveTutorialArrow, host.Prefs.GetInt(PrefKeys.SaveGameAction));
    }

    /// <summary>
    /// With SaveGame set to 1 the same event leaves the count at zero, however often it is raised.
    /// </summary>
    [Fact]
    public void AfterTheTutorialCapturesNeverCountForTheArrow()
    {
        using var host = Farm.Start(null, null, (PrefKeys.SaveGame, 1));
        var hooks = AtiveAttack.Instance!;
        for (int capture = 0; capture < 3; capture++) AtiveAttack.OnAtiveArrow?.Invoke();
        Assert.Equal(0, hooks.saveTutorialArrow);
        Assert.False(hooks.stopArrow);
    }

    [Fact]
    public void LeavingThePastureMidFightPutsTheSwordAwayOnceAndTheMusicReturns()
    {
        using var host = Farm.Start(null, null, (PrefKeys.SaveGame, 1));
        // Wolves without speed cannot follow him, so it is his leaving that ends the fight.
        foreach (var w in host.FindAll<EnemyController>()) { w.valueSpeed = 0f; w.agent!.speed = 0f; }
        Assert.True(Play.RunTo(host, Play.Pasture + new Vector3(0, 0, -20), near: 1.5f), "onto the pasture");
        host.RunSeconds(0.5f);
        var sword = PlayerAttack.Instance!.objectSword!;
        var icon = host.FindFirst<TargetLifePlayer>()!.iconUI!;
        Assert.True(sword.activeSelf);
        Assert.True(icon.activeSelf);
        // Counting starts with the sword already drawn, so only the way out and the second after
        // it are covered. Hiding the icon anew each frame would push the count past one.
        int hides = 0;
        void Hide() => hides++;
        TargetLifePlayer.OnSectDesableUI += Hide;
        try
        {
            // The last start of the fight music is the mark; ordinary music played before it must
            // not satisfy the check at the end.
            int fightAt = host.Audio!.Played.FindLastIndex(p => p.clip == "fight");
            Assert.True(fightAt >= 0, "the fight music plays");
            Assert.True(Play.RunTo(host, new Vector3(FarmLayout.PastureGateX, 0, 12), near: 1.5f), "out through the gate");
            host.RunSeconds(1f);
            Assert.False(sword.activeSelf);
            Assert.False(icon.activeSelf);
            Assert.Equal(1, hides);
            Assert.Contains(host.Audio.Played.Skip(fightAt + 1), p => p.clip == "music");
        }
        finally { TargetLifePlayer.OnSectDesableUI -= Hide; }
    }
}
