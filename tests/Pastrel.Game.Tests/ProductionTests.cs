/*
 * Plays the farm's production in a headless level: growing and cutting corn, feeding the cows,
 * collecting and selling their milk, and keeping the barn's stocks within their limits. Work.Start
 * puts two cows and the finished-tutorial keys into the store and then boots the level through
 * Farm.Start, so each test begins from a known save. From there a test walks the farmer along a
 * route, clicks the buttons offered, and waits for a condition with a time limit. Results are read
 * from BarnManager, from labels and objects found by name, and from the preferences file on disk.
 * Some tests skip the walking and raise the barn's static events directly.
 */
using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>Where the farmer goes for the farm work, and a farm that has finished its tutorial.</summary>
internal static class Work
{
    /// <summary>Outside the corral's east fence, in front of the trough.</summary>
    public static readonly Vector3 AtTrough = FarmLayout.CorralTrough + new Vector3(4f, 0, 0);
    /// <summary>
    /// Three times as far out as AtTrough; walking here and back makes the trough see a new visit.
    /// </summary>
    public static readonly Vector3 AwayFromTrough = FarmLayout.CorralTrough + new Vector3(12f, 0, 0);
    /// <summary>Round the barn on the way to the corn field.</summary>
    public static readonly Vector3 PastTheBarn = new(38, 0, -3);

    /// <summary>
    /// Work.Start puts a test's own keys behind these three. A test that needs an unfinished
    /// tutorial has to use Farm.Start instead.
    /// </summary>
    public static readonly (string, int)[] TutorialDone =
        { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1), (PrefKeys.SaveFeedToCow, 1) };

    /// <summary>A farm past its tutorial with two cows in the corral, plus the given keys.</summary>
    public static HeadlessHost Start(string dir, params (string, int)[] keys)
    {
        // The herd is written before the level starts, which loads it. The count must match the
        // records that follow: 2 goes with "/Animals10" and "/Animals11", standing at x -32 and
        // -28.
        HerdBytes.Put(dir, "/saves", "/Animals.count1", HerdBytes.Count(2));
        for (int i = 0; i < 2; i++)
            HerdBytes.Put(dir, "/saves", "/Animals1" + i, HerdBytes.Animal(BreedRecords.Cow(0).AnimalsName, -32 + 4 * i, 0, -10));
        var host = Farm.Start(dir, null, TutorialDone.Concat(keys).ToArray());
        // Farm.Start has already run one frame, so tests begin after the third.
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Looked up at each use and not kept, so that after a restart within one test it gives the new
    /// level's barn.
    /// </summary>
    public static BarnManager Barn => BarnManager.Instance!;

    /// <summary>An object by name, shown or hidden.</summary>
    public static GameObject Obj(HeadlessHost host, string name) => host.Runtime.Objects.First(o => o.exists && o.name == name);

    /// <summary>
    /// Walks the points in order and fails the test at the first one not reached within 15 seconds.
    /// Points that lead round an obstacle therefore have to stand in the route ahead of the goal.
    /// </summary>
    public static void Run(IPlayHost host, params Vector3[] route)
    {
        foreach (var p in route) Assert.True(Play.RunTo(host, p, near: 0.6f, maxSeconds: 15f), $"the farmer reaches {p}");
    }

    /// <summary>The crops standing in the corn field, in the order a farmer walks the rows.</summary>
    public static List<FoodAB> CornCrops(IPlayHost host) =>
        host.FindAll<FoodAB>().Where(c => c.exists && !c.isFoodSale && !c.finsihObject)
            .OrderBy(c => MathF.Round(c.transform.position.Z)).ThenBy(c => c.transform.position.X * (MathF.Round(c.transform.position.Z) % 2 == 0 ? 1 : -1)).ToList();

    /// <summary>
    /// Single makes the test fail if the name is missing or used twice, instead of quietly picking
    /// some field.
    /// </summary>
    public static SpwanFoodAB CornField(IPlayHost host) => host.FindAll<SpwanFoodAB>().Single(f => f.name == "CornField");

    /// <summary>Into the corn field from the barn side, once its crops are ripe.</summary>
    public static void IntoTheCornField(IPlayHost host)
    {
        Run(host, PastTheBarn, new Vector3(FarmLayout.FieldMinX + 1.5f, 0, -12));
        // The number of crops is checked along with their ripeness, because All is true for an
        // empty list and would pass before anything has grown. For a crop, demage being true means
        // it is ripe and can be cut.
        Assert.True(host.RunUntil(() => CornCrops(host).Count == FarmProduction.FieldColumns * FarmProduction.FieldRows && CornCrops(host).All(c => c.demage), 5f), "the corn stands ripe");
    }

    /// <summary>
    /// Reads the file and not the running game, so it shows only what has reached the disk. The
    /// caller has to quit, flush, or rely on a change that saves itself.
    /// </summary>
    public static Dictionary<string, int> StoredInts(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json")));
        return doc.RootElement.GetProperty("int").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    /// <summary>
    /// Works like StoredInts but on the file's "float" section; the same rule about what has
    /// reached the disk holds.
    /// </summary>
    public static Dictionary<string, float> StoredFloats(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json")));
        return doc.RootElement.GetProperty("float").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetSingle());
    }
}

