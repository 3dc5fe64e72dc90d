using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>
/// What the farmer owns is his: putting an owned item on again costs nothing, and a restart dresses him in what he
/// wore when he left, with one worn mark a slot.
/// </summary>
public class SkinWearTests
{
    private static readonly string[] Buttons = SkinFarm.Buttons;

    /// <summary>The items that can be worn one at a time: the colours, the hats, the boots; belt and glasses each alone.</summary>
    private static readonly int[][] Slots = [[0, 1], [2], [3], [4, 5, 6], [7, 8]];

    /// <summary>What shows item <paramref name="item"/> on the farmer: his shirt's material, else the piece on his model.</summary>
    private static bool OnFarmer(IPlayHost host, int item) => item switch
    {
        0 => host.Find("Body")!.GetComponent<MeshRenderer>()!.material.name == "ShirtYellow",
        1 => host.Find("Body")!.GetComponent<MeshRenderer>()!.material.name == "ShirtPsychedelic",
        _ => SkinFarm.On(host, new[] { "SkinBelt", "SkinGlasses", "HatMagic", "HatMiner", "HatFarm", "BootBlackLeft", "BootBrownRight" }[item - 2]),
    };

    /// <summary>At most one worn mark in each slot, and none under the supreme skin, which covers all but the colour.</summary>
    private static void OneMarkASlot(IPlayHost host)
    {
        foreach (var slot in Slots)
            Assert.True(slot.Count(i => SkinFarm.On(host, Buttons[i] + "Worn")) <= 1, string.Join(",", slot));
        if (SkinFarm.On(host, "SupremeWorn"))
            for (int i = 2; i < Buttons.Length; i++) Assert.False(SkinFarm.On(host, Buttons[i] + "Worn"), Buttons[i] + " worn under the supreme skin");
    }

    /// <summary>
    /// Each item: bought with one coin to spare, pressed again, covered (by the other colour, or by the supreme
    /// skin), put on again, and found on after a restart; the coin to spare is never taken.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void AnOwnedItemIsPutOnAgainFreeAndIsWornAfterARestart(int item)
    {
        var dir = GameHost.Folder();
        string button = Buttons[item];
        bool colour = item < 2;
        // the supreme skin was given earlier (and is not worn); a colour's cover is the other colour, owned already
        var ints = new List<(string, int)> { (PrefKeys.SaveSkinGift, 1), (PrefKeys.SaveDay, SkinFarm.Day.DayOfYear) };
        if (colour) ints.Add((item == 0 ? PrefKeys.SaveBuyPsicodelic : PrefKeys.SaveBuyYellow, 1));
        int price = FarmEconomy.SkinPrices[item];
        using (var host = SkinFarm.Start(dir, coins: price + 1, ints: ints.ToArray()))
        {
            host.Click("AtiveStoreSkin");
            host.Step();
            host.Click(button);
            host.Step();
            Assert.Equal(1f, CurrencyManager.coins);
            Assert.True(OnFarmer(host, item) && SkinFarm.On(host, button + "Owned") && SkinFarm.On(host, button + "Worn"));
            // owned, its card asks nothing: no price, no shortfall though one coin is left
            Assert.Equal(UIStoreSkin.WearLabel, host.Find(button + "PriceText")!.GetComponent<UiText>()!.text);
            Assert.False(SkinFarm.On(host, button + "NoCoins"));
            Assert.False(SkinFarm.On(host, button + "PriceCoin"));

            host.Click(button);
            host.Step();
            Assert.Equal(1f, CurrencyManager.coins);

            host.Click(colour ? Buttons[1 - item] : "ButtonLoadSkinSupreme");
            host.Step();
            Assert.False(OnFarmer(host, item), "covered");
            Assert.False(SkinFarm.On(host, button + "Worn"));
            OneMarkASlot(host);

            host.Click(button);
            host.Step();
            Assert.Equal(1f, CurrencyManager.coins);
            Assert.True(OnFarmer(host, item) && SkinFarm.On(host, button + "Worn"), "worn again");
            Assert.False(SkinFarm.On(host, "SupremeCrown") || SkinFarm.On(host, "SupremeWorn"));
            OneMarkASlot(host);
            host.Quit();
        }
        using (var host = SkinFarm.Open(dir))
        {
            Assert.True(OnFarmer(host, item), "he wears what he left in");
            Assert.False(SkinFarm.On(host, "SupremeCrown"));
            host.Click("AtiveStoreSkin");
            host.Step();
            Assert.True(SkinFarm.On(host, button + "Worn") && SkinFarm.On(host, button + "Owned"));
            Assert.False(SkinFarm.On(host, "SupremeWorn") || SkinFarm.On(host, "BlockSkinSupreme"), "the gift is unlocked, not worn");
            OneMarkASlot(host);
            Assert.Equal(1f, CurrencyManager.coins);
        }
    }

    [Fact]
    public void GlassesAndBrownBootsWornOverTheGiftAreWhatHeComesBackIn()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1), (PrefKeys.SaveDay, 60)),
            new() { [PrefKeys.CoinsCurrency] = FarmEconomy.SkinPrices[3] + FarmEconomy.SkinPrices[8] });
        using (var host = SkinFarm.Open(dir, SkinFarm.Day))
        {
            Assert.True(SkinFarm.TakeTheOffer(host), "the offer for coming back");
            host.RunSeconds(1.2f);
            Assert.True(SkinFarm.On(host, "SupremeCrown"), "the gift for coming back");
            host.Click("DesativeSkinSupreme");
            host.Click("AtiveStoreSkin");
            host.Click("ButtonBuyGlasses");
            host.Click("ButtonBootBrown");
            host.Step();
            Assert.Equal(0f, CurrencyManager.coins);
            host.Quit();
        }
        foreach (var day in new[] { SkinFarm.Day, SkinFarm.Day.AddDays(1) })
        {
            using var host = SkinFarm.Open(dir, day);
            Assert.False(SkinFarm.On(host, "PopUPSkin"));
            Assert.False(SkinFarm.On(host, "SupremeCrown") || SkinFarm.On(host, "SupremeCape"));
            Assert.True(SkinFarm.On(host, "SkinGlasses") && SkinFarm.On(host, "BootBrownRight"));
            Assert.True(SkinFarm.On(host, "StrawHat"), "no hat bought: his own");
            host.Click("AtiveStoreSkin");
            host.Step();
            var worn = Buttons.Where(b => SkinFarm.On(host, b + "Worn")).ToArray();
            Assert.Equal(["ButtonBuyGlasses", "ButtonBootBrown"], worn);
            Assert.False(SkinFarm.On(host, "SupremeWorn"));
            Assert.False(SkinFarm.On(host, "BlockSkinSupreme"));
            host.Quit();
        }
    }
}
