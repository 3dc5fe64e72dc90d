/*
 * Plays the farm headless and checks how its second area opens, is paid for, is travelled to and
 * is worked, along with the rope shop hint and the paths and brook on the way. A test seeds a save
 * folder with coins and flags, starts a host on it, steers the farmer by joystick or waypoints,
 * and then reads the scene, the preferences or the stored file. The restart tests quit the first
 * host and start a second on the same folder, so what they find came from disk. Managers and the
 * purse are reached through statics, so they must be read while the host under test is running.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game.Tests;

/// <summary>A farm past its tutorial and milk step, and the ways to its second area.</summary>
internal static class Areas
{
    /// <summary>
    /// The flags build on each other. SaveGame stands for the tutorial being done and SaveGameArrow
    /// for the milk step; AreaOpen adds the opened bridge, and AreaBought adds the two flags that a
    /// paid-off block stores.
    /// </summary>
    public static readonly (string, int)[] PastMilk = { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1) };
    public static readonly (string, int)[] AreaOpen = { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1), (PrefKeys.AtiveAreaPig, 1) };
    public static readonly (string, int)[] AreaBought = { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1), (PrefKeys.AtiveAreaPig, 1), (PrefKeys.SaveTutorialAreaPig, 1), (PrefKeys.SaveGameAreaPig, 1) };

    /// <summary>
    /// Starts a farm from a purse and a set of integer preferences, then takes the wolves out so
    /// that they cannot disturb a timed walk. The caller owns the host and must dispose of it.
    /// </summary>
    public static HeadlessHost Start(string dir, float coins, params (string, int)[] ints)
    {
        var host = Farm.Start(dir, new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = coins }, ints);
        Farm.WithoutWolves(host);
        return host;
    }

    /// <summary>
    /// Looked up again on each read, so a test that starts a second host does not keep hold of the
    /// first one's block.
    /// </summary>
    public static ManagerGrid Block => ManagerUnlockArea.Instance!.objectUnlock!.GetComponent<ManagerGrid>()!;

    /// <summary>On the bridge's pig-area end, facing the block.</summary>
    public static readonly Vector3 BridgeEnd = new(BridgeMaxX - 3, 0, BridgeZ);

    /// <summary>The whole way on foot from the start, through the cow pasture and over the bridge.</summary>
    public static void WalkToTheBridge(IPlayHost host)
    {
        // The first two points share the gate's X, one 3 south of the fence line and one 6 north
        // of it, so he goes straight through the opening. Only then does he turn east to the
        // bridge, keeping 4 inside the pasture's edge until he is level with it.
        foreach (var p in new[] { new Vector3(PastureGateX, 0, PastureMinZ - 3), new Vector3(PastureGateX, 0, PastureMinZ + 6), new Vector3(PastureMaxX - 4, 0, BridgeZ), BridgeEnd })
            Assert.True(Play.RunTo(host, p, near: 1f, maxSeconds: 15f), $"the farmer reaches {p}");
    }

    /// <summary>Puts the farmer at the bridge's end (a fixture for the cases about paying), then he steps onto the block.</summary>
    public static void StepOntoTheBlock(HeadlessHost host)
    {
        // Starting from outside the block makes this a new visit. He is left standing on the block
        // when the method returns, so a second call needs a StepOff first if it is to show a walk
        // off and on again.
        Play.Farmer(host).transform.position = BridgeEnd;
        host.Step(2);
        Assert.True(Play.RunTo(host, FarmUnlock.BlockCentre, near: 1f, maxSeconds: 5f), "onto the block");
        // a visit pays after a moment on the block
        host.RunSeconds(FarmUnlock.PayDelay + 0.1f);
    }

    /// <summary>
    /// Ends the visit by walking back to the bridge end. A visit pays once, so a further instalment
    /// needs this step before the next StepOntoTheBlock.
    /// </summary>
    public static void StepOff(HeadlessHost host) => Assert.True(Play.RunTo(host, BridgeEnd, near: 1f, maxSeconds: 5f), "off the block");

    /// <summary>
    /// Both signs are needed: the bridge must be there and the locked gate must be gone.
    /// </summary>
    public static bool Open(HeadlessHost host) => host.Find("BridgeAreaPig") != null && host.Find("LockedGate") == null;

    public static bool Within(GameObject farmer, Vector3 spot, float reach) => Mathx.Flat(farmer.transform.position - spot).Length() <= reach;
}

public class GroundBlockTests
{
    /// <summary>
    /// Coins, remaining price, and what is left of both after one visit. With 30.9 coins against
    /// 100, the visit takes 30, leaving 0.9 in the purse and 70 to pay; with 250.7 it takes only
    /// the 100 that is owed.
    /// </summary>
    [Theory]
    [InlineData(250.7f, 100, 150.7f, 0)]
    [InlineData(30f, 100, 0f, 70)]
    [InlineData(0f, 100, 0f, 100)]
    // whole coins only: the fraction of a coin stays in the purse
    [InlineData(30.9f, 100, 0.9f, 70)]
    [InlineData(0.5f, 100, 0.5f, 100)]
    public void AVisitPaysWhatThePurseHolds(float coins, int remaining, float coinsAfter, int remainingAfter)
    {
        var dir = GameHost.Folder();
        // Append yields a new sequence, so the shared AreaOpen array stays as it is for the other
        // tests.
        using var host = Areas.Start(dir, coins, Areas.AreaOpen.Append((PrefKeys.ValueBlocks, remaining)).ToArray());
        Assert.Equal(remaining.ToString(), Areas.Block.valueBlockText!.text);
        Areas.StepOntoTheBlock(host);

        // Compared to three decimals because a sum such as 250.7 - 100 is not exact in a float.
        Assert.Equal(coinsAfter, CurrencyManager.coins, 3);
        Assert.Equal(remainingAfter, Areas.Block.valueBlock);
        Assert.Equal(remainingAfter == 0, Areas.Block.isBuyAtive);
        Assert.Equal(coinsAfter, host.Prefs.GetFloat(PrefKeys.CoinsCurrency), 3);
        Assert.Equal(remainingAfter, host.Prefs.GetInt(PrefKeys.ValueBlocks));
        if (remainingAfter > 0) Assert.Equal(remainingAfter.ToString(), Areas.Block.valueBlockText!.text);
        // The coin sound goes with a payment: a purse of 0 or 0.5 holds no whole coin, so nothing
        // is paid and nothing is heard.
        Assert.Equal(coins >= 1f ? 1 : 0, host.Audio!.CountPlayed("coin"));

        // on disk within the store's coalescing interval, coins and remaining price together, with no pause or quit:
        // a kill from here on loses nothing of the instalment
        host.RunSeconds(Runtime.SaveInterval + 0.05f);
        Assert.Equal(coinsAfter, Work.StoredFloats(dir)[PrefKeys.CoinsCurrency], 3);
        Assert.Equal(remainingAfter, Work.StoredInts(dir)[PrefKeys.ValueBlocks]);
    }

    /// <summary>
    /// Before a visit pays, the prompt on the way up says the price and what stepping on will take; a step on and
    /// straight back keeps the coins; a visit that stays pays what it said.
    /// </summary>
    [Theory]
    [InlineData(139f, "250 coins", "pays 139, all you have")]
    [InlineData(400f, "250 coins", "pays it all")]
    [InlineData(0f, "250 coins", "bring coins")]
    public void TheBlockSaysWhatAVisitWillPayBeforeItPaysAndAStepBackKeepsTheCoins(float coins, string price, string pays)
    {
        using var host = Areas.Start(GameHost.Folder(), coins, Areas.AreaOpen);
        var block = Areas.Block;
        Assert.Null(host.Find("PigFarmPrompt"));
        // Set down 6 short of the bridge end so that he walks up to it. The prompt was absent a
        // moment ago, so finding it afterwards ties it to his approach.
        Play.Farmer(host).transform.position = Areas.BridgeEnd - new Vector3(6, 0, 0);
        host.Step(2);
        Assert.True(Play.RunTo(host, Areas.BridgeEnd, near: 1f, maxSeconds: 5f));
        host.Step(2);
        var prompt = host.Find("PigFarmPrompt");
        Assert.NotNull(prompt);
        string said = prompt!.GetComponent<UiText>()!.text;
        Assert.Contains(price, said);
        Assert.Contains(pays, said);
        Assert.Equal(coins, CurrencyManager.coins);

        // on and straight back: nothing paid
        host.SetJoystick(1, 0);
        // He turns back 1.5 inside the block's west edge and stops once he is 1.5 clear of it. The
        // trip must take less than PayDelay, or it would count as a visit that stays.
        Assert.True(host.RunUntil(() => Play.Farmer(host).transform.position.X > FarmUnlock.BlockMinX + 1.5f, 2f), "onto the block");
        host.SetJoystick(-1, 0);
        Assert.True(host.RunUntil(() => Play.Farmer(host).transform.position.X < FarmUnlock.BlockMinX - 1.5f, 2f), "back off it");
        host.SetJoystick(0, 0);
        // Waits half a second beyond the pay delay, so that a payment started by the short step
        // and not called off would show up here.
        host.RunSeconds(FarmUnlock.PayDelay + 0.5f);
        Assert.Equal(coins, CurrencyManager.coins);
        Assert.Equal(FarmEconomy.PigBlockPrice, block.valueBlock);

        // a visit that stays pays what the prompt said
        Areas.StepOntoTheBlock(host);
        // The cast drops any fraction, as the game takes whole coins. Against the price of 250, a
        // purse of 139 pays 139 and leaves 111 owing, 400 pays 250 and keeps 150, and 0 pays
        // nothing.
        int paid = (int)MathF.Min(coins, FarmEconomy.PigBlockPrice);
        Assert.Equal(coins - paid, CurrencyManager.coins);
        Assert.Equal(FarmEconomy.PigBlockPrice - paid, block.valueBlock);
        // While something is owed the prompt stays and names the new remainder; once the block is
        // paid off the prompt is gone.
        if (block.valueBlock > 0)
            Assert.Contains($"{block.valueBlock} coins still to pay", host.Find("PigFarmPrompt")!.GetComponent<UiText>()!.text);
        else Assert.Null(host.Find("PigFarmPrompt"));
    }

    /// <summary>
    /// The first visit brings 30 coins against 100 and leaves 70; the second brings 80, pays the 70
    /// and keeps 10.
    /// </summary>
    [Fact]
    public void TwoVisitsPayTheBlockOffAndItOpensUnderTheFarmer()
    {
        var dir = GameHost.Folder();
        using var host = Areas.Start(dir, 30f, Areas.AreaOpen.Append((PrefKeys.ValueBlocks, 100)).ToArray());
        var block = Areas.Block;
        Areas.StepOntoTheBlock(host);
        Assert.Equal(0f, CurrencyManager.coins);
        Assert.Equal(70, block.valueBlock);
        Assert.Equal("70", block.valueBlockText!.text);
        Assert.Equal("0", ManagerUI.Instance!.coinsText!.text);
        // standing on for longer takes nothing more: a visit pays once
        CurrencyManager.Earn(500f);
        // With 500 coins he could now pay the remaining 70 several times over, so an unchanged
        // price shows that the visit is the limit and not the purse.
        host.RunSeconds(1f);
        Assert.Equal(70, block.valueBlock);
        Assert.Null(host.Find("PigPasture"));

        Areas.StepOff(host);
        // Sets the purse outright, replacing the 500 earned above, so that the second visit ends
        // on a known 10 coins.
        CurrencyManager.coins = 80f;
        Areas.StepOntoTheBlock(host);
        Assert.Equal(10f, CurrencyManager.coins, 3);
        Assert.Equal(0, block.valueBlock);
        Assert.True(block.isBuyAtive);
        Assert.True(Areas.Within(Play.Farmer(host), FarmUnlock.BlockCentre, 4f), "he still stands on it");
        Assert.Equal("Blocks", block.gameObject.tag);
        // As a trigger the collider reports contact but blocks nobody, which lets him walk on from
        // where he stands into the new area.
        Assert.True(block.blockCollider!.isTrigger);
        Assert.NotNull(host.Find("PigPasture"));
        Assert.NotNull(host.Find("PortalCow"));
        Assert.NotNull(host.Find("BlockOpen"));
        Assert.Null(host.Find("BlockLocked"));
        Assert.Null(host.Find("PigFarmPrice"));
        Assert.Equal(1, ManagerUnlockArea.Instance!.countableUnlock);
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.SaveTutorialAreaPig));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.SaveGameAreaPig));
        Assert.Equal(1, host.Audio!.CountPlayed("upgrade"));
        // durable at once: a fresh read of the file knows the block is bought
        Assert.Equal(1, Work.StoredInts(dir)[PrefKeys.SaveTutorialAreaPig]);
    }

    /// <summary>
    /// One stored price is above what the block costs and the other is below zero. Both are read as
    /// the full price, so the farmer can neither be overcharged nor be given coins.
    /// </summary>
    [Theory]
    [InlineData(999999)]
    [InlineData(-40)]
    public void ADamagedRemainingPriceChargesNoMoreThanTheBlockCosts(int stored)
    {
        var dir = GameHost.Folder();
        using var host = Areas.Start(dir, 5000f, Areas.AreaOpen.Append((PrefKeys.ValueBlocks, stored)).ToArray());
        Assert.Equal(FarmEconomy.PigBlockPrice, Areas.Block.valueBlock);
        // A log line naming the key is required only for the value that is too large; the negative
        // case makes no claim about the log.
        if (stored > 0) Assert.Contains(host.Log.Lines, l => l.Contains("ValueBlocks"));
        Areas.StepOntoTheBlock(host);
        Assert.Equal(5000f - FarmEconomy.PigBlockPrice, CurrencyManager.coins, 2);
        Assert.True(Areas.Block.isBuyAtive);
    }

    [Fact]
    public void AFarmerWalksOverTheBridgeAndBuysTheBlockByStandingOnItAndItStaysBoughtAfterARestart()
    {
        var dir = GameHost.Folder();
        // The purse holds the price and 20 more, so exactly 20 must be left after buying, and
        // again after the restart.
        using (var host = Areas.Start(dir, FarmEconomy.PigBlockPrice + 20f, Areas.AreaOpen))
        {
            Assert.True(Areas.Open(host));
            Areas.WalkToTheBridge(host);
            var farmer = Play.Farmer(host);
            // he runs on into the block and keeps pushing east: the far side holds him until the ground is his
            host.SetJoystick(1, 0);
            Assert.True(host.RunUntil(() => Areas.Block.isBuyAtive, 5f), "the block is bought");
            Assert.Equal(20f, CurrencyManager.coins, 2);
            // The joystick is still held east from before the purchase. Getting 4 past the block's
            // east edge shows that the far side stopped holding him without a new push.
            Assert.True(host.RunUntil(() => farmer.transform.position.X > FarmUnlock.BlockMaxX + 4, 3f), "the way into the area is open");
            host.SetJoystick(0, 0);
            host.Quit();
        }
        // Starts on the same folder with no preferences passed in, so the bought block, the open
        // bridge and the 20 coins have to come from what the first run stored.
        using (var again = GameHost.Start(dir))
        {
            GameHost.ThroughSplash(again);
            var block = Areas.Block;
            Assert.True(block.isBuyAtive);
            Assert.True(block.blockCollider!.isTrigger);
            Assert.Equal(0, block.valueBlock);
            Assert.True(Areas.Open(again));
            Assert.NotNull(again.Find("PigPasture"));
            Assert.NotNull(again.Find("PortalPig"));
            Assert.Null(again.Find("PigFarmPrice"));
            Assert.Equal(20f, CurrencyManager.coins, 2);
            Assert.Equal(1, again.Prefs.GetInt(PrefKeys.SaveGameAreaPig));
        }
    }
}

/// <summary>
/// The area opens by itself once enough play time has passed, provided that the tutorial and milk
/// step are done, the purse is not empty, the block is not yet bought and the farmer is not in the
/// pasture.
/// </summary>
public class PigAreaOpeningTests
{
    [Fact]
    public void TheAreaOpensAfterThreeMinutesOfPlayPastTheMilkStepAndStaysOpenAfterARestart()
    {
        var dir = GameHost.Folder();
        using (var host = Areas.Start(dir, 50f, Areas.PastMilk))
        {
            Assert.False(Areas.Open(host));
            // Stops 2 seconds short of the opening time to see the gate still locked. The 3
            // seconds that follow go 1 second past it.
            host.RunSeconds(ManagerUnlockArea.OpenAfterSeconds - 2f);
            Assert.False(Areas.Open(host));
            Assert.Equal(0, host.Prefs.GetInt(PrefKeys.AtiveAreaPig));
            host.RunSeconds(3f);
            Assert.True(Areas.Open(host));
            Assert.Equal(1, Work.StoredInts(dir)[PrefKeys.AtiveAreaPig]);
            // the bridge is open: he walks to the block
            Areas.WalkToTheBridge(host);
            host.Quit();
        }
        using (var again = GameHost.Start(dir))
        {
            GameHost.ThroughSplash(again);
            Assert.True(Areas.Open(again));
            // Opening and buying are separate: after the restart the bridge can be crossed, yet
            // the ground behind it still has to be paid for.
            Assert.False(Areas.Block.isBuyAtive);
            Assert.Equal(0f, ManagerUnlockArea.Instance!.countableMensseger);
        }
    }

    /// <summary>
    /// Each row spoils one condition and leaves the others met, so a failure points at that
    /// condition. The label is more than a message: the word "pasture" in it makes the test walk
    /// the farmer there, so keep that word when rewording.
    /// </summary>
    public static TheoryData<string, float, (string, int)[]> Closed => new()
    {
        { "a block already bought", 50f, Areas.PastMilk.Append((PrefKeys.SaveTutorialAreaPig, 1)).ToArray() },
        { "an empty purse", 0f, Areas.PastMilk },
        { "the milk step not done", 50f, new[] { (PrefKeys.SaveGame, 1) } },
        { "the tutorial not done", 50f, new[] { (PrefKeys.SaveGameArrow, 1) } },
        { "the farmer in the pasture", 50f, Areas.PastMilk },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void TheAreaStaysClosedWith(string why, float coins, (string, int)[] ints)
    {
        var dir = GameHost.Folder();
        using var host = Areas.Start(dir, coins, ints);
        if (why.Contains("pasture")) Assert.True(Play.RunTo(host, Play.Pasture, near: 2f, maxSeconds: 15f));
        host.RunSeconds(ManagerUnlockArea.OpenAfterSeconds + 5f);
        // The wait proves something only if he was still in the pasture at its end, so that is
        // checked before the gate.
        if (why.Contains("pasture")) Assert.True(CollisionPlayer.Instance!.isAreaAttack, "he stayed in the pasture");
        Assert.False(Areas.Open(host), why);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.AtiveAreaPig));
        Assert.NotNull(host.Find("LockedGate"));
    }
}

public class PortalTests
{
    [Fact]
    public void ThePortalsCarryTheFarmerBothWaysAndNeverStraightBack()
    {
        var dir = GameHost.Folder();
        using var host = Areas.Start(dir, 0f, Areas.AreaBought);
        var farmer = Play.Farmer(host);
        var cowEnd = host.Find("PortalCow")!.transform.position;
        var pigEnd = host.Find("PortalPig")!.transform.position;

        // Stops 3.5 south of the cow end, near enough for its info sign but not yet carried off;
        // the push north then takes him in.
        Assert.True(Play.RunTo(host, cowEnd + new Vector3(0, 0, -3.5f), near: 0.5f), "up to the cow end");
        Assert.NotNull(host.Find("PortalCowInfo"));
        host.SetJoystick(0, 1);
        Assert.True(host.RunUntil(() => Areas.Within(farmer, pigEnd, 3f), 3f), "out at the pig end");
        host.SetJoystick(0, 0);
        Assert.NotNull(host.Find("LoadingPortal"));
        // Arriving does not count as walking up to the pig end, so its own info sign stays away.
        Assert.Null(host.Find("PortalPigInfo"));
        // standing in the arrival end sends him nowhere, and the loading bar puts itself away
        host.RunSeconds(2.5f);
        Assert.True(Areas.Within(farmer, pigEnd, 3f));
        Assert.Null(host.Find("LoadingPortal"));

        // off the far end and back in: home again
        Assert.True(Play.RunTo(host, pigEnd + new Vector3(0, 0, 7), near: 1f), "off the pig end");
        host.SetJoystick(0, -1);
        Assert.True(host.RunUntil(() => Areas.Within(farmer, cowEnd, 3f), 3f), "back at the cow end");
        host.SetJoystick(0, 0);
        host.RunSeconds(1f);
        Assert.True(Areas.Within(farmer, cowEnd, 3f), "not bounced back");
    }

    [Fact]
    public void ThePortalsAreNotThereBeforeTheGroundIsBought()
    {
        using var host = Areas.Start(GameHost.Folder(), 0f, Areas.AreaOpen);
        Assert.Null(host.Find("PortalCow"));
        // Walks up to where the cow end would stand and pushes on through the spot. Being carried
        // over would throw his X far to the east, so staying below 30 shows that nothing took him.
        Assert.True(Play.RunTo(host, PortalSpot + new Vector3(0, 0, -6), near: 1f));
        host.SetJoystick(0, 1);
        host.RunSeconds(0.6f);
        host.SetJoystick(0, 0);
        Assert.True(Play.Farmer(host).transform.position.X < 30f, "still on the cow side");
    }
}

public class PigAreaPlayTests
{
    /// <summary>
    /// Where the farmer heads to start roping, and the point he circles if the chosen pig is gone.
    /// </summary>
    private static readonly Vector3 PigPasture = new(86, 0, 52);

    private static int RopedPigs(IPlayHost host) => host.FindAll<PigController>().Count(p => p.isCapture);

    [Fact]
    public void OverTheBridgeHeRopesPigsOnThePigPastureAndLeadsThemIntoThePigCorral()
    {
        var dir = GameHost.Folder();
        using var host = Areas.Start(dir, 0f, Areas.AreaBought);
        // Read before any roping, so that the later comparison counts only the pigs this test
        // brings in.
        int herd = SaveDataAnimals.pig.Count;
        int roped = RopePigs(host, 2);

        // east along the south of the pasture to the corral's entrance
        foreach (var p in new[] { new Vector3(110, 0, 30), FarmUnlock.PigCorralViewSpot + new Vector3(1, 0, 2.5f) })
            Assert.True(Play.RunTo(host, p, near: 1.5f, maxSeconds: 15f), $"to {p}");
        // Waits until no captured animal is left on its way. If time runs out, the message lists
        // the position of each pig still out and whether it had begun its run to the corral.
        Assert.True(host.RunUntil(() => CountableCowCaptured.Instance!.countableCapture <= 0, 20f),
            "the pigs run into the corral; still out: " + string.Join(", ", host.FindAll<PigController>().Where(p => p.isCapture).Select(p => $"{p.transform.position} finish {p.finishCow}")));
        host.Step(2);
        // Uses the number really roped, since RopePigs may bring back more or fewer than the two
        // asked for.
        Assert.Equal(herd + roped, SaveDataAnimals.pig.Count);
        foreach (var pig in host.FindAll<PigPatrol>())
        {
            var p = pig.transform.position;
            Assert.InRange(p.X, FarmUnlock.PigCorralMinX, FarmUnlock.PigCorralMaxX);
            Assert.InRange(p.Z, FarmUnlock.PigCorralMinZ, FarmUnlock.PigCorralMaxZ);
        }
    }

    /// <summary>Over the bridge onto the pig pasture, then loops round the nearest pigs until some follow.</summary>
    private static int RopePigs(HeadlessHost host, int wanted)
    {
        Areas.WalkToTheBridge(host);
        Assert.True(Play.RunTo(host, PigPasture, near: 2f, maxSeconds: 10f), "into the pig pasture");
        Assert.True(CollisionPlayer.Instance!.isAreaAttack, "the rope is live on the pig pasture");
        // Pigs wander and a loop can miss, so up to eight tries are made, ending early once enough
        // pigs follow.
        for (int attempt = 0; attempt < 8 && RopedPigs(host) < wanted; attempt++)
        {
            Play.PayOut(host, PigPasture);
            var farmer = Play.Farmer(host);
            // Takes the nearest free pig with room for the whole loop around it, so that the
            // circle does not run into the pasture's edge.
            var pig = host.FindAll<PigController>().Where(p => !p.isCapture && Roomy(p.transform.position))
                .OrderBy(p => Vector3.Distance(p.transform.position, farmer.transform.position)).FirstOrDefault();
            // Uses up one try, but the next one starts with PayOut again and then looks at where
            // the pigs are by then.
            if (pig == null) continue;
            // The centre is a function, so the loop follows the pig as it moves and falls back to
            // the pasture point if the pig stops existing.
            Play.Circle(host, () => pig.exists ? pig.transform.position : PigPasture, 4f);
        }
        // One pig is enough to pass, even when more were wanted; callers that need the number must
        // use the return value.
        int roped = RopedPigs(host);
        Assert.True(roped >= 1, "a pig is roped");
        return roped;
    }

    /// <summary>
    /// With a pig on the rope the portal does not carry the farmer: he pushes into the pig end for
    /// 0.6 seconds and must still be in the pig area, with no loading bar and the pig still
    /// captured.
    /// </summary>
    [Fact]
    public void ThePortalLeavesNoPigOnTheRopeBehind()
    {
        using var host = Areas.Start(GameHost.Folder(), 0f, Areas.AreaBought);
        RopePigs(host, 1);
        var farmer = Play.Farmer(host);
        var pigEnd = host.Find("PortalPig")!.transform.position;
        Assert.True(Play.RunTo(host, pigEnd + new Vector3(0, 0, 6), near: 1f, maxSeconds: 10f), "up to the portal");
        host.SetJoystick(0, -1);
        host.RunSeconds(0.6f);
        host.SetJoystick(0, 0);
        Assert.True(farmer.transform.position.X > PigMinX, "he stays in the pig area with his pigs");
        Assert.Null(host.Find("LoadingPortal"));
        Assert.True(RopedPigs(host) >= 1);
    }

    /// <summary>Room for a loop of radius 4 round the pig, inside the pig pasture.</summary>
    private static bool Roomy(Vector3 p) => p.X > FarmUnlock.BlockMaxX + 8 && p.X < FarmAnimals.PigPastureMaxX - 3 && p.Z > PigMinZ + 7 && p.Z < PigMaxZ - 7;

    [Fact]
    public void EveryPlaceOfThePigAreaIsReachedOnFoot()
    {
        using var host = Areas.Start(GameHost.Folder(), 0f, Areas.AreaBought);
        Areas.WalkToTheBridge(host);
        var places = new[]
        {
            ("the sale-food field", new Vector3((SaleFieldMinX + SaleFieldMaxX) / 2, 0, SaleFieldMinZ + 2)),
            ("the pig trough", PigTrough + new Vector3(-2, 0, -2.5f)),
            ("the bacon collection", BaconCollection),
            ("the bacon sale", BaconSale),
            ("the portal", FarmUnlock.PigPortalSpot + new Vector3(0, 0, 5)),
            ("the pig hut", new Vector3(120, 0, 82)),
            ("the way to the pig corral", FarmUnlock.PigCorralViewSpot + new Vector3(0, 0, -0.5f) + new Vector3(-6, 0, 0)),
        };
        // The places are walked in the order listed, each from where the last one ended, so the
        // list is also a route. Moving an entry changes which stretches are tested.
        foreach (var (what, at) in places)
            Assert.True(Play.RunTo(host, at, near: 1.5f, maxSeconds: 20f), $"he reaches {what}, stuck at {Play.Farmer(host).transform.position}");
        // last the pig corral's door, where he stops and the corral view opens
        host.SetJoystick(1f, 0f);
        // The last place lies 6 west of the corral's view spot, so holding the joystick east takes
        // him to the door; startMerge turning true is the sign that the view has opened.
        Assert.True(host.RunUntil(() => CameraController.Instance!.startMerge, 20f), $"the pig corral view opens; he stands at {Play.Farmer(host).transform.position}");
    }
}

public class RopeShopHintTests
{
    /// <summary>
    /// One whole visit: down the path, to the door, out by the exit button, then 8 east of the
    /// door. Ending away from the door lets the next call make a fresh approach.
    /// </summary>
    private static void VisitTheCorral(HeadlessHost host)
    {
        Assert.True(Play.RunTo(host, new Vector3(0, 0, SouthPathZ), near: 1f, maxSeconds: 8f), "down the path");
        Play.StandAtTheDoor(host);
        host.Click("ButtonExitCorral");
        host.Step(2);
        Assert.True(Play.RunTo(host, new Vector3(CorralDoorX + 8, 0, SouthPathZ), near: 1f, maxSeconds: 6f), "away from the door");
    }

    [Fact]
    public void AfterACorralVisitWithCoinsTheRopeShopHintRunsOnceAndIsStored()
    {
        var dir = GameHost.Folder();
        using var host = Areas.Start(dir, FarmEconomy.RopeUpgradeStart, Areas.PastMilk);
        var manager = ManagerUnlockArea.Instance!;
        var gm = host.FindFirst<GameManager>()!;
        VisitTheCorral(host);
        // The hint has no object of its own to look for here, so stopAds serves as the sign that
        // it is running.
        Assert.True(host.RunUntil(() => gm.stopAds, 3f), "the hint starts and holds the interstitials");
        host.Step();
        // The farmer is held still through a speed of zero while the hint runs, and the speed must
        // be back above zero once it ends.
        Assert.Equal(0f, PlayerController.Instance!.speed);
        Assert.True(host.RunUntil(() => manager.finishTutorial == ManagerUnlockArea.SkillTutorialDone, 8f), "the hint ends");
        Assert.False(gm.stopAds);
        Assert.True(manager.ativeArrow);
        Assert.True(PlayerController.Instance.speed > 0f, "he runs again");
        // Read from the file while the host still runs, so the finished hint is known to be stored
        // without a quit.
        Assert.Equal(ManagerUnlockArea.SkillTutorialDone, Work.StoredInts(dir)[PrefKeys.SaveTutorialSkillStoreTwo]);

        VisitTheCorral(host);
        host.RunSeconds(3f);
        Assert.False(gm.stopAds, "it never runs again");
    }
}

public class WaysTests
{
    /// <summary>Every strip of path that crosses the pasture's south fence goes through the gate, between its posts.</summary>
    [Fact]
    public void ThePathFromTheStartEntersThePastureThroughItsGate()
    {
        using var host = Farm.Start();
        float g0 = PastureGateX - PastureGateWidth / 2, g1 = PastureGateX + PastureGateWidth / 2;
        // each strip's ground extent: its size turned by its heading
        var strips = host.Runtime.Objects.Where(o => o.exists && o.name == "Path").Select(o =>
        {
            // Gives the strip's half extents along the world axes. A strip 2 wide and 10 long,
            // turned by 90 degrees, has its width along Z and its length along X, so hx is 5 and
            // hz is 1.
            var t = o.transform;
            var across = Vector3.Transform(new Vector3(t.localScale.X / 2, 0, 0), t.rotation);
            var along = Vector3.Transform(new Vector3(0, 0, t.localScale.Z / 2), t.rotation);
            float hx = MathF.Abs(across.X) + MathF.Abs(along.X), hz = MathF.Abs(across.Z) + MathF.Abs(along.Z);
            return (x0: t.position.X - hx, x1: t.position.X + hx, z0: t.position.Z - hz, z1: t.position.Z + hz);
        }).ToList();
        // Keeps the strips that reach both sides of the fence line and overlap the pasture's
        // width; one that merely ends at the line is not a crossing.
        var crossing = strips.Where(b => b.z0 < PastureMinZ && b.z1 > PastureMinZ && b.x1 > PastureMinX && b.x0 < PastureMaxX).ToList();
        // Without this the loop below would pass on an empty list, for instance if the path
        // objects were renamed.
        Assert.NotEmpty(crossing);
        foreach (var b in crossing) Assert.True(b.x0 >= g0 - 0.01f && b.x1 <= g1 + 0.01f, $"a path crosses the fence at x {b.x0}..{b.x1}, the gate is {g0}..{g1}");
        // and a farmer who follows it from the start walks in under the arch
        var farmer = Play.Farmer(host);
        foreach (var p in new[] { new Vector3(0, 0, FarmScenery.PathBendZ), new Vector3(PastureGateX, 0, FarmScenery.PathBendZ), new Vector3(PastureGateX, 0, PastureMinZ + 4) })
            Assert.True(Play.RunTo(host, p, near: 0.8f, maxSeconds: 5f), $"along the path to {p}, stuck at {farmer.transform.position}");
    }

    /// <summary>A cow led past the pig corral's entrance stays on the rope: that entrance takes pigs only.</summary>
    [Fact]
    public void ACowLedToThePigCorralsEntranceStaysOnTheRopeAndOutOfTheHerd()
    {
        using var host = Farm.Start(null, new() { [PrefKeys.CoinsCurrency] = 0 }, Areas.AreaBought);
        Play.CatchCows(host, 1);
        var cow = host.FindAll<CowController>().First(c => c.isCapture);
        int herd = SaveDataAnimals.cows.Count;
        // set down with the farmer in the pig corral's entrance, before its door
        var farmer = Play.Farmer(host);
        var at = new Vector3(FarmUnlock.PigCorralDoorX - 8, 0, FarmUnlock.PigCorralViewSpot.Z + 1);
        farmer.transform.position = at;
        // The cow is set 2.5 west of the farmer, on the side away from the door, as if it had been
        // led there.
        cow.GetComponent<NavAgent>()!.Warp(at - new Vector3(2.5f, 0, 0));
        host.Step(2);
        host.RunSeconds(3f);
        // Had the entrance taken the cow, it would be off the rope, running to its corral or added
        // to the herd, so all three are checked after three seconds.
        Assert.True(cow.exists && cow.isCapture, "still on the rope");
        Assert.False(cow.finishCow, "it does not run off to its own corral");
        Assert.True(Mathx.FlatDistance(cow.transform.position, farmer.transform.position) < 16f, $"it stays with him: {cow.transform.position}");
        Assert.Equal(herd, SaveDataAnimals.cows.Count);
    }

    /// <summary>The brook cannot be waded, and its far bank is closed in the south: the only way over is the bridge.</summary>
    [Theory]
    [InlineData(34f, 45f, 1f, 0f)]
    [InlineData(34f, 80f, 1f, 0.2f)]
    [InlineData(45f, 15f, 0f, 1f)]
    public void TheBrookIsCrossedOnlyByTheBridge(float x, float z, float h, float v)
    {
        using var host = Areas.Start(GameHost.Folder(), 0f, Areas.AreaOpen);
        var farmer = Play.Farmer(host);
        farmer.transform.position = new Vector3(x, 0, z);
        host.Step(2);
        host.SetJoystick(h, v);
        host.RunSeconds(3f);
        host.SetJoystick(0, 0);
        var at = farmer.transform.position;
        // The band starts at the brook's near edge, so standing in the water counts as having
        // crossed too. Ground south of PastureMinZ + 2 does not count, which leaves the third case
        // free to walk there as long as it is stopped from going north.
        bool farBank = at.X > FarmUnlock.BrookX - FarmUnlock.BrookWidth / 2 && at.X < PigMinX && at.Z > PastureMinZ + 2;
        Assert.False(farBank, $"he got to the far bank at {at}");
        // The band ends at PigMinX, so a farmer who got right through it would slip past the check
        // above; this one catches him.
        Assert.True(at.X < PigMinX, $"into the pig area at {at}");
    }
}