public class ProductionScenarioTests
{
    /// <summary>
    /// Follows one batch of corn through the whole chain: 10 packets cut, 5 fed to the cows, the
    /// milk collected and sold, and the remaining 5 found again after a restart.
    /// </summary>
    [Fact]
    public void FromFieldToCoinAndTheBarnKeepsItsStocksAcrossARestart()
    {
        var dir = GameHost.Folder();
        // Ten of the field's twelve crops, so that two are left standing and the field must not
        // begin its countdown.
        int cutCrops = 10;
        using (var host = Work.Start(dir))
        {
            Assert.Equal(0, Work.Barn.cornPacketNumber);
            Work.IntoTheCornField(host);
            Assert.True(Work.Obj(host, "ButtonCut").activeInHierarchy, "the cut button is offered in the field");
            host.Click("ButtonCut");
            host.Step();
            var sickle = Work.Obj(host, "Sickle");
            Assert.True(sickle.activeInHierarchy, "the sickle is out");
            var swing = Work.Obj(host, "FarmerModel").GetComponent<Animator>()!;
            Assert.True(swing.GetBool("Cut") && PlayerController.isPlanting);
            // The Cut flag is set a frame after the click, but the animator needs further frames
            // before its state follows.
            host.Step(2);
            Assert.StartsWith("Cut", swing.currentState);
            Assert.False(Work.Obj(host, "ButtonCut").activeInHierarchy);
            Assert.True(PlayerController.Instance!.speed < FarmScene.FarmerSpeed, "the farmer walks slower among the crops");

            // CornCrops returns a finished list, so the ten targets stay fixed although the field
            // changes as he cuts. With the sickle out, walking onto a ripe crop is enough to cut
            // it.
            foreach (var crop in Work.CornCrops(host).Take(cutCrops))
                Work.Run(host, crop.transform.position);
            // The packets do not have to arrive in the frame of the cut, so the count is waited
            // for.
            Assert.True(host.RunUntil(() => Work.Barn.cornPacketNumber == cutCrops, 2f), $"ten packets in the barn, not {Work.Barn.cornPacketNumber}");
            Assert.Equal("10", host.FindAll<UiText>().Single(t => t.name == "CornGroupText").text);
            // two still stand: the field waits for them and counts nothing down
            Assert.Equal(2, Work.CornField(host).numberSpwan);
            Assert.False(Work.Obj(host, "CornFieldTimer").activeSelf);

            // Leaving the field must undo everything the cut button began: the sickle, the swing,
            // isPlanting and the slower walk.
            Work.Run(host, new Vector3(FarmLayout.FieldMinX - 4, 0, -3));
            Assert.False(sickle.activeInHierarchy, "the sickle goes away out of the field");
            Assert.False(swing.GetBool("Cut") || PlayerController.isPlanting);
            Assert.True(swing.currentState is "Idle" or "Run", swing.currentState);
            Assert.Equal(FarmScene.FarmerSpeed, PlayerController.Instance.speed);

            // feed the cows: five packets go into the trough
            Work.Run(host, Work.PastTheBarn, new Vector3(0, 0, -3));
            Work.Run(host, Work.AtTrough);
            host.Step(2);
            Assert.Equal(cutCrops - 5, Work.Barn.cornPacketNumber);
            Assert.True(Work.Obj(host, "CowFeed").activeSelf, "the trough shows its feed");

            // Milk appears only some time after the feeding, hence the long limit of 40 seconds.
            Assert.True(host.RunUntil(() => CollectMilk.Instance!.milkObject.Count >= 3, 40f), "milk is set out in the corral");
            var bottles = CollectMilk.Instance!.milkObject.Count;
            Work.Run(host, FarmLayout.MilkCollection);
            // At least this many, not exactly: more bottles may be set out while he walks over.
            Assert.True(host.RunUntil(() => Work.Barn.amountOfMilk >= bottles, 3f), $"{bottles} bottles in the barn, not {Work.Barn.amountOfMilk}");
            // Taken before the walk to the sale, since the stock is sold down to 0 there and the
            // takings are worked out from this number.
            int milk = Work.Barn.amountOfMilk;

            // The coins are static and need not start at 0, so the test compares with the amount
            // before the sale.
            float before = CurrencyManager.coins;
            Work.Run(host, FarmLayout.MilkSale);
            Assert.True(Work.Obj(host, "MilkSalePanel").activeInHierarchy, "the sale panel shows");
            Assert.True(host.RunUntil(() => Work.Barn.amountOfMilk == 0, 2f));
            host.Step(5);
            // At 12 coins a bottle, three bottles would bring 36, and both pop-ups below would
            // read "+36".
            Assert.Equal(before + milk * FarmEconomy.MilkPrice, CurrencyManager.coins);
            Assert.True(host.Audio!.CountPlayed("coin") >= milk);
            // the whole sale rises over his head and beside the counter, then goes
            foreach (var word in new[] { "CoinPopFarmer", "CoinPopCounter" })
            {
                // The lookup includes hidden objects, so a pop-up that failed to show is reported
                // by the assertion with its name and not as a missing object.
                var pop = host.Runtime.FindIncludingInactive(word)!;
                Assert.True(pop.activeInHierarchy, $"{word} shows the sale");
                Assert.Equal($"+{milk * FarmEconomy.MilkPrice}", pop.GetComponent<UiText>()!.text);
            }
            host.RunSeconds(CoinPop.Seconds + 0.1f);
            Assert.False(host.Runtime.FindIncludingInactive("CoinPopFarmer")!.activeInHierarchy);
            // The game is quit before the file is read, so that the stocks are on disk.
            host.Quit();
        }

        var stored = Work.StoredInts(dir);
        var want = (corn: cutCrops - 5, milk: 0);
        Assert.Equal(want.corn, stored[PrefKeys.CornPacketNumber]);
        // Started through GameHost and not Work.Start, which would write the store anew and cover
        // up what the first run saved.
        using (var host = GameHost.Start(dir, firstScene: 1))
        {
            host.Step(2);
            Assert.Equal(want.corn, Work.Barn.cornPacketNumber);
            Assert.Equal(want.milk, Work.Barn.amountOfMilk);
            Assert.Equal(want.corn.ToString(), host.FindAll<UiText>().Single(t => t.name == "CornGroupText").text);
        }
    }
}

