/*
 * Tests the two hired farmhands, the cow-area one and the pig-area one: their route and rest, how
 * a full barn stops them, how they share the fields with the farmer, and how their upgrades are
 * applied and stored. Hands holds the common setup, which starts a farm with ripe fields, hires a
 * farmhand without the shop and reaches its component, crops and packet count by object name.
 * Tests that run for both farmhands take that name as their parameter and handle the component as
 * dynamic. A farmhand has to be hired before its state is read, since hiring switches its object
 * on and steps one frame. The upgrade tests also read the stored values back, or restart on the
 * same folder.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>The two farmhands of the farm, hired the way a test may before the barn shop can hire them.</summary>
internal static class Hands
{
    /// <summary>
    /// These are scene object names and also the key by which the helpers below choose a side;
    /// several of them treat a name other than Cow as the pig-area farmhand.
    /// </summary>
    public const string Cow = "HelperCow", Pig = "HelperPig";

    /// <summary>
    /// Test setup only: hires a farmhand as the barn shop's purchase does (its object switched on, the purchase
    /// noted), without going through the shop.
    /// </summary>
    public static GameObject HireForTest(HeadlessHost host, string name)
    {
        var go = Work.Obj(host, name);
        // The purchase is noted before the object is switched on, so the farmhand's first frame
        // already finds itself bought. The step then gives it that frame before the test reads
        // anything.
        if (name == Cow) StoreBarn.Instance!.savebuyHealper = 1;
        else StoreBarn.Instance!.savebuyHealperAreaPig = 1;
        go.SetActive(true);
        host.Step();
        return go;
    }

    /// <summary>The farmhand's component, by its object.</summary>
    public static dynamic Hand(GameObject go) =>
        (object?)go.GetComponent<HelperController>() ?? go.GetComponent<HelperAreaPig>()!;

    public static NavAgent Agent(GameObject go) => go.GetComponent<NavAgent>()!;
    public static AtiveUpgrades Upgrades(GameObject go) => go.GetComponent<AtiveUpgrades>()!;

    /// <summary>
    /// Each farmhand fills a stock of its own: corn packets for the cow area, food packets for the
    /// pig area.
    /// </summary>
    public static int Packets(string name) => name == Cow ? Work.Barn.cornPacketNumber : Work.Barn.foodPacketNumber;

    /// <summary>
    /// Lists the crops still standing in one farmhand's field. The comparison picks the side: for
    /// Cow it keeps crops with isFoodSale false, for Pig those with it true.
    /// </summary>
    public static List<FoodAB> Crops(HeadlessHost host, string name) =>
        host.FindAll<FoodAB>().Where(c => c.exists && !c.finsihObject && c.isFoodSale == (name == Pig)).ToList();

    /// <summary>A farm past its tutorial whose fields have filled and ripened.</summary>
    public static HeadlessHost StartRipe(string dir, params (string, int)[] keys)
    {
        var host = Work.Start(dir, keys);
        int full = FarmProduction.FieldColumns * FarmProduction.FieldRows;
        // Both fields must be full and ripe before a test begins, or a farmhand could set out late
        // or find less to cut. Ten seconds of game time are allowed for it.
        Assert.True(host.RunUntil(() => Crops(host, Cow).Count(c => c.demage) == full && Crops(host, Pig).Count(c => c.demage) == full, 10f), "both fields stand ripe");
        return host;
    }
}

public class FarmhandWorkTests
{
    /// <summary>
    /// Follows one whole pass, from the last route point to the first, and then the rest after it.
    /// The route is recorded by a predicate that RunUntil calls while the farmhand works.
    /// </summary>
    [Theory]
    [InlineData(Hands.Cow)]
    [InlineData(Hands.Pig)]
    public void AHiredFarmhandWalksItsRouteLastToFirstCuttingTheFieldIntoTheBarnThenRestsWithTheCountdown(string name)
    {
        using var host = Hands.StartRipe(GameHost.Folder());
        var go = Hands.HireForTest(host, name);
        var hand = Hands.Hand(go);
        // The positions are copied out once, as values, so later distances are measured to the
        // points as they stood at the start.
        var points = ((List<GameObject>)hand.points).Select(p => p.transform.position).ToList();
        Assert.Equal(4, points.Count);
        Assert.Equal(3, (int)hand.target);

        // every decrement of the target happens within reach of the point it leaves
        var visited = new List<int>();
        // Set once and kept, since the sickle and the cut animation need to be seen together only
        // at some moment of the pass.
        var sickleSeen = false;
        // its badge says who is cutting: up for the whole pass, down for the rest
        var badge = Work.Obj(host, name + "WorkIcon");
        bool badgeDown = false;
        var sickle = ((GameObject?[])hand.ObjectPlantation)[2]!;
        var anim = (Animator)hand.anim;
        // Ends the wait when the farmhand rests, and records the pass on the way. When the target
        // changes, say from 3 to 2, the farmhand must be within reach of point 3, with half a unit
        // of slack, and then 2 is added to the list. A target below zero is checked for reach but
        // not added, so a full pass reads 3, 2, 1, 0.
        bool Rested()
        {
            int t = hand.target;
            if (visited.Count == 0 || visited[^1] != t)
            {
                if (visited.Count > 0) Assert.True(Mathx.FlatDistance(go.transform.position, points[visited[^1]]) <= Farmhand<HelperController>.ReachDistance + 0.5f, $"point {visited[^1]} reached");
                if (t >= 0) visited.Add(t);
            }
            sickleSeen |= sickle.activeInHierarchy && anim.GetBool("Cut");
            // The badge is judged only after the first point has been left and before the rest
            // begins, since it need not be up outside that span.
            if (visited.Count > 0 && visited[^1] < 3 && !(bool)hand.stopLoop) badgeDown |= !badge.activeInHierarchy;
            return (bool)hand.stopLoop;
        }
        Assert.True(host.RunUntil(Rested, 60f), $"the pass ends; visited {string.Join(",", visited)}");
        Assert.Equal(new[] { 3, 2, 1, 0 }, visited);
        Assert.True(sickleSeen, "the sickle is out and swinging while it cuts");
        Assert.False(badgeDown, "the work badge stays up while it works");
        host.Step();
        Assert.False(badge.activeInHierarchy, "and goes when it rests");
        // the rest: the countdown from ten to nought, the farmhand at its idle spot with the tools away
        var label = (UiText)hand.countableText;
        // The clock is read as the rest begins, so the difference taken below measures the whole
        // rest to one decimal.
        float began = Time.time;
        host.Step();
        Assert.Equal("10", label.text);
        // every crop lay within reach of the route and went into the barn
        Assert.True(host.RunUntil(() => Hands.Packets(name) == 12, 2f), $"twelve packets, not {Hands.Packets(name)}; left " + string.Join(" ", Hands.Crops(host, name).Select(c => c.transform.position)));
        Assert.Empty(Hands.Crops(host, name));
        var idle = ((Transform)hand.positionIdle).position;
        Assert.True(host.RunUntil(() => !(bool)hand.stopLoop, FarmFarmhands.RestSeconds + 1f));
        Assert.Equal(FarmFarmhands.RestSeconds, Time.time - began, 1);
        Assert.Equal("0", label.text);
        Assert.True(Mathx.FlatDistance(go.transform.position, idle) < 2.5f, "it rested at its idle spot");
        Assert.False(sickle.activeInHierarchy);
        Assert.False(anim.GetBool("Run"));
        // rested, it waits at the idle spot for the whole route until the field is full again
        Assert.Equal(3, (int)hand.target);
        Assert.False((bool)hand.checkSeed);
    }

    /// <summary>
    /// Fills the barn during a pass, checks that the farmhand freezes with its tools away, then
    /// makes room and checks that it walks and cuts again.
    /// </summary>
    [Theory]
    [InlineData(Hands.Cow)]
    [InlineData(Hands.Pig)]
    public void AFullBarnStopsTheFarmhandWhereItStandsWithTheToolsAwayAndRoomMadeLetsItGoOn(string name)
    {
        bool cow = name == Hands.Cow;
        // the cow-area farmhand stops at a full corn stock; the pig-area one when the barn as a whole has no room
        using var host = Hands.StartRipe(GameHost.Folder(), (PrefKeys.CornPacketNumber, cow ? FarmProduction.StockCapacity - 3 : 0));
        if (!cow) Work.Barn.numberAtualInventory = Work.Barn.TotalNumberOfInventory;
        var go = Hands.HireForTest(host, name);
        var hand = Hands.Hand(go);
        Assert.True(host.RunUntil(() => (bool)hand.barFull, 30f), "it stops for the full barn");
        host.RunSeconds(2f);
        var stood = go.transform.position;
        // Two samples taken two seconds apart show that it stands still; the run before the first
        // lets it come to a halt.
        host.RunSeconds(2f);
        Assert.True(Mathx.FlatDistance(stood, go.transform.position) < 0.3f, "it stands where it stopped");
        Assert.True((bool)hand.startAB && PlayerPlantionAB.stopPlantation, "it stopped inside the field");
        Assert.All((GameObject?[])hand.ObjectPlantation, t => Assert.False(t!.activeSelf));
        var anim = (Animator)hand.anim;
        Assert.False(anim.GetBool("Run") || anim.GetBool("Cut"));
        int stopped = Hands.Packets(name);
        // The stock must end exactly at its capacity, neither short of it nor above.
        if (cow) Assert.Equal(FarmProduction.StockCapacity, stopped);
        // Crops must be left over, or the resumed cutting at the end could not be seen.
        Assert.NotEmpty(Hands.Crops(host, name));

        // a trough fill makes room in the barn
        if (cow) BarnManager.OnRemoveCorn?.Invoke();
        else Work.Barn.numberAtualInventory -= BarnManager.TroughPackets;
        host.Step(2);
        Assert.True(anim.GetBool("Run"), "it walks on");
        host.RunSeconds(1f);
        Assert.True(Mathx.FlatDistance(stood, go.transform.position) > 2f, "it has left the spot where it stopped");
        // Taken after room was made, because removing corn lowers the count; comparing with the
        // count at the stop could miss new packets.
        int afterRoom = Hands.Packets(name);
        Assert.True(host.RunUntil(() => Hands.Packets(name) > afterRoom, 20f), "it cuts again once there is room");
    }

    /// <summary>
    /// A stock that is full from the start must leave a touched crop alone: not finished, not
    /// counted, and with no sickle drawn.
    /// </summary>
    [Fact]
    public void ARipeCropTouchedWhileTheCornStockIsFullIsNotCut()
    {
        using var host = Hands.StartRipe(GameHost.Folder(), (PrefKeys.CornPacketNumber, FarmProduction.StockCapacity));
        var go = Hands.HireForTest(host, Hands.Cow);
        var crop = Hands.Crops(host, Hands.Cow)[0];
        // the farmhand is set down on a ripe crop, inside the field
        Hands.Agent(go).Warp(crop.transform.position);
        // Five frames give the contact between the farmhand and the crop time to be noticed.
        host.Step(5);
        Assert.False(crop.finsihObject);
        Assert.Equal(FarmProduction.StockCapacity, Work.Barn.cornPacketNumber);
        Assert.False(((GameObject?[])Hands.Hand(go).ObjectPlantation)[2]!.activeSelf, "no sickle for a crop it may not cut");
    }

    /// <summary>
    /// Whoever is in the corn field first keeps it: the farmhand waits while the farmer is inside,
    /// and the farmer loses his cut button while the farmhand is.
    /// </summary>
    [Fact]
    public void TheFarmerInTheCornFieldKeepsTheFarmhandAtItsIdleSpotAndAFarmhandInTheFieldTakesHisCutButton()
    {
        using var host = Hands.StartRipe(GameHost.Folder());
        // The farmer goes in before the hire, so the farmhand finds the field taken from its first
        // frame on.
        Work.IntoTheCornField(host);
        Assert.True(Work.Obj(host, "ButtonCut").activeInHierarchy);
        var go = Hands.HireForTest(host, Hands.Cow);
        var hand = (HelperController)Hands.Hand(go);
        var idle = go.transform.position;
        host.RunSeconds(3f);
        Assert.True(Mathx.FlatDistance(go.transform.position, idle) < 1f, "it waits at its idle spot");
        Assert.Equal(3, hand.target);
        Assert.False(hand.checkSeed);

        // the farmer leaves: the farmhand sets out, and a farmer coming back into its field is told it is busy
        Work.Run(host, new Vector3(FarmLayout.FieldMinX - 4, 0, -3));
        Assert.True(host.RunUntil(() => hand.startAB, 20f), "it goes into the field");
        Assert.True(PlayerPlantionAB.stopPlantation);
        Work.Run(host, new Vector3(FarmLayout.FieldMinX + 1.5f, 0, -12));
        host.Step(2);
        Assert.True(Work.Obj(host, "FieldBusy").activeInHierarchy, "the farmer is told his farmhand works the field");
        Assert.False(Work.Obj(host, "ButtonCut").activeInHierarchy, "and is not offered the cut button");
    }

    /// <summary>
    /// One farmhand at work in its own field: the farmer walking into the other field is not told a farmhand works
    /// it, and is offered his cut button there.
    /// </summary>
    [Theory]
    [InlineData(Hands.Cow)]
    [InlineData(Hands.Pig)]
    public void AFarmhandAtWorkInItsFieldLeavesTheOtherFieldToTheFarmer(string hired)
    {
        using var host = Hands.StartRipe(GameHost.Folder(), Areas.AreaBought);
        // Wolves are taken out so that they cannot disturb the farmer or the farmhand during the
        // wait and the walk.
        Farm.WithoutWolves(host);
        var go = Hands.HireForTest(host, hired);
        dynamic hand = Hands.Hand(go);
        Assert.True(host.RunUntil(() => (bool)hand.startAB, 20f), "the farmhand goes into its field");
        var farmer = Play.Farmer(host);
        if (hired == Hands.Cow)
        {
            // beside the sale-food field, on the pig pasture
            farmer.transform.position = new Vector3((FarmLayout.SaleFieldMinX + FarmLayout.SaleFieldMaxX) / 2, 0, FarmLayout.SaleFieldMinZ - 4);
            host.Step(2);
            Work.Run(host, new Vector3((FarmLayout.SaleFieldMinX + FarmLayout.SaleFieldMaxX) / 2, 0, FarmLayout.SaleFieldMinZ + 1.5f));
        }
        else Work.Run(host, Work.PastTheBarn, new Vector3(FarmLayout.FieldMinX + 1.5f, 0, -12));
        host.Step(3);
        // Checked again after the farmer's walk: had the farmhand finished meanwhile, the missing
        // busy sign would prove nothing.
        Assert.True((bool)hand.startAB, "still at work in its own field");
        Assert.False(Work.Obj(host, "FieldBusy").activeInHierarchy, "no farmhand works this field");
        Assert.True(Work.Obj(host, "ButtonCut").activeInHierarchy, "the cut button is his");
    }

    /// <summary>
    /// The farmhand's contact with the trough feeds the hungry cow at the cost of five packets, 7
    /// down to 2, while the stored count of feedings stays at 0.
    /// </summary>
    [Fact]
    public void AFarmhandWalkingIntoTheHungryCowTroughFillsItWithoutCountingAFeeding()
    {
        using var host = Hands.StartRipe(GameHost.Folder(), (PrefKeys.CornPacketNumber, 7));
        Assert.True(CowsManager.Istance!.cowIsHungry);
        var go = Hands.HireForTest(host, Hands.Cow);
        // Sets the farmhand down two units to the side of the trough spot, and a few frames then
        // let the trough respond.
        Hands.Agent(go).Warp(Work.AtTrough + new Vector3(-2f, 0, 0));
        host.Step(3);
        Assert.Equal(2, Work.Barn.cornPacketNumber);
        Assert.True(Work.Obj(host, "CowFeed").activeSelf);
        Assert.False(CowsManager.Istance.cowIsHungry);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.CountableFeedTheCow));
    }
}

/// <summary>
/// Covers the upgrade count each farmhand carries: the first upgrade multiplies its speed, the
/// second shortens its rest, and the counts are stored under separate keys. The tests raise the
/// count on the AtiveUpgrades component directly, then read the effect from the agent and the
/// farmhand, and the stored value from the folder or after a restart.
/// </summary>
public class FarmhandUpgradeTests
{
    [Fact]
    public void AnUpgradeBoughtWhileHiredTakesEffectOnTheNextFrameOnceAndTheSecondReplacesTheRestTime()
    {
        var dir = GameHost.Folder();
        using var host = Work.Start(dir);
        var go = Hands.HireForTest(host, Hands.Cow);
        var agent = Hands.Agent(go);
        var up = Hands.Upgrades(go);
        var hand = go.GetComponent<HelperController>()!;
        Assert.Equal(FarmFarmhands.Speed, agent.speed);

        // Raising the count is all a purchase does here; the component notices it in the next
        // frame.
        up.numberUPgrades++;
        host.Step();
        Assert.Equal(FarmFarmhands.Speed * AtiveUpgrades.SpeedFactor, agent.speed, 3);
        // Running for one save interval gets the new count written before the folder is read.
        host.RunSeconds(Runtime.SaveInterval);
        Assert.Equal(1, Work.StoredInts(dir)[PrefKeys.NumberUPgrades]);
        // Ten more frames at count 1 must not multiply the speed again; the factor applies once,
        // not once per frame.
        host.Step(10);
        Assert.Equal(FarmFarmhands.Speed * AtiveUpgrades.SpeedFactor, agent.speed, 3);
        Assert.Equal(FarmFarmhands.RestSeconds, hand.restTime);

        // The second upgrade changes only the rest time, so the speed must still be the base times
        // one factor.
        up.numberUPgrades++;
        host.Step();
        Assert.Equal(FarmFarmhands.UpgradedRestSeconds, hand.restTime);
        Assert.Equal(FarmFarmhands.Speed * AtiveUpgrades.SpeedFactor, agent.speed, 3);
        host.RunSeconds(Runtime.SaveInterval);
        Assert.Equal(2, Work.StoredInts(dir)[PrefKeys.NumberUPgrades]);
    }

    /// <summary>
    /// Each row holds a label, the stored keys, the counts expected for the cow-area and the
    /// pig-area farmhand, and whether a log entry is expected. An absent pig-area key takes the
    /// shared count, whereas a stored 0 is kept as 0. Negative counts become 0 and are logged.
    /// </summary>
    public static TheoryData<string, (string, int)[], int, int, bool> Stores => new()
    {
        // a store from before the pig-area farmhand had a key of its own: its one count goes to both
        { "old shared key only", new[] { (PrefKeys.NumberUPgrades, 2) }, 2, 2, false },
        { "old shared key, one upgrade", new[] { (PrefKeys.NumberUPgrades, 1) }, 1, 1, false },
        { "each its own", new[] { (PrefKeys.NumberUPgrades, 2), (PrefKeys.NumberUPgradesAreaPig, 0) }, 2, 0, false },
        { "pig-area only", new[] { (PrefKeys.NumberUPgrades, 0), (PrefKeys.NumberUPgradesAreaPig, 1) }, 0, 1, false },
        { "damaged count", new[] { (PrefKeys.NumberUPgrades, -4), (PrefKeys.NumberUPgradesAreaPig, -1) }, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void EachFarmhandStartsWithItsOwnStoredUpgrades(string store, (string, int)[] keys, int cowCount, int pigCount, bool logged)
    {
        // The label only names the row in the test results, so it is discarded here.
        _ = store;
        using var host = Work.Start(GameHost.Folder(), keys);
        var cow = Hands.HireForTest(host, Hands.Cow);
        var pig = Hands.HireForTest(host, Hands.Pig);
        host.Step();
        Expect(cow, cowCount);
        Expect(pig, pigCount);
        Assert.Equal(logged, host.Log.Contains("farmhand upgrades: stored count"));
    }

    /// <summary>
    /// Checks a count by its effects as well as its value. At 1 the speed carries the factor and
    /// the rest is normal; at 2 the speed is the same and the rest is the upgraded one; at 0 both
    /// are at their base.
    /// </summary>
    private static void Expect(GameObject go, int count)
    {
        Assert.Equal(count, Hands.Upgrades(go).numberUPgrades);
        Assert.Equal(FarmFarmhands.Speed * (count >= 1 ? AtiveUpgrades.SpeedFactor : 1f), Hands.Agent(go).speed, 3);
        Assert.Equal(count >= 2 ? FarmFarmhands.UpgradedRestSeconds : FarmFarmhands.RestSeconds, (float)Hands.Hand(go).restTime);
    }

    /// <summary>
    /// Only the cow-area farmhand is hired and upgraded in the first run. The pig-area one must
    /// then come back with the count it had when the keys were parted, even though it was never
    /// switched on there.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UpgradingOneFarmhandTwiceLeavesTheOtherAsItWasAfterARestart(bool oldStore)
    {
        var dir = GameHost.Folder();
        // an old store may hold the shared count of one upgrade, bought before the keys were parted
        using (var host = Work.Start(dir, oldStore ? new[] { (PrefKeys.NumberUPgrades, 1) } : Array.Empty<(string, int)>()))
        {
            var cow = Hands.HireForTest(host, Hands.Cow);
            Hands.Upgrades(cow).numberUPgrades = 2;
            host.Step(2);
            host.Quit();
        }
        // Restarted with no keys given, so the counts come from what the first run left in the
        // folder.
        using (var host = GameHost.Start(dir, firstScene: 1))
        {
            host.Step(2);
            var cow = Hands.HireForTest(host, Hands.Cow);
            var pig = Hands.HireForTest(host, Hands.Pig);
            host.Step();
            Expect(cow, 2);
            // With the old store the pig-area farmhand inherits the shared 1 and keeps it while
            // the other goes to 2. If it still read the shared key, it would come back with 2.
            Expect(pig, oldStore ? 1 : 0);
        }
    }
}
