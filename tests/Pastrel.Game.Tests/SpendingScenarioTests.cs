using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>
/// A player spends a purse on everything the farm sells, by walking and clicking only: the barn shop's seeds, bigger
/// barn and farmhand, the farmer's speed, the pig farm's ground; the farmhand then harvests on his own, and a
/// restart brings every purchase back.
/// </summary>
public class SpendingScenarioTests
{
    private const float Purse = FarmEconomy.SeedPrice + FarmEconomy.BarnUpgradeStart + FarmEconomy.HelperPrice + FarmEconomy.SpeedUpgradeStart + FarmEconomy.PigBlockPrice;

    [Fact]
    public void APlayerBuysSeedsBarnFarmhandSpeedAndGroundAndEverythingIsThereAfterARestart()
    {
        var dir = GameHost.Folder();
        var host = Farm.Start(dir, new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = Purse }, Areas.AreaOpen.Append((PrefKeys.SaveFeedToCow, 1)).ToArray());
        try
        {
            float pace = ShopTests.Pace(host, new Vector2(0, 1));
            int room = BarnManager.Instance!.amountOfTotalMilk;

            ShopTests.OpenBarnShop(host);
            foreach (var button in new[] { "BuySeeds", "BuyBarnUpgrade", "BuyHealper" }) host.Click(button);
            host.Step(2);
            host.Back();
            host.Step(2);
            Assert.False(Work.Obj(host, "UIBarnStore").activeInHierarchy, "Escape closes the barn shop");
            var helper = Work.Obj(host, "HelperCow");
            Assert.True(helper.activeInHierarchy, "the farmhand is hired");
            Assert.Equal(5, BarnManager.Instance!.numberOfSeeds);
            Assert.Equal(room + FarmProduction.UpgradeStep, BarnManager.Instance.amountOfTotalMilk);

            Assert.True(Play.RunTo(host, ShopTests.NorthOfBarn, near: 0.8f));
            ShopTests.OpenPlayerShop(host);
            host.Click("BuyVecityPlayer");
            host.Step(2);
            host.Click("DesativeStorePlayer");
            host.Step(2);
            Assert.Equal(FarmEconomy.PigBlockPrice, CurrencyManager.coins, 2);
            // south from the kiosk: open ground
            Assert.True(ShopTests.Pace(host, new Vector2(0, -1)) > pace * 1.02f, "he runs faster once the shop closes");

            // the rest of the purse pays the pig farm's ground while he stands on it; the way there crosses the
            // pasture, whose wolves he cuts down first
            Assert.True(Play.ClearWolves(host), "the wolves are beaten");
            Areas.WalkToTheBridge(host);
            host.SetJoystick(1, 0);
            Assert.True(host.RunUntil(() => Areas.Block.isBuyAtive, 5f), "the block is paid and opens");
            host.SetJoystick(0, 0);
            Assert.Equal(0f, CurrencyManager.coins, 2);
            Assert.NotNull(host.Find("PigPasture"));

            // far from the field, the farmhand harvests it into the barn on his own
            int corn = BarnManager.Instance.cornPacketNumber;
            Assert.True(host.RunUntil(() => BarnManager.Instance.cornPacketNumber >= corn + 5, 60f), "the farmhand's harvest reaches the barn");

            host.Dispose();
            host = GameHost.Start(dir, firstScene: 1);
            host.Step(2);
            Assert.True(Work.Obj(host, "HelperCow").activeInHierarchy, "the farmhand is still hired");
            Assert.Equal(1, StoreBarn.Instance!.savebuyHealper);
            Assert.Equal(FarmEconomy.BarnUpgradeStart + 500, StoreBarn.Instance.valueUpgradeBarn);
            Assert.Equal(room + FarmProduction.UpgradeStep, BarnManager.Instance!.amountOfTotalMilk);
            Assert.Equal(5, BarnManager.Instance.numberOfSeeds);
            Assert.True(BarnManager.Instance.cornPacketNumber >= corn + 5);
            Assert.Equal(FarmEconomy.SpeedUpgradeStart + 1000, StorePlayer.Instance!.valueUpgradeVelocity);
            Assert.True(Areas.Block.isBuyAtive, "the ground stays bought");
            Assert.NotNull(host.Find("PigPasture"));
            Assert.Equal(0f, CurrencyManager.coins, 2);
            Assert.True(ShopTests.Pace(host, new Vector2(0, 1)) > pace * 1.02f, "and runs faster after the restart");
        }
        finally { host.Dispose(); }
    }
}
