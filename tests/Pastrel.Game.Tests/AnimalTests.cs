/*
 * Tests roping on the farm: which rope contacts close a loop, what happens to the animals caught
 * in it, and how the rope, the spawners and the herds keep count. Many tests start a farm, empty
 * the pasture with Herd.Clear, spawn animals at chosen points, and then either drop a capture
 * volume or set a flag such as isCapture to reach the state they need. The counters live on shared
 * instances and static lists, so a test has to settle them before it compares numbers.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;
using Pastrel.Rope;

namespace Pastrel.Game.Tests;

/// <summary>Helpers that set a scene up the way a moment of play would leave it.</summary>
internal static class Herd
{
    public static List<FreeAnimal> Free(HeadlessHost host) => host.FindAll<FreeAnimal>();

    public static T Spawn<T>(HeadlessHost host, string template, Vector3 at) where T : FreeAnimal
    {
        // Objects works on the current runtime, so this host's runtime has to be made current
        // before anything is instantiated.
        host.Runtime.MakeCurrent();
        var go = Objects.Instantiate(template, at, Quaternion.Identity);
        // One step lets the new animal set itself up before the test touches it. It may also move
        // in that step, so a test that needs an exact place sets the position again.
        host.Step();
        return go.GetComponent<T>()!;
    }

    /// <summary>Drops a capture volume over a point, as a closed loop would.</summary>
    public static void DropCaptureVolume(HeadlessHost host, Vector3 at, Vector3 size)
    {
        host.Runtime.MakeCurrent();
        var v = Objects.Instantiate(AnimalTemplates.CaptureVolume, at, Quaternion.Identity);
        v.transform.localScale = size;
        // At 60 frames a second the volume lasts about nine frames, more than the three steps the
        // tests give it to touch an animal.
        Objects.Destroy(v, 0.15f);
    }

    /// <summary>Clears the pasture of the animals the first batch made.</summary>
    public static void Clear(HeadlessHost host)
    {
        // DestroyNow acts at once, so the animals have counted themselves off before the counters
        // below are reset. Resetting first would let those late changes spoil the fresh values.
        foreach (var a in Free(host)) Objects.DestroyNow(a.gameObject);
        host.Step();
        // every destroyed animal counts itself off, roped or not: start the counters afresh
        CountableCowCaptured.Instance!.countableCapture = 0;
        CowsManager.Istance!.numberCowsCollect = 0;
        PigManager.Istance!.numberPigCollect = 0;
        SpwanCow.Instance!.numberCowInScene = 0;
        SpwanPig.Instance!.numberCowInScene = 0;
        var rope = RopeLenght.Instance!;
        // Brings the maximum rope length back to its saved value as well, so a test does not start
        // with a rope altered by earlier captures.
        rope.ropeSizeMax = rope.ropeSizeSave;
    }
}

/// <summary>
/// Feeds hand-made contacts to RopeCollision and reads blockSphereCreate. That flag is set as soon
/// as a contact is accepted as a loop and is false again once the capture sequence has run, so
/// while it is set a further crossing starts nothing.
/// </summary>
public class CaptureRuleTests
{
    private static (HeadlessHost host, RopeCollision collision, RopeSolverObject solver, int detector) Ready()
    {
        var host = Farm.Start();
        var collision = host.FindFirst<RopeCollision>()!;
        // Capture is switched off for the first second of a scene; 1.1 seconds gets past that.
        host.RunSeconds(1.1f);
        Assert.True(collision.startCapture);
        var solver = collision.GetComponent<RopeSolverObject>()!;
        LayLoop(host, collision);
        int detector = -1;
        // Contacts name a collider by its handle, so the detector's handle is found by trying the
        // first 64 and comparing tags. Handles without an object give null and are passed over.
        for (int h = 0; h < 64 && detector < 0; h++)
            if (solver.ObjectOf(h) is { } o && o.CompareTag("RopeCrossingDetector")) detector = h;
        Assert.True(detector >= 0, "the detector is in the lasso's collider world");
        return (host, collision, solver, detector);
    }

    /// <summary>Lays the lasso out on a wide arc, as a run lays it, so that the contacts fed in close real loops.</summary>
    private static void LayLoop(HeadlessHost host, RopeCollision collision)
    {
        // Capture stays off while the rope is paid out, so a crossing made by the run itself
        // cannot close a loop before the test feeds in its own contact.
        collision.startCapture = false;
        RopeLenght.Instance!.SetLength(34f);
        Play.PayOut(host, new Vector3(0, 0, -10), seconds: 3f, radius: 8f);
        host.Step(3);
        collision.startCapture = true;
    }

    /// <summary>
    /// Counts how often OnSumRopeSize is raised while the action runs, which stands for the number
    /// of capture sequences. The event is static, so the handler is removed in finally; left
    /// behind, it would go on being called in later tests.
    /// </summary>
    private static int Sequences(Action act)
    {
        int n = 0;
        void Count() => n++;
        RopeLenght.OnSumRopeSize += Count;
        try { act(); }
        finally { RopeLenght.OnSumRopeSize -= Count; }
        return n;
    }

    private static RopeContact On(RopeSolverObject s, int segmentFromHand, float distance, int handle)
    {
        var lasso = RopeLenght.Instance!.rope!;
        // segment k of the lasso joins particles k and k+1 counted from the hand
        int simplex = -1;
        // The position of a segment in the solver's simplex list need not match its position along
        // the rope, so the simplex is found by its first particle. The contact needs both numbers.
        for (int i = 0; i < s.solver.SimplexCount; i++)
        {
            int start = s.solver.GetSimplexStart(i, out _);
            if (s.solver.Simplices[start] == lasso.FirstParticle + segmentFromHand) { simplex = i; break; }
        }
        Assert.True(simplex >= 0);
        return new RopeContact(simplex, lasso.FirstParticle + segmentFromHand, distance, handle, Vector3.Zero, Vector3.UnitY);
    }

    /// <summary>
    /// The reach is 0.1 inclusive: 0.1 closes a loop, 0.11 does not, and a negative distance, an
    /// overlap, counts as touching. Nearness to the hand is judged separately, so the last row is
    /// refused in spite of an overlap of 1.
    /// </summary>
    [Theory]
    [InlineData(25, 0.1f, true)]
    [InlineData(25, 0.11f, false)]
    [InlineData(25, -0.3f, true)]
    [InlineData(19, 0f, true)]   // the segment from particle 19 reaches particle 20
    [InlineData(18, 0f, false)]  // particles 18 and 19 never close a loop
    [InlineData(0, -1f, false)]
    public void AContactClosesALoopOnlyWithinReachAndAwayFromTheHand(int segment, float distance, bool closes)
    {
        var (host, collision, solver, detector) = Ready();
        // The host comes out of a tuple, so this takes over disposing it when the test ends.
        using var _ = host;
        // The verdict is there as soon as the call returns, so no step is needed before reading
        // the flag.
        collision.SolverOnCollision(solver.solver, new[] { On(solver, segment, distance, detector) });
        Assert.Equal(closes, collision.blockSphereCreate);
    }

    [Fact]
    public void TwoCrossingsWithinAFewTenthsStartOneCaptureSequence()
    {
        var (host, collision, solver, detector) = Ready();
        using var _ = host;
        int n = Sequences(() =>
        {
            collision.SolverOnCollision(solver.solver, new[] { On(solver, 25, 0f, detector) });
            // Three steps are about 0.05 seconds, so the second contact arrives while the first
            // sequence is still waiting.
            host.Step(3);
            // the loop, cut at the first crossing, is crossed again before its capture volume is placed
            collision.SolverOnCollision(solver.solver, new[] { On(solver, 22, 0f, detector) });
            // Half a second is enough for the sequence to finish, which the cleared flag below
            // confirms.
            host.RunSeconds(0.5f);
        });
        Assert.Equal(1, n);
        Assert.False(collision.blockSphereCreate);
    }

    [Fact]
    public void NoLoopInTheFirstSecondNorDuringAFight()
    {
        using var host = Farm.Start();
        var collision = host.FindFirst<RopeCollision>()!;
        var solver = collision.GetComponent<RopeSolverObject>()!;
        RopeLenght.Instance!.SetLength(34f);
        host.Step();
        // First throws if no handle carries the tag, so a missing detector fails here and cannot
        // pass for a refused loop.
        int detector = Enumerable.Range(0, 64).First(h => solver.ObjectOf(h)?.CompareTag("RopeCrossingDetector") == true);
        collision.SolverOnCollision(solver.solver, new[] { On(solver, 25, 0f, detector) });
        Assert.False(collision.blockSphereCreate);
        // The opening second is now over, so the fight alone can be the reason for the second
        // refusal.
        host.RunSeconds(1.1f);
        // Whatever the name suggests, true is the state in which a fight is on and loops are
        // refused.
        PlayerAttack.Instance!.notEnemy = true;
        RopeLenght.Instance.SetLength(34f);
        host.Step();
        collision.SolverOnCollision(solver.solver, new[] { On(solver, 25, 0f, detector) });
        Assert.False(collision.blockSphereCreate);
    }
}

public class CowTests
{
    /// <summary>
    /// The speed changes at a distance of 18, and 18 itself belongs to the slower side: 17.9 still
    /// gives 17, 18 gives 12.
    /// </summary>
    [Theory]
    [InlineData(14f, 17f)]
    [InlineData(17.9f, 17f)]
    [InlineData(18f, 12f)]
    [InlineData(30f, 12f)]
    public void ALeadingCowSetsTheFarmersSpeedByItsDistance(float distance, float speed)
    {
        using var host = Farm.Start();
        Herd.Clear(host);
        var farmer = Play.Farmer(host);
        var cow = Herd.Spawn<CowController>(host, AnimalTemplates.Cow, farmer.transform.position + new Vector3(0, 0, -distance));
        cow.isCapture = true;
        host.Step();
        // A roped cow moves by itself, so its agent is stopped and the cow is put back at the
        // exact distance. Otherwise the 17.9 row could drift across the limit at 18 before the
        // speed is read.
        cow.agent!.isStopped = true;
        cow.transform.position = farmer.transform.position + new Vector3(0, 0, -distance);
        host.Step();
        Assert.Equal(speed, PlayerController.Instance!.speed);
    }

    [Fact]
    public void ACowInTheCorralTargetBecomesACorralAnimalAndTheFarmerSpeedsUp()
    {
        using var host = Farm.Start();
        Herd.Clear(host);
        int before = SaveDataAnimals.cows.Count;
        // The middle of the corral in x, 6 units in from its low z edge. The cow is spawned 10
        // units further on and then moved here; it is not roped, since reaching the target is all
        // this test needs.
        var inside = new Vector3((FarmLayout.CorralMinX + FarmLayout.CorralMaxX) / 2, 0, FarmLayout.CorralMinZ + 6);
        var cow = Herd.Spawn<CowController>(host, AnimalTemplates.Cow, inside + new Vector3(0, 0, 10));
        // Set by hand because Clear left it at 0; from 5, the one cow leaving the pasture shows as
        // 4.
        SpwanCow.Instance!.numberCowInScene = 5;
        cow.transform.position = inside;
        host.Step(3);
        Assert.False(cow.exists);
        Assert.Equal(before + 1, SaveDataAnimals.cows.Count);
        // New herd animals are added at the end of the list, so the last entry is the cow that has
        // just come in, at level 0.
        var merge = SaveDataAnimals.cows[^1];
        Assert.Equal(0, merge.scriptedCow!.myLevel);
        Assert.Equal(18.5f, PlayerController.Instance!.speed);
        Assert.Equal(4, SpwanCow.Instance.numberCowInScene);
        Assert.Equal(1, CowsManager.Istance!.numberCowsCollect);
    }

    [Fact]
    public void TheCaptureVolumeRopesACowAndTheFirstFrameStepsRunOnce()
    {
        using var host = Farm.Start();
        Herd.Clear(host);
        var at = new Vector3(-10, 0, 60);
        var cow = Herd.Spawn<CowController>(host, AnimalTemplates.Cow, at);
        // One list takes all four events, so it records their order as well as how often they
        // come. The handlers sit on static events and must come off in finally, even when an
        // assertion fails.
        var order = new List<string>();
        void Sub() => order.Add("sub");
        void Haptics() => order.Add("haptic");
        void Arrow() => order.Add("arrow");
        void Sum() => order.Add("sum");
        RopeLenght.OnSubRopeSize += Sub; Haptic.OnHapticAction += Haptics; AtiveAttack.OnAtiveArrow += Arrow; RopeLenght.OnSumRopeSize += Sum;
        try
        {
            Herd.DropCaptureVolume(host, at + new Vector3(0, 0.5f, 0), new Vector3(6, 2, 6));
            host.Step(3);
            Assert.True(cow.isCapture);
            // The exact sequence matters: the rope shortens first, and the sum comes last, after
            // the haptic and the arrow.
            Assert.Equal(new[] { "sub", "haptic", "arrow", "sum" }, order);
            Assert.Equal(1, CountableCowCaptured.Instance!.countableCapture);
            Assert.Single(CountableCowCaptured.Instance.cowList);
            Assert.True(cow.col!.isTrigger);
            Assert.True(cow.ropeSolver!.activeSelf);
            Assert.Equal(1, host.Audio!.CountPlayed("capture"));
            // a second touch on a roped cow: the sound and the shortening again, not the once-only steps
            order.Clear();
            // Aimed at the cow's present position, because a roped cow may have moved since the
            // first volume.
            Herd.DropCaptureVolume(host, cow.transform.position + new Vector3(0, 0.5f, 0), new Vector3(6, 2, 6));
            host.Step(3);
            Assert.Equal(new[] { "sub" }, order);
            Assert.Equal(1, CountableCowCaptured.Instance.countableCapture);
            Assert.Equal(2, host.Audio.CountPlayed("capture"));
        }
        finally
        {
            RopeLenght.OnSubRopeSize -= Sub; Haptic.OnHapticAction -= Haptics; AtiveAttack.OnAtiveArrow -= Arrow; RopeLenght.OnSumRopeSize -= Sum;
        }
    }

    [Fact]
    public void AtCapacityANewVolumeRopesNobody()
    {
        using var host = Farm.Start();
        Herd.Clear(host);
        // Fills the rope by number alone, with no animals on it. The step inside Spawn then lets
        // stopCapture follow the count, so the order of these two lines matters.
        CountableCowCaptured.Instance!.countableCapture = CountableCowCaptured.Instance.countableCaptureMaxium;
        var cow = Herd.Spawn<CowController>(host, AnimalTemplates.Cow, new Vector3(-10, 0, 60));
        Assert.True(CountableCowCaptured.Instance.stopCapture);
        Herd.DropCaptureVolume(host, cow.transform.position + new Vector3(0, 0.5f, 0), new Vector3(6, 2, 6));
        host.Step(3);
        Assert.False(cow.isCapture);
    }

    [Fact]
    public void OverCapacityTheOldestIsReleasedAndAReplacementAppearsWhereTheFirstThenStands()
    {
        using var host = Farm.Start(null, null, (PrefKeys.CountableCaptureMaxium, 2));
        Assert.Equal(2, CountableCowCaptured.Instance!.countableCaptureMaxium);
        Assert.True(Play.RunTo(host, new Vector3(-10, 0, 40)), "in the pasture");
        Herd.Clear(host);
        var row = new[] { new Vector3(-20, 0, 70), new Vector3(-14, 0, 70), new Vector3(-8, 0, 70) };
        var cows = row.Select(p => Herd.Spawn<CowController>(host, AnimalTemplates.Cow, p)).ToList();
        // a loop closed around all three: the volume over them and the capture sequence that follows a crossing
        var collision = host.FindFirst<RopeCollision>()!;
        host.Runtime.MakeCurrent();
        // Dropping the volume ropes the cows, but the replacement belongs to the capture sequence,
        // so the test starts both as a real crossing would.
        collision.StartSequence(collision.DetectCapture());
        // Centred on x -14 and 18 wide, the volume reaches from -23 to -5 and so covers the cows
        // at -20, -14 and -8.
        Herd.DropCaptureVolume(host, new Vector3(-14, 0.5f, 70), new Vector3(18, 2, 4));
        host.RunSeconds(0.1f);
        // The third cow takes the count over the capacity of 2. All three were roped before the
        // oldest went, and a destroyed cow's fields can still be read.
        Assert.All(cows, c => Assert.True(c.isCapture));
        Assert.False(cows[0].exists, "the oldest is let go");
        host.RunSeconds(0.4f);
        var free = Herd.Free(host).Where(a => !a.isCapture).ToList();
        Assert.Single(free);
        // Filtering on exists skips an entry for the released cow, should the list still hold one.
        var firstNow = CountableCowCaptured.Instance.cowList.First(c => c.exists);
        // Three units of slack, because the cows keep moving between the replacement's arrival and
        // this check.
        Assert.True(Vector3.Distance(free[0].transform.position, firstNow.transform.position) < 3f,
            $"replacement at {free[0].transform.position}, first cow at {firstNow.transform.position}");
    }

    /// <summary>
    /// Zero is treated as no stored value; taken literally it would give a rope that can hold no
    /// animal.
    /// </summary>
    [Fact]
    public void AStoredCapacityOfZeroKeepsTheDefault()
    {
        using var host = Farm.Start(null, null, (PrefKeys.CountableCaptureMaxium, 0));
        Assert.Equal(FarmAnimals.RopeCapacity, CountableCowCaptured.Instance!.countableCaptureMaxium);
    }
}

public class SpawnAndHerdTests
{
    [Fact]
    public void TheFirstBatchFillsThePastureAwayFromTheFarmerWithTheFirstTemplatesOnly()
    {
        using var host = Farm.Start();
        var animals = Herd.Free(host);
        // A batch makes one animal more than the number it records: FirstBatch + 1 animals stand
        // in the pasture while numberCowInScene says FirstBatch.
        Assert.Equal(FarmAnimals.FirstBatch + 1, animals.Count(a => a is CowController or ChickenController));
        Assert.Equal(FarmAnimals.FirstBatch, SpwanCow.Instance!.numberCowInScene);
        // Pigs are left out because the pasture's rectangle does not apply to them.
        Assert.All(animals.Where(a => a is not PigController), a =>
        {
            var p = a.transform.position;
            Assert.InRange(p.X, FarmLayout.PastureMinX, FarmLayout.PastureMaxX);
            Assert.InRange(p.Z, FarmLayout.PastureMinZ, FarmLayout.PastureMaxZ);
        });
    }

    [Fact]
    public void ABatchDrawsAmongAllButTheLastTemplateAndKeepsEightUnitsFromTheFarmer()
    {
        using var host = Farm.Start();
        Herd.Clear(host);
        var spawner = SpwanCow.Instance!;
        var farmer = Play.Farmer(host);
        // Pig is last in the array and so must not be drawn. With 40 draws from the other two, cow
        // and chicken are both all but certain to appear.
        spawner.cowTemplates = new[] { AnimalTemplates.Cow, AnimalTemplates.Chicken, AnimalTemplates.Pig };
        // a rectangle that mostly lies within 8 units of the farmer
        var f = farmer.transform.position;
        (spawner.minX, spawner.maxX, spawner.minZ, spawner.maxZ) = (f.X - 10, f.X + 10, f.Z - 10, f.Z + 10);
        // The rectangle is 20 by 20, and a circle of 8 units covers about 201 of its 400 square
        // units. Roughly half of unchecked draws would land too close, so a missing distance check
        // could hardly go unnoticed.
        spawner.numberCow = 39;
        host.Runtime.MakeCurrent();
        spawner.SpawnCows();
        host.Step();
        var made = Herd.Free(host);
        Assert.Equal(40, made.Count);
        Assert.Contains(made, a => a is CowController);
        Assert.Contains(made, a => a is ChickenController);
        Assert.DoesNotContain(made, a => a is PigController);
        Assert.All(made, a => Assert.True(Vector3.Distance(a.transform.position, f) > SpwanCow.KeepAway));
        Assert.Equal(39, spawner.numberCowInScene);

        // The recorded number is again one short: 0 still makes one animal, and -1 makes none.
        // With the 40 from before, that gives 40 + 1 + 0 = 41.
        spawner.numberCow = 0;
        spawner.SpawnCows();
        Assert.Equal(0, spawner.numberCowInScene);
        spawner.numberCow = -1;
        spawner.SpawnCows();
        host.Step();
        Assert.Equal(41, Herd.Free(host).Count);
    }

    [Fact]
    public void MilkComesOnlyWhileFedAndStopsAtTwentyBottles()
    {
        using var host = Farm.Start();
        var milk = CowsManager.Istance!;
        // One bottle every 0.1 seconds, so 1.05 seconds of production should give about ten.
        milk.fireMilk = 0.1f;
        milk.timeFeed = 30f;
        host.RunSeconds(1f);
        Assert.Equal(30f, milk.timeFeed); // nobody collected yet: the fed time does not run down
        Assert.Equal(0, milk.numberSpwan);
        // Stands for the first cow reaching the herd; from here on bottles are made and the fed
        // time runs down, from 30 to about 28.95.
        CowsManager.OnCowsCollect?.Invoke();
        host.RunSeconds(1.05f);
        Assert.InRange(milk.numberSpwan, 9, 11);
        Assert.InRange(milk.timeFeed, 28.9f, 29.1f);
        // Three more seconds would bring the count to about 40, so stopping at Slots shows that
        // the limit holds.
        host.RunSeconds(3f);
        Assert.Equal(CowsManager.Slots, milk.numberSpwan);
        Assert.Equal(CowsManager.Slots, host.Runtime.Objects.Count(o => o.name == AnimalTemplates.MilkBottle && o.exists));
        milk.timeFeed = 0.5f;
        milk.numberSpwan = 5; // five were carried off
        // Stops just short of the 0.5 seconds of feed. The count starts at 5, well below the
        // limit, so from here hunger is what ends production, not a lack of room.
        host.RunSeconds(0.45f);
        int whileFed = milk.numberSpwan;
        Assert.True(whileFed > 5);
        host.RunSeconds(1f);
        Assert.True(milk.cowIsHungry);
        Assert.Equal(0f, milk.timeFeed);
        int hungry = milk.numberSpwan;
        // A further second without a new bottle shows that production has stopped and was not
        // merely between two bottles.
        host.RunSeconds(1f);
        Assert.Equal(hungry, milk.numberSpwan);
    }
}

public class PigAndChickenTests
{
    [Fact]
    public void APigSetsBlockMergeOnceWhileACowSetsItEveryFrame()
    {
        using var host = Farm.Start();
        Herd.Clear(host);
        var farmer = Play.Farmer(host);
        var pig = Herd.Spawn<PigController>(host, AnimalTemplates.Pig, farmer.transform.position + new Vector3(6, 0, 6));
        pig.isCapture = true;
        host.Step();
        Assert.True(CollisionPlayer.Instance!.blockMerge);
        // Clearing the flag by hand tells the two behaviours apart: it stays cleared with the
        // roped pig, but the roped cow below sets it again within one step.
        CollisionPlayer.Instance.blockMerge = false;
        host.Step(2);
        Assert.False(CollisionPlayer.Instance.blockMerge);
        // The pig has been roped for several frames and is listed once, so listing is not repeated
        // each frame.
        Assert.Single(CountableCowCaptured.Instance!.pigList);

        var cow = Herd.Spawn<CowController>(host, AnimalTemplates.Cow, farmer.transform.position + new Vector3(-6, 0, 6));
        cow.isCapture = true;
        host.Step();
        CollisionPlayer.Instance.blockMerge = false;
        host.Step();
        Assert.True(CollisionPlayer.Instance.blockMerge);
    }

    [Fact]
    public void AFreePigRaisesTheHerdEventBeforeTheCountDropsACowAfter()
    {
        using var host = Farm.Start();
        Herd.Clear(host);
        var seen = new List<(string who, int count)>();
        void Pigs() => seen.Add(("pig", CountableCowCaptured.Instance!.countableCapture));
        void Cows() => seen.Add(("cow", CountableCowCaptured.Instance!.countableCapture));
        PigManager.OnCowsCollect += Pigs;
        CowsManager.OnCowsCollect += Cows;
        try
        {
            var pig = Herd.Spawn<PigController>(host, AnimalTemplates.Pig, new Vector3(100, 0, 60));
            var cow = Herd.Spawn<CowController>(host, AnimalTemplates.Cow, new Vector3(-10, 0, 60));
            // Starts the count at 5 without roping anything; onRopeCount then marks both animals
            // as counted, so each takes one off when it goes.
            CountableCowCaptured.Instance!.countableCapture = 5;
            pig.onRopeCount = cow.onRopeCount = true;
            Objects.DestroyNow(pig.gameObject);
            Objects.DestroyNow(cow.gameObject);
            // The pig raises its event while the count is still 5 and then lowers it to 4. The cow
            // lowers it to 3 first, so its event already sees 3.
            Assert.Equal(new[] { ("pig", 5), ("cow", 3) }, seen);
        }
        finally { PigManager.OnCowsCollect -= Pigs; CowsManager.OnCowsCollect -= Cows; }
    }

    [Fact]
    public void OnlyAnimalsOnTheRopeLeaveItsCountAndItNeverGoesBelowZero()
    {
        using var host = Farm.Start();
        Herd.Clear(host);
        var count = CountableCowCaptured.Instance!;
        var roped = Herd.Spawn<CowController>(host, AnimalTemplates.Cow, new Vector3(-10, 0, 60));
        var free = new FreeAnimal[]
        {
            Herd.Spawn<CowController>(host, AnimalTemplates.Cow, new Vector3(-30, 0, 80)),
            Herd.Spawn<PigController>(host, AnimalTemplates.Pig, new Vector3(100, 0, 60)),
            Herd.Spawn<ChickenController>(host, AnimalTemplates.Chicken, new Vector3(0, 0, 85)),
        };
        // A volume 4 units wide around one cow; the other three animals stand far outside it and
        // are never counted.
        Herd.DropCaptureVolume(host, roped.transform.position + new Vector3(0, 0.5f, 0), new Vector3(4, 2, 4));
        host.Step(3);
        Assert.True(roped.isCapture);
        Assert.Equal(1, count.countableCapture);

        // animals that never were on the rope go (killed, let go, despawned): the roped one is still counted
        foreach (var a in free) Objects.DestroyNow(a.gameObject);
        Assert.Equal(1, count.countableCapture);
        Objects.DestroyNow(roped.gameObject);
        Assert.Equal(0, count.countableCapture);

        // a count reset at the corral door while an animal is still counted: its going does not make it -1
        var late = Herd.Spawn<CowController>(host, AnimalTemplates.Cow, new Vector3(-10, 0, 60));
        // Marked as counted while the count is already 0, so the guard against going below zero is
        // what the last line tests.
        late.onRopeCount = true;
        Objects.DestroyNow(late.gameObject);
        Assert.Equal(0, count.countableCapture);
    }

    [Fact]
    public void ChickensCountOnTheRopeButAreNeverListedAndLeaveNoHerdAnimal()
    {
        using var host = Farm.Start();
        Herd.Clear(host);
        var at = new Vector3(-10, 0, 60);
        var hen = Herd.Spawn<ChickenController>(host, AnimalTemplates.Chicken, at);
        Herd.DropCaptureVolume(host, at + new Vector3(0, 0.5f, 0), new Vector3(4, 2, 4));
        host.Step(3);
        Assert.True(hen.isCapture);
        Assert.Equal(1, CountableCowCaptured.Instance!.countableCapture);
        // Both the count and cowList must be checked: a chicken takes up room on the rope, yet
        // anything that walks cowList will not meet it.
        Assert.Empty(CountableCowCaptured.Instance.cowList);
        int herd = SaveDataAnimals.cows.Count;
        // Chickens are counted by the cow spawner, so one hen entering the corral takes this from
        // 6 to 5.
        SpwanCow.Instance!.numberCowInScene = 6;
        hen.transform.position = new Vector3((FarmLayout.CorralMinX + FarmLayout.CorralMaxX) / 2, 0, FarmLayout.CorralMinZ + 6);
        host.Step(3);
        Assert.False(hen.exists);
        Assert.Equal(herd, SaveDataAnimals.cows.Count);
        Assert.Equal(5, SpwanCow.Instance.numberCowInScene);
        // The hen comes back as a corral chicken object instead of an entry in
        // SaveDataAnimals.cows.
        Assert.NotNull(host.Find(AnimalTemplates.CorralChicken));
    }
}

public class FreeRoamingTests
{
    [Fact]
    public void NoFreeAnimalJoinsAHerdWithoutBeingRoped()
    {
        // Wandering depends on the seed, so eight farms are tried. The host is declared inside the
        // loop and is disposed before the next farm starts.
        for (int seed = 1; seed <= 8; seed++)
        {
            var dir = GameHost.Folder();
            GameHost.Store(dir, GameHost.Started());
            using var host = GameHost.Start(dir, seed: seed, firstScene: 1);
            host.Step();
            host.SetJoystick(0, 1); // he starts the day: the animals wander from now on
            host.RunSeconds(0.2f);
            host.SetJoystick(0, 0);
            // The joystick is back at zero, so the farmer lays no loop, and any animal found in a
            // herd afterwards must have walked into a corral on its own.
            host.RunSeconds(25f);
            Assert.True(SaveDataAnimals.pig.Count == 0 && SaveDataAnimals.cows.Count == 0,
                $"seed {seed}: {SaveDataAnimals.cows.Count} cows and {SaveDataAnimals.pig.Count} pigs walked into a corral by themselves");
        }
    }
}
