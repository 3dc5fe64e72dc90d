/*
 * Plays both shops in a headless farm and checks purchases, ad rewards, markers, tutorial hands
 * and what is still there after a restart. A test usually seeds a folder with coins and progress
 * through Start, walks the farmer onto a pad with OpenBarnShop or OpenPlayerShop, clicks buttons
 * by name, steps the host and reads the balance, the shop objects and the scene. Ad rewards are
 * invoked directly through the static callbacks of the two stores. Restart ends the running host
 * before it opens the same folder again, so whatever a test finds afterwards came from disk.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>
/// The barn shop and the farmer's shop as a player uses them: walking onto a stall's pad opens its window, buttons
/// are clicked by name, Escape closes; prices, levels and hired farmhands come back after a restart.
/// </summary>
public class ShopTests
{
    /// <summary>
    /// Progress that most tests start from. A farm started without these keys keeps the barn shop
    /// shut, which the test of the first merge relies on.
    /// </summary>
    private static readonly (string, int)[] Done = { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1), (PrefKeys.SaveFeedToCow, 1) };

    /// <summary>
    /// The balance is stored as a float preference and the progress as integers, with the caller's
    /// keys placed after the common ones.
    /// </summary>
    private static HeadlessHost Start(string dir, float coins, params (string, int)[] keys) =>
        Farm.Start(dir, new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = coins }, Done.Concat(keys).ToArray());

    /// <summary>The same farm again, from what the last run left in its folder.</summary>
    private static HeadlessHost Restart(HeadlessHost host, string dir)
    {
        // The old host has to be gone before the new one opens the same folder. Callers must use
        // the returned host, dispose it themselves, and fetch objects and Instance references
        // again.
        host.Dispose();
        var again = GameHost.Start(dir, firstScene: 1);
        again.Step(2);
        return again;
    }

    /// <summary>
    /// Looks through inactive objects too, which the checks for hidden buttons need, and skips
    /// those that no longer exist. It throws when no name matches and takes the first when several
    /// do.
    /// </summary>
    private static GameObject Obj(HeadlessHost host, string name) => host.Runtime.Objects.First(o => o.exists && o.name == name);

    /// <summary>
    /// A window counts as open only if its parents are active as well.
    /// </summary>
    private static bool Open(HeadlessHost host, string window) => Obj(host, window).activeInHierarchy;

    /// <summary>Runs a route, the last leg onto a shop's pad, until its window opens.</summary>
    internal static void WalkIn(HeadlessHost host, string window, params Vector3[] route)
    {
        // All legs but the last are ordinary runs that may end 0.8 units short. The last point is
        // the pad, which gets its own loop below because the run there must end when the window
        // opens, not at a distance.
        for (int i = 0; i < route.Length - 1; i++) Assert.True(Play.RunTo(host, route[i], near: 0.8f, maxSeconds: 15f), $"to {route[i]}");
        var farmer = Play.Farmer(host);
        var pad = route[^1];
        Assert.True(host.RunUntil(() =>
        {
            if (Open(host, window)) return true;
            // The direction is worked out anew from his present position on each check. The tiny x
            // offset keeps the vector from being zero: exactly on the pad it becomes (1, 0, 0),
            // where normalizing a zero vector would give NaN.
            var d = Vector3.Normalize(Mathx.Flat(pad - farmer.transform.position) + new Vector3(1e-4f, 0, 0));
            host.SetJoystick(d.X, d.Z);
            return false;
        }, 15f), $"{window} opens on the pad");
        // The stick keeps its last direction until it is reset, so it is released before the
        // caller goes on.
        host.SetJoystick(0, 0);
        host.Step(2);
    }

    /// <summary>
    /// Serves as the last waypoint before the barn shop's pad and as the place to step off to, so
    /// that the pad can be entered again.
    /// </summary>
    internal static readonly Vector3 NorthOfBarn = new(35, 0, -2);

    internal static void OpenBarnShop(HeadlessHost host) => WalkIn(host, "UIBarnStore", new Vector3(0, 0, -2), NorthOfBarn, FarmLayout.BarnShop);

    internal static void OpenPlayerShop(HeadlessHost host) => WalkIn(host, "UIStorePlayer", new Vector3(10, 0, 4), FarmLayout.PlayerShop);

    /// <summary>Units covered in a second of full stick, once he is up to speed.</summary>
    internal static float Pace(HeadlessHost host, Vector2 stick)
    {
        var farmer = Play.Farmer(host);
        host.SetJoystick(stick.X, stick.Y);
        host.RunSeconds(0.2f);
        var from = farmer.transform.position;
        host.RunSeconds(1f);
        var to = farmer.transform.position;
        host.SetJoystick(0, 0);
        host.Step(2);
        // This is displacement, not path length, with height left out. The stick must therefore
        // point along free ground for the whole 1.2 seconds, or an obstacle would read as a slower
        // pace.
        return Mathx.Flat(to - from).Length();
    }

    [Fact]
    public void APlayerBuysSeedsABiggerBarnAndSpeedAndRunsFasterAtOnceAndAfterARestart()
    {
        var dir = GameHost.Folder();
        // exactly what the three purchases cost: the last one is paid with a balance equal to its price
        var host = Start(dir, FarmEconomy.SeedPrice + FarmEconomy.BarnUpgradeStart + FarmEconomy.SpeedUpgradeStart);
        // Measured before anything is bought and kept as the base for both later ratios, so these
        // do not depend on the absolute speed.
        float before = Pace(host, new Vector2(0, 1));
        Assert.InRange(before, FarmScene.FarmerSpeed * 0.95f, FarmScene.FarmerSpeed * 1.05f);

        OpenBarnShop(host);
        var pc = PlayerController.Instance!;
        // The farmer is held while the window is open, so his walking speed can only be read after
        // closing it.
        Assert.Equal(0f, pc.speed);
        Assert.Equal(FarmEconomy.BarnUpgradeStart.ToString(System.Globalization.CultureInfo.InvariantCulture), Obj(host, "BuyBarnUpgradePrice").GetComponent<UiText>()!.text);
        int milkRoom = BarnManager.Instance!.amountOfTotalMilk;
        // the shop's room is the room of each stock, where "Barn full" stops it, not the barn's overall count
        Assert.Equal(FarmProduction.StockCapacity, milkRoom);
        foreach (var label in new[] { "TextNumberBarnAB", "RowBarnUpgradeValue" })
            Assert.Equal($"{FarmProduction.StockCapacity} each", Obj(host, label).GetComponent<UiText>()!.text);
        host.Click("BuySeeds");
        host.Click("BuyBarnUpgrade");
        host.Step(2);
        foreach (var label in new[] { "TextNumberBarnAB", "RowBarnUpgradeValue" })
            Assert.Equal($"{FarmProduction.StockCapacity + FarmProduction.UpgradeStep} each", Obj(host, label).GetComponent<UiText>()!.text);
        // One click on the seeds adds five.
        Assert.Equal(5, BarnManager.Instance!.numberOfSeeds);
        Assert.Equal(milkRoom + FarmProduction.UpgradeStep, BarnManager.Instance.amountOfTotalMilk);
        Assert.Equal(FarmEconomy.BarnUpgradeStart + 500, StoreBarn.Instance!.valueUpgradeBarn);
        Assert.Equal((FarmEconomy.BarnUpgradeStart + 500).ToString(System.Globalization.CultureInfo.InvariantCulture), Obj(host, "BuyBarnUpgradePrice").GetComponent<UiText>()!.text);
        // Seeds and barn are paid by now, which leaves exactly the price of the speed upgrade.
        Assert.Equal((float)FarmEconomy.SpeedUpgradeStart, CurrencyManager.coins);
        host.Back();
        host.Step(2);
        Assert.False(Open(host, "UIBarnStore"), "Escape closes the barn shop");
        Assert.False(host.Runtime.Paused, "and does not pause the game");

        // off the pad the other way, then to the farmer's kiosk
        Assert.True(Play.RunTo(host, NorthOfBarn, near: 0.8f));
        OpenPlayerShop(host);
        Assert.Equal(FarmEconomy.SpeedUpgradeStart.ToString(System.Globalization.CultureInfo.InvariantCulture), Obj(host, "UIStorePlayerCoinsText").GetComponent<UiText>()!.text);
        host.Click("BuyVecityPlayer");
        host.Step(2);
        Assert.Equal(0f, CurrencyManager.coins);
        Assert.Equal(0.5f, StorePlayer.Instance!.valueSpeedPlayer);
        Assert.Equal((FarmEconomy.SpeedUpgradeStart + 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), Obj(host, "BuyVecityPlayerPrice").GetComponent<UiText>()!.text);
        Assert.Equal("20", Obj(host, "RowSpeedValue").GetComponent<UiText>()!.text);
        host.Click("DesativeStorePlayer");
        host.Step(2);
        Assert.False(Open(host, "UIStorePlayer"));

        float after = Pace(host, new Vector2(0, -1));
        // The bonus of 0.5 on a base of 17 gives a ratio of about 1.029. The margin of 0.01 is
        // narrow enough that an unchanged pace, a ratio of 1, fails.
        Assert.InRange(after / before, 17.5f / 17f - 0.01f, 17.5f / 17f + 0.01f);

        // Restart disposes the first host, so the try block below only has the second one to clean
        // up.
        host = Restart(host, dir);
        try
        {
            Assert.Equal(FarmEconomy.BarnUpgradeStart + 500, StoreBarn.Instance!.valueUpgradeBarn);
            Assert.Equal(5, BarnManager.Instance!.numberOfSeeds);
            Assert.Equal(FarmEconomy.SpeedUpgradeStart + 1000, StorePlayer.Instance!.valueUpgradeVelocity);
            Assert.Equal(20, StorePlayer.Instance.valueVelocity);
            Assert.Equal(0f, CurrencyManager.coins);
            float again = Pace(host, new Vector2(0, 1));
            Assert.InRange(again / before, 17.5f / 17f - 0.01f, 17.5f / 17f + 0.01f);
        }
        finally { host.Dispose(); }
    }

    /// <summary>Two bought, then one by an ad: the ad takes no coins and raises the price its own way.</summary>
    [Theory]
    [InlineData("BuyBarnUpgrade", 300, 800, 1300, 2600)]
    [InlineData("BuyVecityPlayer", 50, 1050, 2050, 4050)]
    [InlineData("BuySizeRope", 400, 2400, 4400, 6400)]
    public void PricesClimbTheirLadders(string button, int first, int second, int third, int afterReward)
    {
        // The barn's price climbs by 500 when bought and doubles by an ad: 300, 800, 1300, then
        // 2600. Speed climbs by 1000 when bought and by 2000 by an ad: 50, 1050, 2050, then 4050.
        // The rope climbs by 2000 either way.
        bool barn = button == "BuyBarnUpgrade";
        // The balance covers the first two prices and nothing more, so the third click has to be
        // refused.
        var host = Start(GameHost.Folder(), first + second);
        using (host)
        {
            int rope = CountableCowCaptured.Instance!.countableCaptureMaxium;
            // Reads the store's field anew on each call, so the same expression gives the price
            // before and after a purchase.
            int Price() => button switch
            {
                "BuyBarnUpgrade" => StoreBarn.Instance!.valueUpgradeBarn,
                "BuyVecityPlayer" => StorePlayer.Instance!.valueUpgradeVelocity,
                _ => StorePlayer.Instance!.valueUpgradeRope,
            };
            if (barn) OpenBarnShop(host);
            else OpenPlayerShop(host);
            Assert.Equal(first, Price());
            host.Click(button);
            host.Step();
            Assert.Equal(second, Price());
            // The first price has been taken from the sum of both, so what remains equals the
            // second.
            Assert.Equal((float)second, CurrencyManager.coins);
            host.Click(button);
            host.Step();
            Assert.Equal(third, Price());
            Assert.Equal(0f, CurrencyManager.coins);
            // nothing left to pay with: refused
            host.Click(button);
            host.Step();
            Assert.Equal(third, Price());
            (button switch
            {
                "BuyBarnUpgrade" => StoreBarn.OnUpgradeBarnReward,
                "BuyVecityPlayer" => StorePlayer.OnRewarSpeed,
                _ => StorePlayer.OnRewardNumberRope,
            })!.Invoke();
            host.Step();
            Assert.Equal(afterReward, Price());
            Assert.Equal(0f, CurrencyManager.coins);
            // One more for each of the two purchases and one for the ad make three. The refused
            // click adds nothing.
            if (button == "BuySizeRope") Assert.Equal(rope + 3, CountableCowCaptured.Instance!.countableCaptureMaxium);
            // Three grants of 0.5 each, two paid and one by the ad.
            if (button == "BuyVecityPlayer") Assert.Equal(1.5f, StorePlayer.Instance!.valueSpeedPlayer);
            // The new price is in the preferences one step after the reward, without the game
            // being closed first.
            Assert.Equal(afterReward, host.Prefs.GetInt(button switch
            {
                "BuyBarnUpgrade" => PrefKeys.ValueUpgradeBarn,
                "BuyVecityPlayer" => PrefKeys.ValueUpgradeVelocity,
                _ => PrefKeys.ValueUpgradeRope,
            }));
        }
    }

    [Fact]
    public void SpeedStopsAtItsCeilingAndTheShopSaysMax()
    {
        // The stored bonus of 4.0 is one step of 0.5 below the ceiling, so a single purchase
        // reaches it. The stored price of 100 takes the 1000 coins to 900.
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started(Done.Concat(new[] { (PrefKeys.ValueUpgradeVelocity, 100) }).ToArray()),
            new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = 1000, [PrefKeys.ValuesSpeedPlayer] = 4.0f });
        var host = GameHost.Start(dir, firstScene: 1);
        using (host)
        {
            host.Step(2);
            // The stored bonus is added to the base speed on loading, before any shop has been
            // opened.
            Assert.Equal(FarmScene.FarmerSpeed + 4.0f, PlayerController.Instance!.speed);
            OpenPlayerShop(host);
            var marker = Obj(host, "BuyVecityPlayerNoCoins");
            Assert.False(marker.activeSelf, "at 4.0 with coins enough the marker stays as it was");
            host.Click("BuyVecityPlayer");
            host.Step(2);
            Assert.Equal(StorePlayer.SpeedCeiling, StorePlayer.Instance!.valueSpeedPlayer);
            Assert.Equal(900f, CurrencyManager.coins);
            // The marker for missing coins also serves as the sign for the ceiling: it appears
            // although 900 coins are left, and its price text turns to MAX.
            Assert.True(marker.activeSelf);
            Assert.Equal("MAX", Obj(host, "BuyVecityPlayerNoCoinsPrice").GetComponent<UiText>()!.text);
            // At the ceiling both ways are tried, the paid click and the ad. Neither may raise the
            // bonus, and the click may not take coins.
            host.Click("BuyVecityPlayer");
            StorePlayer.OnRewarSpeed!.Invoke();
            host.Step(2);
            Assert.Equal(4.5f, StorePlayer.Instance.valueSpeedPlayer);
            Assert.Equal(900f, CurrencyManager.coins);
            host.Back();
            host.Step(2);
            // Read only after closing, because the speed is 0 while the window is open.
            Assert.Equal(FarmScene.FarmerSpeed + 4.5f, PlayerController.Instance!.speed);
        }
    }

    /// <summary>
    /// Both values lie far above the ceiling. The first is near the top of the float range yet
    /// still finite, so a check for infinity or NaN alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(3.0e38f)]
    [InlineData(99f)]
    public void ADamagedSpeedBonusIsHeldAtTheCeiling(float stored)
    {
        var dir = GameHost.Folder();
        var host = Farm.Start(dir, new Dictionary<string, float> { [PrefKeys.ValuesSpeedPlayer] = stored }, Done);
        using (host)
        {
            host.Step(2);
            Assert.Equal(StorePlayer.SpeedCeiling, StorePlayer.Instance!.valueSpeedPlayer);
            Assert.Equal(FarmScene.FarmerSpeed + StorePlayer.SpeedCeiling, PlayerController.Instance!.speed);
            // The correction has to leave a log line that names the key.
            Assert.Contains(host.Log.Lines, l => l.Contains(PrefKeys.ValuesSpeedPlayer));
        }
    }

    /// <summary>Seeds come five at a time while the barn has room for more; a full barn refuses them, paid or by an ad.</summary>
    [Theory]
    [InlineData(18, 23, 100 - FarmEconomy.SeedPrice)]
    [InlineData(20, 20, 100)]
    public void SeedsAreRefusedAtCapacity(int seeds, int expected, int coinsLeft)
    {
        // Room is judged by the count before the purchase and the five are not cut down: 18 is
        // accepted and becomes 23, while 20 is refused with the coins untouched.
        var host = Start(GameHost.Folder(), 100, (PrefKeys.NumberOfSeeds, seeds));
        using (host)
        {
            OpenBarnShop(host);
            host.Click("BuySeeds");
            host.Step();
            Assert.Equal(expected, BarnManager.Instance!.numberOfSeeds);
            Assert.Equal((float)coinsLeft, CurrencyManager.coins);
            // By now both rows are at or above the limit, so the ad must add nothing in either.
            StoreBarn.OnRewardSeed!.Invoke();
            Assert.Equal(expected, BarnManager.Instance.numberOfSeeds);
        }
    }

    [Fact]
    public void EveryRewardGrantsItsItemWithoutTakingCoins()
    {
        var dir = GameHost.Folder();
        // Starts with an empty balance, so the rewards have to work for a player who could not pay
        // for any of them.
        var host = Start(dir, 0);
        using (host)
        {
            var barn = BarnManager.Instance!;
            var shop = StoreBarn.Instance!;
            int rope = CountableCowCaptured.Instance!.countableCaptureMaxium;
            StoreBarn.OnRewardSeed!.Invoke();
            StoreBarn.OnRewardSeedWether!.Invoke();
            StoreBarn.OnUpgradeBarnReward!.Invoke();
            // The callbacks do their work within the call: no step lies between them and the
            // checks in this test, and the shop window is never opened.
            Assert.Equal(5, barn.numberOfSeeds);
            Assert.Equal(5, barn.numberOfSeedsSaleFood);
            // An ad doubles the barn's price, where a purchase would add 500.
            Assert.Equal(2 * FarmEconomy.BarnUpgradeStart, shop.valueUpgradeBarn);
            Assert.Equal(1, shop.saveTutorial);

            // an upgrade before hiring is refused
            StoreBarn.OnRewardHelperUpgrade!.Invoke();
            // This counter holds the number of upgrades granted. The exact price further down also
            // shows that the refused call did not raise it.
            Assert.Equal(0, shop.contableClick);
            StoreBarn.OnRewardHelper!.Invoke();
            StoreBarn.OnRewardHelperAreaPig!.Invoke();
            // Both farmhands must pass through the same states: once hired, he is active, both
            // offers to hire him disappear, and both offers to upgrade him appear.
            foreach (var (helper, hire, adHire, adUpgrade, upgrade) in new[]
            {
                ("HelperCow", "BuyHealper", "ButtonHelperPlayer", "ButtonUpgradeHelper", "UpgradeHealper"),
                ("HelperPig", "BuyHealperAreaPig", "ButtonHelperPlayerAreaPig", "ButtonUpgradeHelperAreaPig", "UpgradeHealperAreaPig"),
            })
            {
                Assert.True(Obj(host, helper).activeSelf, $"{helper} works");
                Assert.False(Obj(host, hire).activeSelf);
                Assert.False(Obj(host, adHire).activeSelf);
                Assert.True(Obj(host, adUpgrade).activeSelf);
                Assert.True(Obj(host, upgrade).activeSelf);
            }
            // Two upgrades are the most a farmhand can have, so after this loop the upgrade
            // buttons give way to the max signs.
            for (int i = 0; i < 2; i++)
            {
                StoreBarn.OnRewardHelperUpgrade!.Invoke();
                StoreBarn.OnRewardHelperUpgradeAreaPig!.Invoke();
            }
            Assert.Equal(2, shop.contableClick);
            Assert.Equal(2, shop.contableClickAreaPig);
            Assert.Equal(2, Obj(host, "HelperCow").GetComponent<AtiveUpgrades>()!.numberUPgrades);
            Assert.Equal(2, Obj(host, "HelperPig").GetComponent<AtiveUpgrades>()!.numberUPgrades);
            // Each upgrade granted by an ad raises the price by one step, the same amount as a
            // paid one.
            Assert.Equal(FarmEconomy.HelperUpgradeStart + 2 * StoreBarn.HelperPriceStep, shop.valueUpgradeHealper);
            Assert.Equal(FarmEconomy.HelperAreaPigUpgradeStart + 2 * StoreBarn.HelperAreaPigPriceStep, shop.valueUpgradeHealperAreaPig);
            Assert.False(Obj(host, "UpgradeHealper").activeSelf);
            Assert.False(Obj(host, "UpgradeHealperAreaPig").activeSelf);
            Assert.True(Obj(host, "HelperMax").activeSelf);
            Assert.True(Obj(host, "HelperAreaPigMax").activeSelf);
            Assert.False(Obj(host, "ButtonUpgradeHelper").activeSelf, "nothing more to watch an ad for");

            StorePlayer.OnRewarSpeed!.Invoke();
            StorePlayer.OnRewardNumberRope!.Invoke();
            Assert.Equal(0.5f, StorePlayer.Instance!.valueSpeedPlayer);
            Assert.Equal(rope + 1, CountableCowCaptured.Instance!.countableCaptureMaxium);
            Assert.Equal(0f, CurrencyManager.coins);
        }
    }

    [Fact]
    public void HiredFarmhandsTheirUpgradesAndPricesComeBackAfterARestart()
    {
        var dir = GameHost.Folder();
        // For each farmhand this is the hire, a first upgrade at the start price and a second at
        // the start price plus one step. The balance must therefore end at exactly 0, and a wrong
        // price anywhere in the row would show.
        int cost = FarmEconomy.HelperPrice + FarmEconomy.HelperAreaPigPrice
            + 2 * FarmEconomy.HelperUpgradeStart + StoreBarn.HelperPriceStep
            + 2 * FarmEconomy.HelperAreaPigUpgradeStart + StoreBarn.HelperAreaPigPriceStep;
        var host = Start(dir, cost);
        OpenBarnShop(host);
        Assert.False(Obj(host, "BuyHealperNoCoins").activeSelf);
        host.Click("BuyHealper");
        host.Click("BuyHealperAreaPig");
        host.Step();
        // hired for coins, the ad offers the upgrade now, not hiring him again
        Assert.False(Obj(host, "ButtonHelperPlayer").activeSelf);
        Assert.True(Obj(host, "ButtonUpgradeHelper").activeSelf);
        Assert.False(Obj(host, "ButtonHelperPlayerAreaPig").activeSelf);
        Assert.True(Obj(host, "HelperCow").activeSelf && Obj(host, "HelperPig").activeSelf);
        // Each click gets its own step, so the second upgrade of a farmhand is bought at the
        // raised price.
        foreach (var b in new[] { "UpgradeHealper", "UpgradeHealper", "UpgradeHealperAreaPig", "UpgradeHealperAreaPig" })
        {
            host.Click(b);
            host.Step();
        }
        Assert.Equal(2, Obj(host, "HelperCow").GetComponent<AtiveUpgrades>()!.numberUPgrades);
        Assert.Equal(0f, CurrencyManager.coins);
        // At the limit the button is locked as well as hidden. The two farmhands are checked for
        // one property each here and the other way round after the restart.
        Assert.False(Obj(host, "UpgradeHealper").GetComponent<UiButton>()!.interactable, "the cow farmhand has all upgrades");
        Assert.False(Obj(host, "UpgradeHealperAreaPig").activeSelf);
        Assert.True(Obj(host, "HelperMax").activeSelf);

        host = Restart(host, dir);
        using (host)
        {
            // The shop window is not opened after the restart, so the states checked below must be
            // set up by loading alone.
            var shop = StoreBarn.Instance!;
            Assert.Equal((1, 1), (shop.savebuyHealper, shop.savebuyHealperAreaPig));
            Assert.Equal((2, 2), (shop.contableClick, shop.contableClickAreaPig));
            Assert.Equal(FarmEconomy.HelperUpgradeStart + 2 * StoreBarn.HelperPriceStep, shop.valueUpgradeHealper);
            Assert.Equal(FarmEconomy.HelperAreaPigUpgradeStart + 2 * StoreBarn.HelperAreaPigPriceStep, shop.valueUpgradeHealperAreaPig);
            Assert.True(Obj(host, "HelperCow").activeSelf && Obj(host, "HelperPig").activeSelf);
            Assert.False(Obj(host, "BuyHealper").activeSelf);
            Assert.False(Obj(host, "UpgradeHealper").activeSelf);
            Assert.True(Obj(host, "HelperMax").activeSelf);
            Assert.False(Obj(host, "UpgradeHealperAreaPig").GetComponent<UiButton>()!.interactable);
            Assert.True(Obj(host, "HelperLevelStar1").activeSelf && Obj(host, "HelperAreaPigLevelStar1").activeSelf);
        }
    }

    /// <summary>
    /// One farmhand hired and upgraded, for coins or by videos, through the way both share: he keeps his own keys
    /// (the names earlier players' files hold) and the other farmhand's offer is untouched, then and after a restart.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    public void EachFarmhandKeepsHisOwnOfferOnDisk(bool pig, int upgrades, bool byVideo)
    {
        var dir = GameHost.Folder();
        // Buttons and preference keys of the pig farmhand end in AreaPig, while those of the cow
        // farmhand have no ending.
        string suffix = pig ? "AreaPig" : "";
        int price = pig ? FarmEconomy.HelperAreaPigPrice : FarmEconomy.HelperPrice;
        int start = pig ? FarmEconomy.HelperAreaPigUpgradeStart : FarmEconomy.HelperUpgradeStart;
        int step = pig ? StoreBarn.HelperAreaPigPriceStep : StoreBarn.HelperPriceStep;
        // The n-th upgrade costs the start price plus n - 1 steps, so the steps add up to n(n - 1)
        // / 2: none for one upgrade, one for two. The product is even for any n, so the integer
        // division loses nothing.
        int cost = byVideo ? 0 : price + upgrades * start + upgrades * (upgrades - 1) / 2 * step;
        var host = Start(dir, cost);
        if (byVideo)
        {
            (pig ? StoreBarn.OnRewardHelperAreaPig : StoreBarn.OnRewardHelper)!.Invoke();
            // The video way never opens the shop and starts with no coins, yet must leave the same
            // state behind as the paid way.
            host.Step();
            for (int i = 0; i < upgrades; i++)
            {
                (pig ? StoreBarn.OnRewardHelperUpgradeAreaPig : StoreBarn.OnRewardHelperUpgrade)!.Invoke();
                host.Step();
            }
        }
        else
        {
            OpenBarnShop(host);
            host.Click("BuyHealper" + suffix);
            host.Step();
            for (int i = 0; i < upgrades; i++)
            {
                host.Click("UpgradeHealper" + suffix);
                host.Step();
            }
        }
        // Holds for both ways: the paid one has used up its exact cost, and the other had nothing
        // to lose.
        Assert.Equal(0f, CurrencyManager.coins);

        host = Restart(host, dir);
        using (host)
        {
            var (mine, other) = pig ? ("AreaPig", "") : ("", "AreaPig");
            Assert.Equal(1, host.Prefs.GetInt("SavebuyHealper" + mine));
            Assert.Equal(upgrades, host.Prefs.GetInt("ContableClick" + mine));
            // The price key is only written by an upgrade. A farmhand who was hired but not
            // upgraded still reads 0 here, while the shop itself falls back to the start price, as
            // checked below.
            Assert.Equal(upgrades > 0 ? start + upgrades * step : 0, host.Prefs.GetInt("ValueUpgradeHealper" + mine));
            foreach (var key in new[] { "SavebuyHealper", "ContableClick", "ValueUpgradeHealper" })
                Assert.Equal(0, host.Prefs.GetInt(key + other));

            var shop = StoreBarn.Instance!;
            // The shop keeps one offer object for each farmhand. The pair is swapped here so that
            // the checks below read the same for either.
            var (hand, untouched) = pig ? (shop.pigHand, shop.cowHand) : (shop.cowHand, shop.pigHand);
            Assert.Equal((1, upgrades, start + upgrades * step), (hand.hired, hand.upgrades, hand.upgradePrice));
            Assert.Equal((0, 0), (untouched.hired, untouched.upgrades));
            Assert.Equal(pig ? FarmEconomy.HelperUpgradeStart : FarmEconomy.HelperAreaPigUpgradeStart, untouched.upgradePrice);
            Assert.True(Obj(host, pig ? "HelperPig" : "HelperCow").activeSelf, "he works");
            Assert.False(Obj(host, pig ? "HelperCow" : "HelperPig").activeSelf, "the other one was never hired");
            Assert.False(Obj(host, "BuyHealper" + mine).activeSelf);
            Assert.True(Obj(host, "BuyHealper" + other).activeSelf);
            Assert.Equal(upgrades, (pig ? Obj(host, "HelperPig") : Obj(host, "HelperCow")).GetComponent<AtiveUpgrades>()!.numberUPgrades);
            // The ad for an upgrade stays on offer below two upgrades and is gone at two.
            Assert.Equal(upgrades < 2, Obj(host, "ButtonUpgradeHelper" + mine).activeSelf);
        }
    }

    [Fact]
    public void MarkersShowWhatTheBalanceDoesNotReach()
    {
        // enough for the corn seeds, not for the beet seeds
        var host = Start(GameHost.Folder(), 18);
        using (host)
        {
            OpenBarnShop(host);
            Assert.False(Obj(host, "BuySeedsNoCoins").activeSelf);
            Assert.True(Obj(host, "BuySeedsSaleFoodNoCoins").activeSelf);
            Assert.True(Obj(host, "BuyBarnUpgradeNoCoins").activeSelf);
            Assert.Equal(FarmEconomy.BarnUpgradeStart.ToString(System.Globalization.CultureInfo.InvariantCulture), Obj(host, "BuyBarnUpgradeNoCoinsPrice").GetComponent<UiText>()!.text);
            Assert.Equal(FarmEconomy.BarnUpgradeStart.ToString(System.Globalization.CultureInfo.InvariantCulture), Obj(host, "BarnSummaryShortPrice").GetComponent<UiText>()!.text);
            Assert.Equal("18", Obj(host, "UIBarnStoreCoinsText").GetComponent<UiText>()!.text);
            host.Click("BuySeeds");
            host.Step();
            // The seeds cost 15, so 18 coins leave 3, which is too little for another purchase,
            // and the marker appears at once.
            Assert.Equal("3", Obj(host, "UIBarnStoreCoinsText").GetComponent<UiText>()!.text);
            Assert.True(Obj(host, "BuySeedsNoCoins").activeSelf);
            // milk sold while the window is open: the markers follow the balance
            CurrencyManager.Earn(2000);
            // The window is not reopened after the earning; one step is enough for the markers to
            // follow the new balance.
            host.Step();
            Assert.False(Obj(host, "BuyBarnUpgradeNoCoins").activeSelf);
            Assert.False(Obj(host, "BuySeedsSaleFoodNoCoins").activeSelf);
        }
    }

    [Fact]
    public void TheSeedHandLeadsToTheFieldOnceSeedsAreBought()
    {
        var dir = GameHost.Folder();
        var host = Start(dir, 100);
        OpenBarnShop(host);
        Assert.True(Obj(host, "HandTapSeeds").activeInHierarchy);
        host.Click("BuySeeds");
        host.Step();
        // Looks at the hand's own flag rather than its state in the hierarchy, so a closed window
        // could not make this pass by itself.
        Assert.False(Obj(host, "HandTapSeeds").activeSelf);
        host.Click("DesativeStoreBarn");
        host.Step();
        // The arrows are looked at only after the window has been closed, when the way to the
        // field is free to walk.
        Assert.True(Obj(host, "ArrowPlantation").activeSelf);
        Assert.True(Obj(host, "ArrowToField").activeSelf);
        Assert.Equal(2, StoreBarn.Instance!.saveTutorial);
        // The progress has reached 2 in memory while the preference still reads 0, so it has not
        // been saved yet.
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SaveTutorialHand));
        // Must come before the restart, since this call is what writes the progress that the new
        // run reads back as 2.
        StoreBarn.Instance.SaveTutorial();
        host = Restart(host, dir);
        using (host)
        {
            Assert.False(Obj(host, "HandTapSeeds").activeSelf);
            Assert.Equal(2, StoreBarn.Instance!.saveTutorial);
        }
    }

    [Fact]
    public void TheBarnShopOpensOncePerVisitAndNotBeforeTheFirstMerge()
    {
        var dir = GameHost.Folder();
        // Stores a started game without the keys in Done, so the first merge is still to come.
        GameHost.Store(dir, GameHost.Started());
        var early = GameHost.Start(dir, firstScene: 1);
        using (early)
        {
            early.Step(2);
            // Uses plain runs instead of OpenBarnShop, which would fail the test when no window
            // opens.
            Assert.True(Play.RunTo(early, new Vector3(0, 0, -2)) && Play.RunTo(early, NorthOfBarn) && Play.RunTo(early, FarmLayout.BarnShop, near: 0.5f));
            early.Step(5);
            Assert.False(Open(early, "UIBarnStore"), "the shop waits for the first merge");
        }

        var host = Start(GameHost.Folder(), 0);
        using (host)
        {
            OpenBarnShop(host);
            host.Back();
            host.Step(2);
            // Goes almost to the middle of the pad, so he is surely still standing on it when the
            // steps below give the window a chance to reopen.
            Assert.True(Play.RunTo(host, FarmLayout.BarnShop, near: 0.3f));
            host.Step(5);
            Assert.False(Open(host, "UIBarnStore"), "closed, it stays closed while he stands on the pad");
            // Leaving the pad is what allows the next opening.
            Assert.True(Play.RunTo(host, NorthOfBarn, near: 0.8f));
            // The looser distance lets this run succeed even though the opening window holds him
            // before he reaches the middle.
            Assert.True(Play.RunTo(host, FarmLayout.BarnShop, near: 2.5f));
            host.Step(5);
            Assert.True(Open(host, "UIBarnStore"), "back on the pad it opens again");
        }
    }

    /// <summary>The tutorial hand points at a price only when he can pay it: one coin short, it is not there.</summary>
    [Theory]
    [InlineData(true, FarmEconomy.SeedPrice - 1, false)]
    [InlineData(true, FarmEconomy.SeedPrice, true)]
    [InlineData(false, FarmEconomy.RopeUpgradeStart - 1, false)]
    [InlineData(false, FarmEconomy.RopeUpgradeStart, true)]
    public void TheShopHandsPointOnlyAtWhatHeCanPay(bool barn, int coins, bool shown)
    {
        var host = Start(GameHost.Folder(), coins);
        // The underscore is a real variable here, not a discard, so the host is disposed when the
        // method ends.
        using var _ = host;
        if (barn) OpenBarnShop(host);
        else OpenPlayerShop(host);
        // The rows stand one coin below and exactly at each price, so a balance equal to the price
        // must already show the hand.
        Assert.Equal(shown, Obj(host, barn ? "HandTapSeeds" : "HandTapRope").activeInHierarchy);
    }

    [Fact]
    public void EveryOpeningOfTheFarmerShopCountsForItsHand()
    {
        var dir = GameHost.Folder();
        // Enough for the rope, and nothing is bought in this test, so the balance would still
        // allow the hand after the restart.
        var host = Start(dir, FarmEconomy.RopeUpgradeStart);
        OpenPlayerShop(host);
        Assert.True(Obj(host, "HandTapRope").activeInHierarchy);
        // The opening itself is counted and stored, without any purchase.
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.CountableHand));
        Assert.True(Obj(host, "IconStorePlayer").activeSelf);
        host.Back();
        host.Step(2);
        Assert.False(Obj(host, "IconStorePlayer").activeSelf);
        Assert.True(PlayerController.Instance!.speed > 0f, "released on closing");
        host = Restart(host, dir);
        // With the coins unchanged, only the stored count can keep the hand away. Its own flag is
        // read because the window is closed after a restart.
        using (host) Assert.False(Obj(host, "HandTapRope").activeSelf);
    }
}