public class CropTests
{
    /// <summary>A ten-point field of the farm's corn, set out away from the farmer.</summary>
    private static SpwanFoodAB TenPointField(HeadlessHost host, float regrow)
    {
        // Objects made outside a frame go to the current runtime, so this host has to be made
        // current first.
        host.Runtime.MakeCurrent();
        var go = new GameObject("TestField");
        var points = new Transform[10];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("Point", go.transform);
            // Five columns and two rows, each 2 apart: point 0 is at (-50, 0.5, -55), point 7 at
            // (-46, 0.5, -53).
            p.transform.position = new Vector3(-50 + (i % 5) * 2, 0.5f, -55 + (i / 5) * 2);
            points[i] = p.transform;
        }
        // The timer is borrowed from the farm's own corn field, so a test that watches it must
        // leave that field uncut.
        var timer = Work.Obj(host, "CornFieldTimer");
        var field = go.AddComponent<SpwanFoodAB>();
        field.posiitonSpwan = points;
        field.objectFood = CropTemplates.CornField;
        field.timeForSpwan = regrow;
        field.iconTime = timer;
        // The argument true includes hidden children; the timer is off at this point and its label
        // would otherwise not be found.
        field.countableText = timer.GetComponentInChildren<UiText>(true);
        return field;
    }

    /// <summary>
    /// Only the crops of the given field that are not cut yet; the farm's own field has FoodAB
    /// crops as well.
    /// </summary>
    private static List<FoodAB> Crops(HeadlessHost host, SpwanFoodAB field) => host.FindAll<FoodAB>().Where(c => c.exists && c.food == field && !c.finsihObject).ToList();

    [Fact]
    public void ATenPointFieldFillsOneAFrameWaitsFullAndCountsDownOnlyWhenCutBare()
    {
        using var host = Work.Start(GameHost.Folder());
        var field = TenPointField(host, regrow: 30f);
        var timer = Work.Obj(host, "CornFieldTimer");
        // One crop is set out per frame, so after frame 4 the field holds exactly 4.
        for (int frame = 1; frame <= 10; frame++)
        {
            host.Step();
            Assert.Equal(frame, field.numberSpwan);
            Assert.False(timer.activeSelf, "no countdown while the field fills");
        }
        // The tenth crop does not finish the planting by itself; the field notes that it is full
        // within one more frame.
        host.Step();
        Assert.True(field.finishPlantaion);
        Assert.Equal(30f, field.timeForSpwan);
        // An unripe crop ignores FinishObject, so the cuts below count only once all ten are ripe.
        Assert.True(host.RunUntil(() => Crops(host, field).All(c => c.demage), 3f), "the crops ripen");

        // The list is kept because Crops leaves out what has been cut; crops[9] is then the one
        // still standing.
        var crops = Crops(host, field);
        foreach (var c in crops.Take(9)) c.FinishObject();
        host.RunSeconds(1f);
        // With one crop left, a whole second passes without a countdown: timeForSpwan must still
        // be 30.
        Assert.Equal(1, field.numberSpwan);
        Assert.False(timer.activeSelf);
        Assert.Equal(30f, field.timeForSpwan);
        Assert.Equal(9, Work.Barn.cornPacketNumber);

        crops[9].FinishObject();
        // The cut crop takes a moment to leave the count, and the countdown starts only when the
        // count is 0.
        host.RunSeconds(0.6f);
        Assert.Equal(0, field.numberSpwan);
        host.Step();
        Assert.True(timer.activeSelf, "the countdown shows once the field is bare");
        var seconds = field.countableText!;
        Assert.Equal("30", seconds.text);
        host.RunSeconds(10f);
        Assert.Equal("20", seconds.text);
        // After ten of the 30 seconds 20 are left, so 21 are enough for the first new crop.
        Assert.True(host.RunUntil(() => field.numberSpwan > 0, 21f), "the field grows again");
        // Ten crops at one a frame, with two frames to spare.
        host.Step(12);
        Assert.Equal(10, field.numberSpwan);
        Assert.False(timer.activeSelf);
    }

    [Fact]
    public void AnUnripeCropKeepsItsTagAndIgnoresTheCut()
    {
        using var host = Work.Start(GameHost.Folder());
        var field = TenPointField(host, regrow: 30f);
        host.Step(10);
        var crop = Crops(host, field).First();
        // The first check is that the crop really is below RipeHeight; otherwise the refused cut
        // would prove nothing.
        Assert.True(crop.objectVisual!.transform.localScale.Y < Crop.RipeHeight);
        crop.FinishObject();
        host.Step();
        Assert.False(crop.finsihObject);
        Assert.Equal("Untagged", crop.tag);
        // The same crop then ripens as usual, so the early cut did not spoil it. The tag changes
        // from "Untagged" to "Food" only now, together with demage.
        Assert.True(host.RunUntil(() => crop.demage, 3f));
        Assert.Equal("Food", crop.tag);
        Assert.True(crop.objectVisual.transform.localScale.Y >= Crop.RipeHeight);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void CornCutDuringTheTutorialStaysInMemoryUntilTheTutorialIsOver(int tutorialDone)
    {
        var dir = GameHost.Folder();
        // Work.Start would always store the tutorial as done, so the level is started through Farm
        // with the row's own value.
        using var host = Farm.Start(dir, null, (PrefKeys.SaveGame, tutorialDone));
        host.Step(2);
        Work.IntoTheCornField(host);
        host.Click("ButtonCut");
        host.Step();
        foreach (var crop in Work.CornCrops(host).Take(2)) Work.Run(host, crop.transform.position);
        Assert.True(host.RunUntil(() => Work.Barn.cornPacketNumber == 2, 2f));
        // The flush forces the preferences to disk. If the key is then missing, it was never set,
        // and not merely waiting to be written.
        host.Prefs.Flush();
        var stored = Work.StoredInts(dir);
        if (tutorialDone > 0) Assert.Equal(2, stored[PrefKeys.CornPacketNumber]);
        else Assert.False(stored.ContainsKey(PrefKeys.CornPacketNumber));
    }

    [Fact]
    public void AFullCornStockCutsNothingAndTellsTheFarmerOncePerVisit()
    {
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.CornPacketNumber, FarmProduction.StockCapacity));
        Work.IntoTheCornField(host);
        host.Click("ButtonCut");
        host.Step();
        var notice = Work.Obj(host, "BarnIsFull");
        // One list serves for the whole test: nothing gets cut, so the indexes go on pointing at
        // standing crops, even on the second visit.
        var crops = Work.CornCrops(host);
        Work.Run(host, crops[0].transform.position);
        host.Step(2);
        Assert.True(notice.activeSelf, "the barn-full notice shows");
        Work.Run(host, crops[1].transform.position);
        // The notice lasts two seconds, so after 2.2 it must be gone although he is still in the
        // field.
        host.RunSeconds(2.2f);
        Assert.False(notice.activeSelf, "it shows once, for two seconds");
        Work.Run(host, crops[2].transform.position);
        host.Step(3);
        Assert.False(notice.activeSelf, "not again during this visit");
        Assert.All(crops, c => Assert.False(c.finsihObject));
        Assert.Equal(FarmProduction.StockCapacity, Work.Barn.cornPacketNumber);

        // leaving re-arms it for the next visit
        Work.Run(host, new Vector3(FarmLayout.FieldMinX - 4, 0, -3), new Vector3(FarmLayout.FieldMinX + 1.5f, 0, -12));
        // Leaving the field put the sickle away, so without a second click he would walk through
        // the crops without trying to cut.
        Assert.True(Work.Obj(host, "ButtonCut").activeInHierarchy, "the cut button must be pressed again");
        host.Click("ButtonCut");
        host.Step();
        Work.Run(host, crops[3].transform.position);
        host.Step(2);
        Assert.True(notice.activeSelf);
    }

    /// <summary>The plot variant, switched on the way the scene's variant switch does it.</summary>
    private static SpwanFood PlotVariant(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        var ab = host.FindFirst<ManagerAB>()!;
        (ab.ativeObjects, ab.desativeObjects) = (ab.desativeObjects, ab.ativeObjects);
        // The two lists were exchanged just before, so the scene's own switch now turns on what it
        // normally turns off, and the other way round.
        ab.LoadAB();
        // the regrowing fields set out their first crops before the switch: a farm built this way has none
        foreach (var crop in host.FindAll<FoodAB>()) Objects.DestroyNow(crop.gameObject);
        // The step lets the switch take effect; the check after it makes sure no regrowing field
        // is left that could add corn and blur a test's count.
        host.Step();
        Assert.DoesNotContain(host.FindAll<SpwanFoodAB>(), f => f.isActiveAndEnabled);
        // Sorted by X + Z so that each run picks the same plot, the one with the lowest sum.
        return host.FindAll<SpwanFood>().Where(p => p.isActiveAndEnabled && !p.isFoodSale).OrderBy(p => p.transform.position.X + p.transform.position.Z).First();
    }

    [Fact]
    public void APlotIsSeededWateredAndCutWithTheButtonsAndAnEmptySeedStockOffersNoSeeding()
    {
        // Just one seed, so that the first sowing empties the stock and the end of the test can
        // look at an open plot with nothing to sow.
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.NumberOfSeeds, 1));
        var plot = PlotVariant(host);
        var seed = Work.Obj(host, "ButtonSeed");
        // The farmer stays at this plot from here on; the buttons change with the plot's state and
        // not with his position.
        Work.Run(host, Work.PastTheBarn, plot.transform.position);
        host.Step(2);
        Assert.True(seed.activeInHierarchy, "seeding is offered at an empty plot");
        host.Click("ButtonSeed");
        host.Step(2);
        Assert.Equal(0, Work.Barn.numberOfSeeds);
        Assert.NotNull(plot.var);
        Assert.True(Work.Obj(host, "SeedBag").activeInHierarchy, "the seed bag is in his hand");
        Assert.True(Work.Obj(host, "ButtonWater").activeInHierarchy);
        host.Click("ButtonWater");
        host.Step(2);
        Assert.True(Work.Obj(host, "WateringCan").activeInHierarchy);
        Assert.False(Work.Obj(host, "SeedBag").activeInHierarchy);
        var crop = plot.var!.GetComponent<Food>()!;
        // The wait is the plot's growth time plus a second, counted from the watering.
        Assert.True(host.RunUntil(() => crop.demage, CropTemplates.PlotGrowth + 1f), "the watered crop ripens");
        host.Step();
        Assert.True(Work.Obj(host, "ButtonCut").activeInHierarchy);
        host.Click("ButtonCut");
        // The crop takes a moment to reach the barn; 0.7 seconds cover that and the putting away
        // of the sickle.
        host.RunSeconds(0.7f);
        Assert.Equal(1, Work.Barn.cornPacketNumber);
        Assert.False(Work.Obj(host, "Sickle").activeInHierarchy, "the tool goes away once the crop is in");

        // open again three seconds after the cut, but there is no seed left to sow
        host.RunSeconds(3f);
        Assert.False(plot.stopSpwan);
        Assert.Equal("Plantation", plot.tag);
        Assert.False(seed.activeInHierarchy, "no seeding offered with an empty stock");
        // Called directly, past the hidden button: the stock must stay at 0 and not become -1, and
        // no crop may be set out.
        plot.SpwanObject();
        Assert.Equal(0, Work.Barn.numberOfSeeds);
        // The field may still hold the crop that was cut, which no longer exists; that counts as
        // no crop here.
        Assert.Null(plot.var is { exists: true } ? plot.var : null);
    }

    /// <summary>The farmer sowing a plot throws his seeds from the hand: each handful drops on its own and is gone five seconds later.</summary>
    [Fact]
    public void SowingThrowsHandfulsOfSeedsFromTheFarmersHandThatGoFiveSecondsLater()
    {
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.NumberOfSeeds, 1));
        var plot = PlotVariant(host);
        Work.Run(host, Work.PastTheBarn, plot.transform.position);
        host.Step(2);
        // No seeds may be about before the click, so the one found below must come from this
        // sowing.
        Assert.Empty(host.FindAll<LerpSeed>());
        host.Click("ButtonSeed");
        Assert.True(host.RunUntil(() => host.FindAll<LerpSeed>().Any(s => s.exists), 1f), "a handful of seeds leaves his hand");
        // Single holds because the wait ends on the first frame with a seed in the air.
        var first = host.FindAll<LerpSeed>().Single(s => s.exists);
        var bag = Work.Obj(host, "SeedBag").transform.position;
        // Without a parent and at full scale, the handful falls on its own and does not move along
        // with the hand.
        Assert.Null(first.transform.parent);
        Assert.Equal(Vector3.One, first.transform.localScale);
        Assert.True(Vector3.Distance(first.transform.position, bag) < 1.5f, $"thrown at {first.transform.position}, the hand at {bag}");
        Assert.NotNull(first.rb);

        host.RunSeconds(1f);
        Assert.True(first.transform.position.Y < bag.Y, "the seeds drop");
        // 1 + 4.1 seconds go just past the five-second life; the first second was used to see that
        // the seeds fall.
        host.RunSeconds(4.1f);
        Assert.False(first.exists, "gone five seconds after it was thrown");
    }

    /// <summary>
    /// The plot the hired farmhand works: seeding it puts one plot on the farmhand's counts, its crop going into
    /// the barn takes it off again and stops the farmhand's swing, and the counts end where the farmhand still cuts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFarmhandsPlotIsOnItsCountsFromSeedingToHarvest(bool hired)
    {
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.NumberOfSeeds, 2), (PrefKeys.SavebuyHealper, hired ? 1 : 0));
        PlotVariant(host);
        // Of the active plots exactly one is marked for the farmhand, and Single fails the test if
        // that changes.
        var plot = host.FindAll<SpwanFood>().Single(p => p.isActiveAndEnabled && !p.isFoodSale && p.isHelperPlayer);
        var hand = Work.Obj(host, Hands.Cow).GetComponent<HelperController>()!;
        // One seeding is left for the farmhand to do, so the test can see whether the farmer's
        // sowing takes it off.
        hand.saveSeeds = 1;

        Work.Run(host, Work.PastTheBarn, plot.transform.position);
        host.Step(2);
        host.Click("ButtonSeed");
        host.Step(2);
        Assert.NotNull(plot.var);
        Assert.False(plot.isHelperPlayer, "a farmhand's plot is counted at its first seeding only");
        // a farmhand not hired yet is not on the farm to keep count
        Assert.Equal(hired ? (1, 0) : (0, 1), (hand.countablePlantation, hand.saveSeeds));

        host.Click("ButtonWater");
        host.Step(2);
        var crop = plot.var!.GetComponent<Food>()!;
        Assert.True(host.RunUntil(() => crop.demage, CropTemplates.PlotGrowth + 1f), "the watered crop ripens");
        host.Step();
        // The swing is switched on by hand so that the harvest has something to stop.
        hand.anim!.SetBool("Cut", true); // the farmhand swinging its sickle
        host.Click("ButtonCut");
        host.RunSeconds(0.7f);
        Assert.Equal(1, Work.Barn.cornPacketNumber);

        // the counts come down to 0 and no further, or the farmhand would stop cutting its field for good
        Assert.Equal((0, 0, 0), (hand.countablePlantation, hand.countableWater, hand.countableFood));
        // Only a hired farmhand is reached by the harvest: its Cut goes off, while the one not
        // hired keeps the flag set above.
        Assert.Equal(!hired, hand.anim.GetBool("Cut"));
    }
}

