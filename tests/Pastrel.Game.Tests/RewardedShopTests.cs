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
        Assert.Equal(0, BarnManager.Instance!.numberOfSeeds);
        Assert.True(host.RunUntil(() => !card.activeInHierarchy, 10f), "the video ends by itself");
        host.Step(2);
        Assert.Equal(5, BarnManager.Instance.numberOfSeeds);
        Assert.Equal(100f, CurrencyManager.coins);
        Assert.True(Work.Obj(host, "UIBarnStore").activeInHierarchy, "the shop is still open under it");

        // closed early, the next one brings nothing
        Assert.True(host.RunUntil(() => host.FindFirst<RewardADS>()!.rewardedAd?.IsLoaded() == true, 5f), "the next video loads");
        host.Click("ButtonSeed");
        host.Step(2);
        Assert.True(card.activeInHierarchy);
        host.Back();
        host.Step(2);
        Assert.False(card.activeInHierarchy, "Escape closes the video first");
        Assert.True(Work.Obj(host, "UIBarnStore").activeInHierarchy, "and leaves the shop open");
        host.RunSeconds(6f);
        Assert.Equal(5, BarnManager.Instance.numberOfSeeds);
    }
}
