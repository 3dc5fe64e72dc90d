/*
 * Plays one long visit to the skin shop and then a restart in the same folder, comparing what the
 * shop's marks say before and after. The purchases come first, the wheel is spun until it yields a
 * skin, and the marks are read once the wheel has closed and the shop is showing again. The first
 * host is disposed before the second opens, because the second can only know what was saved.
 */
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Platform;

namespace Pastrel.Game.Tests;

/// <summary>
/// A player dresses the farmer by clicks only: a hat and the glasses bought in the skin shop, then the shop's lucky
/// wheel spun for videos until it gives something new; a restart dresses him the same and knows what he owns.
/// </summary>
public class LooksScenarioTests
{
    private static readonly string[] Buttons = SkinFarm.Buttons;

    /// <summary>
    /// Gives one flag per button in the order of Buttons, so a skin's number indexes the result: 6
    /// is the hat, 3 the glasses.
    /// </summary>
    private static bool[] Marks(IPlayHost host, string suffix) => Buttons.Select(b => SkinFarm.On(host, b + suffix)).ToArray();

    [Fact]
    public void HatAndGlassesBoughtAWheelPrizeWonAndTheFarmerDressedTheSameAfterARestart()
    {
        var dir = GameHost.Folder();
        bool[] worn, owned;
        int prize = -1;
        // The purse is exactly the sum of the two prices, so a balance of 0 afterwards shows that
        // both were bought at full price.
        using (var host = SkinFarm.Start(dir, coins: FarmEconomy.SkinPrices[6] + FarmEconomy.SkinPrices[3]))
        {
            host.Click("AtiveStoreSkin");
            host.Step();
            host.Click("ButtonFarmerHat");
            host.Click("ButtonBuyGlasses");
            host.Step();
            Assert.Equal(0f, CurrencyManager.coins);

            host.Click("AtiveSpin");
            host.Step();
            Assert.True(SkinFarm.On(host, "SpinWheel"), "the lucky wheel opens from the shop");
            var demo = host.FindFirst<Demo>()!;
            Assert.True(host.RunUntil(() => demo.rewardedAd?.IsLoaded() == true, 5f), "its video loads");
            var wheel = demo.pickerWheel!;
            int spins = 0;
            // A spin may yield no skin, so the loop goes on until one is won, for at most 12
            // spins.
            while (prize < 0 && spins < 12)
            {
                // Read before the click, as it decides what the click does: with stopReward unset
                // a video runs first and the wheel starts after it, otherwise there is no video to
                // wait for.
                bool paid = !demo.stopReward;
                host.Click("ButtonSpin");
                host.Step();
                spins++;
                if (paid) Assert.True(host.RunUntil(() => wheel.isSpinning, AdService.RewardedSeconds + 1f), "the watched video spins the wheel");
                Assert.True(host.RunUntil(() => !wheel.isSpinning, FarmWheel.SpinSeconds + 1f), "the wheel stops");
                host.Step();
                if (demo.winSkinFather!.activeSelf)
                {
                    prize = demo.skinValue;
                    host.Click("ButtonCloseWinSpin");
                    host.Step();
                }
                else Assert.True(host.RunUntil(() => demo.rewardedAd?.IsLoaded() == true || demo.stopReward, 5f));
            }
            Assert.True(prize >= 0, $"a prize in {spins} spins");
            Assert.True(spins >= 1);
            host.Back();
            host.Step();
            Assert.False(SkinFarm.On(host, "SpinWheel"), "Escape closes the wheel first");
            Assert.True(SkinFarm.On(host, "StoreSkin"));
            worn = Marks(host, "Worn");
            owned = Marks(host, "Owned");
            Assert.True(owned[6] && owned[3] && owned[prize], "the hat, the glasses and the prize are his");
            Assert.True(worn[prize], "he wears the prize");
            host.Back();
            host.Step();
        }
        using (var again = SkinFarm.Open(dir))
        {
            again.Click("AtiveStoreSkin");
            again.Step();
            Assert.Equal(owned, Marks(again, "Owned"));
            Assert.Equal(worn, Marks(again, "Worn"));
            Assert.True(SkinFarm.On(again, "SkinGlasses"), "the glasses are on");
        }
    }
}
