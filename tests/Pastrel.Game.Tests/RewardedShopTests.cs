/*
 * Drives a headless farm through the barn shop's free buttons and checks what a watched video
 * pays, and when the next one may play. Both tests start from a stored balance of 100 coins in a
 * fresh folder, open the shop, then click and step frames, reading the results from the live
 * singletons and scene objects. The second test starts another host on the same folder, so its
 * first host must quit before that.
 */
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>The shops' "Free" buttons play a rewarded video, and the item comes when it has been watched.</summary>
public class RewardedShopTests
{
    [Fact]
    public void WatchingTheVideoInTheBarnShopBringsSeedsAndTakesNoCoins()
    {
        var dir = GameHost.Folder();
        using var host = Farm.Start(dir, new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = 100f }, Work.TutorialDone);
        Farm.WithoutWolves(host);
        ShopTests.OpenBarnShop(host);
        // the video has had time to load while he walked over
        var card = Work.Obj(host, "AdRewarded");
        host.Click("ButtonSeed");
        host.Step(2);
        Assert.True(card.activeInHierarchy, "the video plays over the shop");
        // The count is read while the video still covers the shop, so seeds handed out on the
        // click itself would fail here.
        Assert.Equal(0, BarnManager.Instance!.numberOfSeeds);
        Assert.True(host.RunUntil(() => !card.activeInHierarchy, 10f), "the video ends by itself");
        host.Step(2);
        Assert.Equal(5, BarnManager.Instance.numberOfSeeds);
        Assert.Equal(100f, CurrencyManager.coins);
        Assert.True(Work.Obj(host, "UIBarnStore").activeInHierarchy, "the shop is still open under it");

        // closed early, the next one (once the videos have rested) brings nothing
        host.RunSeconds(FarmEconomy.FreeVideoCooldownSeconds);
        // The rest being over is not enough: a video must also report itself loaded, or the click
        // below would depend on loading time.
        Assert.True(host.RunUntil(() => host.FindFirst<RewardADS>()!.rewardedAd?.IsLoaded() == true, 5f), "the next video loads");
        host.Click("ButtonSeed");
        host.Step(2);
        Assert.True(card.activeInHierarchy);
        host.Back();
        host.Step(2);
        Assert.False(card.activeInHierarchy, "Escape closes the video first");
        Assert.True(Work.Obj(host, "UIBarnStore").activeInHierarchy, "and leaves the shop open");
        // Leaves time for a late reward to arrive; a paid video would bring the count from 5 to
        // 10.
        host.RunSeconds(6f);
        Assert.Equal(5, BarnManager.Instance.numberOfSeeds);
    }

    [Fact]
    public void AfterAVideoPaysEveryFreeButtonRestsShowingTheWaitEvenAfterARestart()
    {
        var dir = GameHost.Folder();
        var card = (HeadlessHost h) => Work.Obj(h, "AdRewarded");
        // Single throws unless exactly one label carries the button's name, so a missing or
        // doubled label fails here.
        string Label(HeadlessHost h, string button) => h.FindAll<FreeVideoLabel>().Single(l => l.name == button).label!.text;
        using (var host = Farm.Start(dir, new Dictionary<string, float> { [PrefKeys.CoinsCurrency] = 100f }, Work.TutorialDone))
        {
            Farm.WithoutWolves(host);
            ShopTests.OpenBarnShop(host);
            Assert.Equal(FreeVideoLabel.Ready, Label(host, "ButtonSeed"));
            host.Click("ButtonSeed");
            Assert.True(host.RunUntil(() => !card(host).activeInHierarchy && BarnManager.Instance!.numberOfSeeds == 5, 10f), "the first video pays");
            host.Step(2);
            // The pattern accepts 3:00 to 4:59, so 4:58 passes while a label still showing Ready
            // does not.
            Assert.Matches("^[34]:[0-5][0-9]$", Label(host, "ButtonSeed"));
            Assert.Equal(Label(host, "ButtonSeed"), Label(host, "ButtonBarnUpgrade"));
            // With a video loaded, a click that plays nothing can only be put down to the rest,
            // not to an empty slot.
            Assert.True(host.RunUntil(() => host.FindFirst<RewardADS>()!.rewardedAd?.IsLoaded() == true, 5f), "the next video is loaded");
            foreach (var button in new[] { "ButtonSeed", "ButtonBarnUpgrade" })
            {
                host.Click(button);
                host.Step(2);
                Assert.False(card(host).activeInHierarchy, $"{button} plays nothing while the videos rest");
            }
            host.RunSeconds(30f);
            host.Quit();
        }
        using (var host = GameHost.Start(dir, firstScene: 1))
        {
            host.Step(2);
            float wait = host.FindFirst<RewardADS>()!.FreeVideoWait;
            // The 30 seconds played, plus the loading wait and a few frames, must be missing from
            // the full rest. A restart that began the rest anew, or dropped it, would fall outside
            // this range.
            Assert.InRange(wait, FarmEconomy.FreeVideoCooldownSeconds - 40f, FarmEconomy.FreeVideoCooldownSeconds - 25f);
            host.RunSeconds(wait + 1f);
            Farm.WithoutWolves(host);
            ShopTests.OpenBarnShop(host);
            Assert.Equal(FreeVideoLabel.Ready, Label(host, "ButtonSeed"));
            host.Click("ButtonSeed");
            host.Step(2);
            Assert.True(card(host).activeInHierarchy, "rested, the videos play again");
        }
    }
}