public class TroughAndProduceTests
{
    /// <summary>
    /// A feeding takes exactly five packets: 4 are left untouched, 5 go down to 0, and 12 leave 7,
    /// not 2, because one visit feeds once.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(5, 0, true)]
    [InlineData(12, 7, true)]
    public void TheTroughFillsFromFivePacketsAndTakesThem(int packets, int left, bool fills)
    {
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.CornPacketNumber, packets));
        host.Step(2);
        Assert.True(CowsManager.Istance!.cowIsHungry);
        Work.Run(host, Work.AtTrough);
        host.Step(2);
        Assert.Equal(left, Work.Barn.cornPacketNumber);
        Assert.Equal(fills, Work.Obj(host, "CowFeed").activeSelf);
        Assert.Equal(!fills, CowsManager.Istance.cowIsHungry);
        // The feeding counter moves only when the trough was really filled, not on every visit.
        Assert.Equal(fills ? 1 : 0, host.Prefs.GetInt(PrefKeys.CountableFeedTheCow));
    }

    [Fact]
    public void AFedTroughRefusesASecondVisitUntilTheFeedingTimeRunsOut()
    {
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.CornPacketNumber, 15), (PrefKeys.CountableFeedTheCow, 4));
        Work.Run(host, Work.AtTrough);
        host.Step(2);
        Assert.Equal(10, Work.Barn.cornPacketNumber);
        // He has to walk off and come back, since standing at the trough is not a new visit. The
        // cows are still fed, so the stock stays at 10.
        Work.Run(host, Work.AwayFromTrough, Work.AtTrough);
        host.Step(2);
        Assert.Equal(10, Work.Barn.cornPacketNumber);
        // The wait is taken from saveFeed plus a second, so it follows the feeding time the game
        // itself uses.
        Assert.True(host.RunUntil(() => CowsManager.Istance!.cowIsHungry, CowsManager.Istance!.saveFeed + 1f), "the feed runs out");
        Assert.False(Work.Obj(host, "CowFeed").activeSelf);
        Assert.True(FeedTheCow.notFood);
        Work.Run(host, Work.AwayFromTrough, Work.AtTrough);
        host.Step(2);
        // Fifteen packets less two feedings of five; the refused visit in between cost nothing.
        Assert.Equal(5, Work.Barn.cornPacketNumber);
        // the counter goes on from what an earlier run stored
        Assert.Equal(6, host.Prefs.GetInt(PrefKeys.CountableFeedTheCow));
    }

    [Fact]
    public void TheCollectionQuotaIsTheBarnsRoomOnEntryAndIsTakenAnewOnTheNextVisit()
    {
        // room: 28 overall, less 20 seeds and 10 corn packets as loaded, plus the 5 packets the trough takes: 3
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.TotalNumberOfInventorys, 28), (PrefKeys.NumberOfSeeds, 20), (PrefKeys.CornPacketNumber, 10));
        // Feeding comes first for two reasons: it starts the milk, and its five packets make the
        // room of 28 - 20 - 5 = 3.
        Work.Run(host, Work.AtTrough);
        host.Step(2);
        Assert.Equal(5, Work.Barn.cornPacketNumber);
        Assert.Equal(3, Work.Barn.TotalNumberOfInventory - Work.Barn.numberAtualInventory);
        // Five bottles are waited for, more than the room of 3, so that the quota and not the
        // supply decides what he takes.
        Assert.True(host.RunUntil(() => CollectMilk.Instance!.milkObject.Count >= 5, 40f), "five bottles lie in the corral");
        Work.Run(host, FarmLayout.MilkCollection);
        host.RunSeconds(1.5f);
        Assert.Equal(3, Work.Barn.amountOfMilk);
        Assert.Equal(CowsManager.Istance!.numberSpwan, CollectMilk.Instance!.milkObject.Count(b => b.exists));

        Work.Run(host, FarmLayout.MilkCollection + new Vector3(8, 0, 0), FarmLayout.MilkCollection);
        host.RunSeconds(1.5f);
        // The second visit brings the milk to 5, so the 3 was a limit for one visit and not for
        // the stock.
        Assert.Equal(5, Work.Barn.amountOfMilk);
    }
}

public class BarnTests
{
    [Fact]
    public void TheBarnPanelOpensAtTheBarnDoorWithTheStocksAndGoesASecondAfterTheFarmerLeaves()
    {
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.AmountOfMilk, 7), (PrefKeys.CornPacketNumber, 3), (PrefKeys.NumberOfSeeds, 4));
        var panel = Work.Obj(host, "BarnPanel");
        Assert.False(panel.activeSelf);
        Work.Run(host, FarmLayout.Barn + new Vector3(0, 0, -8));
        host.Step();
        Assert.True(panel.activeSelf);
        // The labels are looked up among the active children only, so this works while the panel
        // is open.
        string Label(string name) => panel.GetComponentsInChildren<UiText>().Single(t => t.name == name).text;
        Assert.Equal(("7", "3", "4"), (Label("BarnMilk"), Label("BarnCorn"), Label("BarnSeeds")));
        // each row's room is its stock's, as on the stock labels and where "Barn full" stops it
        foreach (var row in new[] { "BarnRoom0", "BarnRoom1", "BarnRoom2" })
            Assert.Equal($"/ {FarmProduction.StockCapacity}", Label(row));
        // out of the door's volume southwards, then a second until the panel goes
        var farmer = Play.Farmer(host);
        host.SetJoystick(0, -1);
        // Ten and a half units south of the barn he counts as out of the door's volume. The clock
        // is read after this point, so his walk out of it is not part of the measured second.
        Assert.True(host.RunUntil(() => farmer.transform.position.Z < FarmLayout.Barn.Z - 10.5f, 2f));
        host.SetJoystick(0, 0);
        float left = host.Runtime.Time.time;
        Assert.True(host.RunUntil(() => !panel.activeSelf, 2f));
        Assert.InRange(host.Runtime.Time.time - left, 0.9f, 1.1f);
    }

    [Fact]
    public void FiveMilkAtTwelveSellInFivePhysicsStepsForSixtyCoins()
    {
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.AmountOfMilk, 5));
        Assert.Equal(12, Work.Barn.valueSeellMilk);
        float start = CurrencyManager.coins;
        var afterEachStep = new List<float>();
        // Added after the level is up, so it runs behind the handlers already there and records
        // the coins after each sale.
        Action record = () => afterEachStep.Add(CurrencyManager.coins - start);
        BarnManager.OnSellMilk += record;
        try
        {
            Work.Run(host, new Vector3(0, 0, -26), FarmLayout.MilkSale);
            host.Step(10);
        }
        finally { BarnManager.OnSellMilk -= record; }
        // Seven events are needed: five sell a bottle each, and two more show that an empty stock
        // adds nothing, so the total stays at 60.
        Assert.True(afterEachStep.Count >= 7);
        Assert.Equal(new float[] { 12, 24, 36, 48, 60, 60, 60 }, afterEachStep.Take(7));
        Assert.Equal(0, Work.Barn.amountOfMilk);
        Assert.Equal("0", host.FindAll<UiText>().Single(t => t.name == "MilkGroupText").text);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.AmountOfMilk));
        Assert.Equal(start + 60, host.Prefs.GetFloat(PrefKeys.CoinsCurrency));
    }

    [Fact]
    public void BaconSellsAtTheMilkPriceAndAnEmptyStockSellsNothing()
    {
        using var host = Work.Start(GameHost.Folder(), (PrefKeys.AmountOfBacon, 3));
        float start = CurrencyManager.coins;
        // Five sales are asked for with three in stock: three pay and sound a coin, and the other
        // two change neither coins nor stock.
        for (int i = 0; i < 5; i++) BarnManager.OnSaleFood?.Invoke();
        Assert.Equal(0, Work.Barn.amountOfBacon);
        Assert.Equal(start + 3 * FarmEconomy.MilkPrice, CurrencyManager.coins);
        Assert.Equal(3, host.Audio!.CountPlayed("coin"));
        Assert.Equal("0", host.FindAll<UiText>().Single(t => t.name == "BaconGroupText").text);
    }

    /// <summary>
    /// Too much is cut to the limit and a negative stock becomes 0, each with a log line. A value
    /// exactly at the limit, such as 20 bacon, loads silently. Seeds have a higher limit than the
    /// others: 23 passes and 30 becomes 24.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.AmountOfMilk, 35, 20, true)]
    [InlineData(PrefKeys.CornPacketNumber, 21, 20, true)]
    [InlineData(PrefKeys.AmountOfBacon, 20, 20, false)]
    [InlineData(PrefKeys.FoodPacketNumber, -7, 0, true)]
    [InlineData(PrefKeys.NumberOfSeeds, 23, 23, false)]
    [InlineData(PrefKeys.NumberOfSeeds, 30, 24, true)]
    public void AStoredStockOutsideItsRoomIsClampedOnLoadWithALogLine(string key, int stored, int loaded, bool logged)
    {
        using var host = Work.Start(GameHost.Folder(), (key, stored));
        var barn = Work.Barn;
        int value = key switch
        {
            PrefKeys.AmountOfMilk => barn.amountOfMilk,
            PrefKeys.CornPacketNumber => barn.cornPacketNumber,
            PrefKeys.AmountOfBacon => barn.amountOfBacon,
            PrefKeys.FoodPacketNumber => barn.foodPacketNumber,
            _ => barn.numberOfSeeds,
        };
        Assert.Equal(loaded, value);
        // The log is searched for the key as well, so a line about another stock does not count.
        Assert.Equal(logged, host.Log.Lines.Any(l => l.Contains("barn: stored " + key)));
    }

    [Fact]
    public void StocksStayWithinCapacityAndZeroAndEveryWriteCarriesItsCapacity()
    {
        var dir = GameHost.Folder();
        using var host = Work.Start(dir, (PrefKeys.AmountOfMilk, 19), (PrefKeys.CornPacketNumber, 3), (PrefKeys.AmountOfTotalMilk, 0));
        var barn = Work.Barn;
        // A stored capacity of 0 is not taken over: the milk falls back to the standard
        // StockCapacity.
        Assert.Equal(FarmProduction.StockCapacity, barn.amountOfTotalMilk);
        BarnManager.OnAddMilk?.Invoke();
        // 19 + 1 fills the barn at 20, and this second bottle is turned away.
        BarnManager.OnAddMilk?.Invoke();
        Assert.Equal(20, barn.amountOfMilk);
        // Removing corn takes a whole feeding of five; with only 3 in stock nothing is taken.
        BarnManager.OnRemoveCorn?.Invoke();
        Assert.Equal(3, barn.cornPacketNumber);
        BarnManager.OnSaleFood?.Invoke();
        Assert.Equal(0, barn.amountOfBacon);

        // One upgrade raises every capacity checked here by UpgradeStep, so the next bottle,
        // refused a moment ago, makes 21.
        BarnManager.OnBuyInventory?.Invoke();
        Assert.Equal(FarmProduction.StockCapacity + FarmProduction.UpgradeStep, barn.amountOfTotalMilk);
        Assert.Equal((FarmProduction.StockCapacity + FarmProduction.UpgradeStep).ToString(), host.FindAll<UiText>().Single(t => t.name == "MilkGroupCapacity").text);
        BarnManager.OnAddMilk?.Invoke();
        BarnManager.OnAddSaleFood?.Invoke();
        BarnManager.OnBuySeeds?.Invoke();
        // There is no flush or quit before this, so the changes above must have reached the disk
        // by themselves.
        var stored = Work.StoredInts(dir);
        foreach (var (stock, capacity, value) in new[]
                 {
                     (PrefKeys.AmountOfMilk, PrefKeys.AmountOfTotalMilk, 21), (PrefKeys.FoodPacketNumber, PrefKeys.FoodPacketTotalNumber, 1),
                     (PrefKeys.NumberOfSeeds, PrefKeys.NumberOfTotalSeeds, 5),
                 })
        {
            // Each stock is stored together with its capacity, so that a load does not measure the
            // new 21 bottles against the old limit of 20 and cut them.
            Assert.Equal(value, stored[stock]);
            Assert.Equal(FarmProduction.StockCapacity + FarmProduction.UpgradeStep, stored[capacity]);
        }
        // the upgrade itself stored every capacity, also those whose stock has not changed since
        Assert.Equal(FarmProduction.StockCapacity + FarmProduction.UpgradeStep, stored[PrefKeys.AmountOfTotalBacon]);
    }
}
