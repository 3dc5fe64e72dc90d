/*
 * Checks the skin shop, the farmer's wardrobe and the coming-back gift by playing a headless game:
 * clicks on named objects, joystick pushes and stepped frames. SkinFarm writes a preference store
 * into a folder and opens a host on it with a fixed clock; the two test classes then read back
 * which objects are active, the coin total and the stored integers. Restart tests open a second
 * host on the same folder, so the first must have written its store before that. Coins, the
 * movement lock and the shop's put-on hooks are reached through static members rather than through
 * the host.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>A farm past its tutorial, on a day of our choosing, for the skin shop and its gift.</summary>
internal static class SkinFarm
{
    /// <summary>10 March 2026, day 69 of the year.</summary>
    public static readonly DateTimeOffset Day = new(2026, 3, 10, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Writes the starting store, then opens the farm on it. SaveGame and SaveGameArrow are set to
    /// 1 first and the caller's keys are appended after them, while coins go in separately as a
    /// float. Start(dir, coins: 5) therefore gives a farm past its tutorial with 5 coins on Day.
    /// </summary>
    public static HeadlessHost Start(string dir, float coins = 0f, DateTimeOffset? now = null, params (string, int)[] ints)
    {
        var all = new List<(string, int)> { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1) };
        all.AddRange(ints);
        GameHost.Store(dir, GameHost.Started(all.ToArray()), new() { [PrefKeys.CoinsCurrency] = coins });
        return Open(dir, now);
    }

    /// <summary>Opens the farm on what the folder holds.</summary>
    public static HeadlessHost Open(string dir, DateTimeOffset? now = null)
    {
        // The clock returns this one captured instant however long the host runs, so the date
        // cannot change during a visit. A later day needs another Open with its own now.
        var at = now ?? Day;
        var host = GameHost.Start(dir, firstScene: 1, clock: () => at);
        // One frame runs before the host is handed over, so callers can check at once what a
        // restart has put on the farmer.
        host.Step();
        return host;
    }

    /// <summary>
    /// Looks for an active object of this name. Because activeInHierarchy is read, an object under
    /// a switched-off parent counts as off even when its own switch is on. A name that no object
    /// bears gives false too, so Assert.False on a mistyped name would pass.
    /// </summary>
    public static bool On(IPlayHost host, string name) => host.Runtime.Objects.Any(o => o.name == name && o.activeInHierarchy);

    /// <summary>Waits for the coming-back offer and takes it, as a player does; false when none came.</summary>
    public static bool TakeTheOffer(HeadlessHost host)
    {
        // The wait reaches four seconds past the time the offer is due. Where no offer is
        // expected, the whole wait is played out before false comes back, which also rules out one
        // that is merely late.
        if (!host.RunUntil(() => On(host, "UIWinSkin"), FarmScene.SkinOfferSeconds + 4f)) return false;
        // Despite its name this button accepts the offer: the tests find the PopUPSkin pop-up and
        // the outfit's reveal after pressing it.
        host.Click("ButtonCloseWinSkin");
        host.Step();
        return true;
    }

    /// <summary>The nine items' cards, in catalogue order.</summary>
    public static readonly string[] Buttons =
    [
        "ButtonChangeColorYellow", "ButtonChangeColorPiscodelic", "ButtonBuyBelt", "ButtonBuyGlasses", "ButtonMagiciansHat",
        "ButtonMinersHelmet", "ButtonFarmerHat", "ButtonBootBlack", "ButtonBootBrown",
    ];
}

/// <summary>
/// An item is known here by its number from 0 to 8, used alike as the index into Buttons,
/// FarmEconomy.SkinPrices and UIStoreSkin.Catalogue and as the argument of Demo.Grant. Changing the
/// order of one of them means changing the others and the InlineData rows.
/// </summary>
public class SkinShopTests
{
    private static readonly string[] Buttons = SkinFarm.Buttons;

    private static int Price(int item) => FarmEconomy.SkinPrices[item];

    /// <summary>
    /// The purse holds the prices of items 6 and 3 and nothing more, so ending at 0 shows that both
    /// were charged once and in full. The second half reopens the same folder to see what was kept.
    /// </summary>
    [Fact]
    public void BuyingAHatAndTheGlassesDressesTheFarmerAndARestartKeepsThemOnAndOwned()
    {
        var dir = GameHost.Folder();
        // exactly the two prices
        using (var host = SkinFarm.Start(dir, coins: Price(6) + Price(3)))
        {
            Assert.False(SkinFarm.On(host, "StoreSkin"));
            host.Click("AtiveStoreSkin");
            host.Step();
            Assert.True(SkinFarm.On(host, "StoreSkin"), "the shop opens from its button");
            Assert.Equal(CurrencyManager.Label(Price(6) + Price(3)), host.Find("StoreSkinCoinsText")!.GetComponent<UiText>()!.text);
            // the farmer stands still while the shop is open
            host.SetJoystick(0, 1);
            // This position serves two checks. Half a second of joystick must move him less than
            // 0.05 from it while the shop is open, and the same push must carry him more than 2
            // away once it is closed.
            var at = Play.Farmer(host).transform.position;
            host.RunSeconds(0.5f);
            Assert.True(Vector3.Distance(at, Play.Farmer(host).transform.position) < 0.05f, "frozen while shopping");
            host.SetJoystick(0, 0);

            host.Click("ButtonFarmerHat");
            host.Click("ButtonBuyGlasses");
            host.Step();
            Assert.Equal(0f, CurrencyManager.coins);
            Assert.Equal("0", host.Find("StoreSkinCoinsText")!.GetComponent<UiText>()!.text);
            Assert.Equal("0", ManagerUI.Instance!.coinsText!.text);
            Assert.True(SkinFarm.On(host, "HatFarm") && SkinFarm.On(host, "SkinGlasses"));
            Assert.False(SkinFarm.On(host, "StrawHat"), "the bought hat sits in place of his straw hat");
            Assert.True(SkinFarm.On(host, "ButtonFarmerHatOwned") && SkinFarm.On(host, "ButtonFarmerHatWorn"));
            Assert.True(SkinFarm.On(host, "ButtonBuyGlassesOwned") && SkinFarm.On(host, "ButtonBuyGlassesWorn"));
            // The red prices are read one frame after the frame that showed the purchases. With 0
            // coins left, seven of the nine cards should carry the NoCoins mark.
            host.Step();
            // with nothing left, every price shows red but the two he owns, which cost nothing to put on
            foreach (var b in Buttons) Assert.Equal(b is not ("ButtonFarmerHat" or "ButtonBuyGlasses"), SkinFarm.On(host, b + "NoCoins"));

            host.Back();
            host.Step();
            Assert.False(SkinFarm.On(host, "StoreSkin"), "the back key closes the shop");
            Assert.False(host.Runtime.Paused, "and does not pause the game");
            host.SetJoystick(0, 1);
            host.RunSeconds(0.5f);
            host.SetJoystick(0, 0);
            Assert.True(Vector3.Distance(at, Play.Farmer(host).transform.position) > 2f, "he runs again once it is closed");
            // The farm is left before its folder is opened again, since the second host can learn
            // of the purchases only from what is on disk.
            host.Quit();
        }
        using (var host = SkinFarm.Open(dir))
        {
            Assert.True(SkinFarm.On(host, "HatFarm") && SkinFarm.On(host, "SkinGlasses"), "he wears what he wore");
            Assert.False(SkinFarm.On(host, "StrawHat") || SkinFarm.On(host, "HatMiner") || SkinFarm.On(host, "SkinBelt"));
            host.Click("AtiveStoreSkin");
            host.Step();
            Assert.True(SkinFarm.On(host, "ButtonFarmerHatOwned") && SkinFarm.On(host, "ButtonFarmerHatWorn"));
            Assert.True(SkinFarm.On(host, "ButtonBuyGlassesOwned") && SkinFarm.On(host, "ButtonBuyGlassesWorn"));
            Assert.False(SkinFarm.On(host, "ButtonMinersHelmetOwned") || SkinFarm.On(host, "ButtonBuyBeltOwned"));
            host.Click("DesativeStoreSkin");
            host.Step();
            Assert.False(SkinFarm.On(host, "StoreSkin"), "the close button closes it too");
        }
    }

    /// <summary>
    /// Opens and closes the shop twice and reads the analytics events from the folder. The expected
    /// values are 1 then 2, a running count rather than a 1 for each opening, and their order
    /// matters to the comparison. On the desktop no such event may appear.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Desktop, false)]
    public void OnAPhoneEachOpeningOfTheShopIsCounted(RuntimePlatform platform, bool counted)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        using var host = GameHost.Start(dir, platform: platform);
        // This host is started without firstScene, so the splash has to be passed before the
        // shop's button can be clicked.
        GameHost.ThroughSplash(host);
        for (int i = 0; i < 2; i++)
        {
            host.Click("AtiveStoreSkin");
            host.Step();
            host.Back();
            host.Step();
        }
        var opened = Pastrel.Platform.AnalyticsService.ReadAll(dir)
            .Where(e => e.GetProperty("kind").GetString() == "design" && e.GetProperty("id").GetString() == "SkinStore")
            .Select(e => e.GetProperty("value").GetInt32()).ToArray();
        Assert.Equal(counted ? new[] { 1, 2 } : Array.Empty<int>(), opened);
    }

    /// <summary>
    /// Two things can hold the farmer still, the shop and the corral view. Closing the shop must
    /// leave the corral's hold in place, so noMove stays true and his speed 0 until the corral's
    /// own exit button is pressed.
    /// </summary>
    [Fact]
    public void TheShopOpenedInTheCorralViewLeavesTheFarmerHeldThereWhenItCloses()
    {
        using var host = SkinFarm.Start(GameHost.Folder());
        // He has to reach the south path before being stood at the door; if the run fails, the
        // test ends here and not at a later, less telling check.
        Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ)));
        Play.StandAtTheDoor(host);
        host.Click("AtiveStoreSkin");
        host.Step();
        host.Back();
        host.Step();
        Assert.False(SkinFarm.On(host, "StoreSkin"));
        Assert.True(PlayerController.noMove && PlayerController.Instance!.speed == 0f, "still held at the corral door");
        host.Click("ButtonExitCorral");
        host.Step();
        Assert.False(PlayerController.noMove);
    }

    /// <summary>Each item: short by one coin it cannot be bought and shows its price in red; with exactly its price it is bought, leaving 0.</summary>
    [Theory]
    [InlineData(0, "ButtonChangeColorYellow", "ButtonChangeColorYellowWorn")]
    [InlineData(1, "ButtonChangeColorPiscodelic", "ButtonChangeColorPiscodelicWorn")]
    [InlineData(2, "ButtonBuyBelt", "SkinBelt")]
    [InlineData(3, "ButtonBuyGlasses", "SkinGlasses")]
    [InlineData(4, "ButtonMagiciansHat", "HatMagic")]
    [InlineData(5, "ButtonMinersHelmet", "HatMiner")]
    [InlineData(6, "ButtonFarmerHat", "HatFarm")]
    [InlineData(7, "ButtonBootBlack", "BootBlackLeft")]
    [InlineData(8, "ButtonBootBrown", "BootBrownRight")]
    public void EachItemHasItsPriceItsMarksAndGoesOnWhenBought(int item, string button, string piece)
    {
        using var host = SkinFarm.Start(GameHost.Folder(), coins: Price(item) - 1);
        host.Click("AtiveStoreSkin");
        host.Step();
        Assert.Equal(Price(item).ToString(), host.Find(button + "PriceText")!.GetComponent<UiText>()!.text);
        Assert.True(SkinFarm.On(host, button + "NoCoins"));
        Assert.Equal(Price(item).ToString(), host.Find(button + "NoCoinsText")!.GetComponent<UiText>()!.text);
        // The card can be clicked even when he is a coin short. The refusal shows only in what
        // follows: the purse still holds the price less one and no Owned mark appears.
        host.Click(button);
        host.Step();
        Assert.Equal(Price(item) - 1, CurrencyManager.coins);
        Assert.False(SkinFarm.On(host, button + "Owned"));

        // a coin more (a sale while the shop is open) and the red price goes at once
        CurrencyManager.Earn(1);
        host.Step();
        Assert.False(SkinFarm.On(host, button + "NoCoins"));
        host.Click(button);
        host.Step();
        Assert.Equal(0f, CurrencyManager.coins);
        Assert.True(SkinFarm.On(host, button + "Owned") && SkinFarm.On(host, button + "Worn"));
        // For the two colours the piece is the card's Worn mark, because a colour is a material on
        // the shirt and not an object of its own. For the boots one foot stands for the pair.
        Assert.True(SkinFarm.On(host, piece));
        // no other item is marked
        foreach (var b in Buttons.Where(b => b != button)) Assert.False(SkinFarm.On(host, b + "Owned") || SkinFarm.On(host, b + "Worn"), b);
        // SaveSkin is the flag of the supreme outfit, not of the nine items, so buying one of them
        // must leave it at 0.
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SaveSkin));
    }

    /// <summary>The wheel opened over the shop hides the shop's Close: one way back shows, and a press there is the wheel's.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    public void TheWheelOverTheShopShowsOnlyItsOwnClose(int width, int height)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1)));
        // The host is started directly because the test needs its own screen size, on which the
        // rectangles compared below depend.
        using var host = GameHost.Start(dir, firstScene: 1, width: width, height: height);
        host.Step(2);
        host.Click("AtiveStoreSkin");
        host.Step();
        host.Click("AtiveSpin");
        host.Step();
        Assert.True(SkinFarm.On(host, "SpinWheel"));
        var shopClose = host.Find("DesativeStoreSkin")!.GetComponent<UiRect>()!.ScreenRect();
        var plate = host.Find("SpinPlate")!.GetComponent<UiRect>()!.ScreenRect();
        var x = host.Find("DesativeSpin")!.GetComponent<UiRect>()!.ScreenRect();
        // Two opposite corners are enough: an upright rectangle that contains both contains the
        // whole button.
        foreach (var corner in new[] { new Vector2(shopClose.x, shopClose.y), new Vector2(shopClose.x + shopClose.width, shopClose.y + shopClose.height) })
            Assert.True(plate.Contains(corner), "the shop's Close is under the wheel's plate");
        // HitTest may find nothing, and the null then passes this check, since all it asks is that
        // the shop's Close is not what gets pressed. The next check does need a hit, on the
        // wheel's own Close.
        Assert.NotEqual("DesativeStoreSkin", host.Runtime.Ui.HitTest(shopClose.center)?.gameObject.name);
        Assert.Equal("DesativeSpin", host.Runtime.Ui.HitTest(x.center)?.gameObject.name);
        host.Click("DesativeSpin");
        host.Step();
        Assert.False(SkinFarm.On(host, "SpinWheel"));
        Assert.True(SkinFarm.On(host, "StoreSkin"), "the shop is still open under it");
    }

    /// <summary>What the wheel gives over the worn gift outfit is what he wears after a restart: a hat takes the outfit off, a colour goes under it.</summary>
    [Theory]
    [InlineData(4, "HatMagic", false)]
    [InlineData(7, "BootBlackLeft", false)]
    [InlineData(0, null, true)]
    public void AWheelPrizeOverTheGiftOutfitIsWornAfterARestart(int prize, string? piece, bool supremeStays)
    {
        var dir = GameHost.Folder();
        // The store says both that the outfit was given (SaveSkinGift) and that it is worn
        // (SaveSkin), so he starts with the crown on.
        using (var host = SkinFarm.Start(dir, ints: [(PrefKeys.SaveSkin, 1), (PrefKeys.SaveSkinGift, 1)]))
        {
            Assert.True(SkinFarm.On(host, "SupremeCrown"));
            // The prize is handed over directly, without opening or turning the wheel. A hat or
            // boots must take the outfit off, while colour 0 leaves the crown on and so has no
            // piece to look for.
            Demo.Grant(prize);
            host.Step();
            Assert.Equal(supremeStays, SkinFarm.On(host, "SupremeCrown"));
            // There is no Quit in this test; running for the save interval lets the change reach
            // the disk before the folder is opened again.
            host.RunSeconds(Runtime.SaveInterval);
        }
        using var again = SkinFarm.Open(dir);
        again.Step();
        Assert.Equal(supremeStays, SkinFarm.On(again, "SupremeCrown"));
        if (piece != null) Assert.True(SkinFarm.On(again, piece), $"{piece} is on after the restart");
    }

    /// <summary>
    /// The catalogue, item by item: won on the wheel it goes on free and is kept under its own keys (the names earlier
    /// players' files hold); a restart marks it owned and worn in the shop and won on the wheel, and no other item.
    /// </summary>
    [Theory]
    [InlineData(0, "SaveBuyYellow", "NumberColorPlayer", 1)]
    [InlineData(1, "SaveBuyPsicodelic", "NumberColorPlayer", 2)]
    [InlineData(2, "SaveBelt", "WearBelt", 1)]
    [InlineData(3, "SaveGlasses", "WearGlasses", 1)]
    [InlineData(4, "SaveHatMagic", "SaveHat", 1)]
    [InlineData(5, "SaveHatMiner", "SaveHat", 2)]
    [InlineData(6, "SaveHatFarm", "SaveHat", 3)]
    [InlineData(7, "SaveBootSkin", "SaveBoot", 1)]
    [InlineData(8, "SaveBootFarmSkin", "SaveBoot", 2)]
    public void EachItemWonIsKeptUnderItsOwnKeysAndComesBackMarked(int item, string ownedKey, string wornKey, int worn)
    {
        // Owning and wearing are stored apart. Each item has its own owned key, but items that
        // exclude one another share a worn key holding a number: hats use SaveHat 1, 2 or 3, boots
        // SaveBoot 1 or 2, colours NumberColorPlayer 1 or 2. Belt and glasses have a worn key
        // each, holding 1. Changing a key or number here would stop existing stores from being
        // understood.
        var dir = GameHost.Folder();
        string button = Buttons[item];
        using (var host = SkinFarm.Start(dir, coins: 5))
        {
            Demo.Grant(item);
            host.Step();
            // The 5 coins he started with are untouched, which shows that a prize is put on
            // without being charged.
            Assert.Equal(5f, CurrencyManager.coins);
            Assert.Equal(1, host.Prefs.GetInt(ownedKey));
            Assert.Equal(worn, host.Prefs.GetInt(wornKey));
            for (int i = 0; i < UIStoreSkin.Items; i++)
                if (i != item) Assert.Equal(0, host.Prefs.GetInt(UIStoreSkin.Catalogue[i].ownedKey));
            host.Quit();
        }
        using (var again = SkinFarm.Open(dir))
        {
            again.Click("AtiveStoreSkin");
            again.Step();
            Assert.True(SkinFarm.On(again, button + "Owned") && SkinFarm.On(again, button + "Worn"), "owned and worn");
            // Once an item is owned, its card shows the wear label where the price stood.
            Assert.Equal(UIStoreSkin.WearLabel, again.Find(button + "PriceText")!.GetComponent<UiText>()!.text);
            foreach (var b in Buttons.Where(b => b != button)) Assert.False(SkinFarm.On(again, b + "Owned") || SkinFarm.On(again, b + "Worn"), b);
            // won on the wheel: its own piece marked and no other (the brown boots get no mark there)
            var marked = Enumerable.Range(0, UIStoreSkin.Items).Where(i => again.Runtime.FindIncludingInactive("WheelOwned" + i) is { activeSelf: true });
            // The wheel is closed at this point, so its marks are looked up among inactive objects
            // and judged by their own activeSelf. An index without a mark object fails the pattern
            // and is not counted, hence the empty list for item 8 and a single entry for items 0
            // to 7.
            Assert.Equal(item < 8 ? [item] : Array.Empty<int>(), marked);
        }
    }

    /// <summary>
    /// Stands in for the code that puts a hat on, and fails when called, so that a purchase can be
    /// broken off halfway.
    /// </summary>
    private sealed class BrokenWardrobe : Component
    {
        public void PutOn() => throw new InvalidOperationException("the hat would not go on");
    }

    /// <summary>An item whose putting on fails is not paid for: the coins stay and the item is not his.</summary>
    [Fact]
    public void AnItemThatCouldNotBePutOnCostsNothing()
    {
        using var host = SkinFarm.Start(GameHost.Folder(), coins: Price(4));
        var broken = new GameObject("broken wardrobe").AddComponent<BrokenWardrobe>();
        // Assigned with = once the farm is running, so the throwing method replaces whatever
        // handler the hook held. Assigned before the start, it could itself be replaced.
        AtiveUpgradesPlayer.OnAtiveHatMagicSkin = broken.PutOn;
        host.Click("AtiveStoreSkin");
        host.Click("ButtonMagiciansHat");
        host.Step();
        // Reaching this line also shows that the exception did not escape from Click or Step. The
        // purse held exactly the price, so the refusal cannot be put down to a lack of coins.
        Assert.Equal(Price(4), CurrencyManager.coins);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SaveHatMagic));
    }

    /// <summary>
    /// The two hats share SaveHat, which goes from 2 to 3 when the second is bought, so only one
    /// can be worn. The helmet's own key SaveHatMiner stays 1, and that is what keeps it marked as
    /// owned.
    /// </summary>
    [Fact]
    public void TheFarmerHatReplacesTheMinersHelmetAndBothStayOwned()
    {
        using var host = SkinFarm.Start(GameHost.Folder(), coins: Price(5) + Price(6));
        host.Click("AtiveStoreSkin");
        host.Click("ButtonMinersHelmet");
        host.Step();
        Assert.True(SkinFarm.On(host, "HatMiner"));
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.SaveHat));
        host.Click("ButtonFarmerHat");
        host.Step();
        Assert.False(SkinFarm.On(host, "HatMiner"));
        Assert.True(SkinFarm.On(host, "HatFarm"));
        Assert.False(SkinFarm.On(host, "ButtonMinersHelmetWorn"));
        Assert.True(SkinFarm.On(host, "ButtonFarmerHatWorn") && SkinFarm.On(host, "ButtonMinersHelmetOwned"));
        Assert.Equal(3, host.Prefs.GetInt(PrefKeys.SaveHat));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.SaveHatMiner));
        // the store on disk says the same, once the save asked for is written
        host.RunSeconds(Runtime.SaveInterval);
        // A separate store is read straight from the file while the game still runs, so the 3
        // comes from the disk and not from the host's memory.
        var reread = new PreferenceStore(Path.Combine(host.Runtime.DataFolder, "preferences.json"), new EngineLog(host.Runtime.DataFolder, false));
        Assert.Equal(3, reread.GetInt(PrefKeys.SaveHat));
    }

    [Fact]
    public void TheSupremeSkinComesBackAloneAndTheOwnedGlassesPutOverItFreeTakeItOff()
    {
        // a store of before the worn flags: the supreme skin worn, a helmet and glasses owned from before it
        using var host = SkinFarm.Start(GameHost.Folder(), coins: Price(3),
            ints: [(PrefKeys.SaveSkin, 1), (PrefKeys.SaveHat, 2), (PrefKeys.SaveHatMiner, 1), (PrefKeys.SaveGlasses, 1)]);
        // SaveHat is 2, which by itself would put the miner's helmet on, but SaveSkin is 1 and the
        // outfit takes precedence. The helmet and glasses stay off his body yet keep their Owned
        // marks in the shop.
        Assert.True(SkinFarm.On(host, "SupremeCrown") && SkinFarm.On(host, "SupremeCape") && SkinFarm.On(host, "SupremeGuardRight"));
        Assert.False(SkinFarm.On(host, "HatMiner") || SkinFarm.On(host, "SkinGlasses"), "the outfit is whole: nothing over it");
        host.Click("AtiveStoreSkin");
        host.Step();
        Assert.False(SkinFarm.On(host, "BlockSkinSupreme"), "the supreme skin is unlocked");
        Assert.True(SkinFarm.On(host, "SupremeWorn"), "supreme worn");
        Assert.False(SkinFarm.On(host, "SupremeGift"), "worn, it does not ask to be worn");
        Assert.True(SkinFarm.On(host, "ButtonMinersHelmetOwned") && SkinFarm.On(host, "ButtonBuyGlassesOwned"), "still his");
        // The first two cards, the colours, are left out because a colour can be worn under the
        // outfit; the other seven cannot be worn with it.
        foreach (var b in Buttons.Skip(2)) Assert.False(SkinFarm.On(host, b + "Worn"), b);

        host.Click("ButtonBuyGlasses");
        host.Step();
        Assert.False(SkinFarm.On(host, "SupremeCrown") || SkinFarm.On(host, "SupremeCape"));
        Assert.True(SkinFarm.On(host, "SkinGlasses"));
        // The purse held just enough to buy the glasses again, so an unchanged total proves that
        // putting on an owned item is free.
        Assert.Equal(Price(3), CurrencyManager.coins);
        Assert.False(SkinFarm.On(host, "SupremeWorn"));
        Assert.True(SkinFarm.On(host, "SupremeGift"), "taken off, the gift asks to be worn again");
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SaveSkin));

        // unlocked, it can be put on again from its card, and a colour leaves it on
        host.Click("ButtonLoadSkinSupreme");
        host.Step();
        Assert.True(SkinFarm.On(host, "SupremeCrown") && SkinFarm.On(host, "SupremeWorn"));
        // The exclusion works both ways: the glasses took the outfit off, and now the outfit takes
        // the glasses off.
        Assert.False(SkinFarm.On(host, "SkinGlasses"));
        CurrencyManager.Earn(Price(0));
        host.Click("ButtonChangeColorYellow");
        host.Step();
        Assert.True(SkinFarm.On(host, "SupremeCrown") && SkinFarm.On(host, "SupremeWorn"));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.SaveSkin));
    }

    [Fact]
    public void TheLockedSupremeSkinCannotBePutOnAndAColourIsRestoredOnHisShirt()
    {
        // Neither SaveSkin nor SaveSkinGift is in this store, so the outfit has not been given.
        // Colour 2 is both owned and chosen, and must come back as the material on his body and
        // arm.
        using var host = SkinFarm.Start(GameHost.Folder(), coins: 0, ints: [(PrefKeys.NumberColorPlayer, 2), (PrefKeys.SaveBuyPsicodelic, 1)]);
        Assert.Equal("ShirtPsychedelic", host.Find("Body")!.GetComponent<MeshRenderer>()!.material.name);
        Assert.Equal("ShirtPsychedelic", host.Find("ArmRight")!.GetComponent<MeshRenderer>()!.material.name);
        host.Click("AtiveStoreSkin");
        host.Click("ButtonLoadSkinSupreme");
        host.Step();
        Assert.True(SkinFarm.On(host, "BlockSkinSupreme"));
        Assert.False(SkinFarm.On(host, "SupremeCrown"), "a locked supreme skin stays in the shop");
        Assert.True(SkinFarm.On(host, "ButtonChangeColorPiscodelicWorn") && SkinFarm.On(host, "ButtonChangeColorPiscodelicOwned"));
        Assert.False(SkinFarm.On(host, "ButtonChangeColorYellowOwned"));
    }
}

/// <summary>
/// The gift depends on what the store holds: SaveDay, the day of the year on which the farm was
/// last left; SaveGame, the finished merge tutorial; and whether the outfit was already given.
/// These tests set those values, or let an earlier visit write them, and move the clock between
/// visits.
/// </summary>
public class DailyGiftTests
{
    /// <summary>
    /// The gift comes on a later day than the farm was last left, once the merge tutorial is done, and only once;
    /// a farm never left, the same day, the day after new year's eve, an unfinished tutorial or a gift already
    /// given bring none.
    /// </summary>
    [Theory]
    [InlineData(60, 1, 0, 69, true)]
    [InlineData(69, 1, 0, 69, false)]
    [InlineData(0, 1, 0, 69, false)]
    [InlineData(60, 0, 0, 69, false)]
    [InlineData(60, 1, 1, 69, false)]
    [InlineData(365, 1, 0, 1, false)]
    public void TheSupremeSkinIsAGiftForComingBackAnotherDay(int saveDay, int saveGame, int saveSkin, int today, bool gift)
    {
        var dir = GameHost.Folder();
        // Turns a day of the year into a date: 69 adds 68 days to 1 January and gives 10 March.
        // Days are compared as plain numbers, so in the last case a farm left on day 365 and
        // opened on day 1 gets no gift, 1 not being later than 365.
        var now = new DateTimeOffset(2026, 1, 1, 10, 0, 0, TimeSpan.Zero).AddDays(today - 1);
        var ints = new Dictionary<string, int> { [PrefKeys.SaveKeyNews] = 1, [PrefKeys.SaveGame] = saveGame, [PrefKeys.SaveSkin] = saveSkin };
        // A saveDay of 0 leaves the key out of the store altogether, which is how a farm that was
        // never left looks.
        if (saveDay > 0) ints[PrefKeys.SaveDay] = saveDay;
        GameHost.Store(dir, ints);
        using var host = SkinFarm.Open(dir, now);
        Assert.Equal(gift, SkinFarm.TakeTheOffer(host));
        Assert.Equal(gift, SkinFarm.On(host, "PopUPSkin"));
        Assert.Equal(gift, SkinFarm.On(host, "RevealStar0"));
        host.RunSeconds(0.5f);
        // Half a second after the offer is taken the crown is not yet on, unless he was already
        // wearing it. By 1.1 seconds it must be, so the outfit appears between these two checks.
        Assert.Equal(saveSkin == 1, SkinFarm.On(host, "SupremeCrown"));
        host.RunSeconds(0.6f);
        Assert.Equal(gift || saveSkin == 1, SkinFarm.On(host, "SupremeCrown"));
        // SaveRetencion is set only by a gift taken in this visit; in the case where the outfit
        // was worn from the start it stays 0.
        Assert.Equal(gift ? 1 : 0, host.Prefs.GetInt(PrefKeys.SaveRetencion));
        if (gift)
        {
            host.RunSeconds(0.6f);
            Assert.False(SkinFarm.On(host, "RevealStar0"), "the sparkle has played and gone");
            // the farmer waits for the pop-up to close
            var at = Play.Farmer(host).transform.position;
            // The joystick is held from here until after the pop-up closes, so one and the same
            // push first leaves him in place and then moves him more than 1 unit.
            host.SetJoystick(1, 0);
            host.RunSeconds(0.3f);
            Assert.True(Vector3.Distance(at, Play.Farmer(host).transform.position) < 0.05f);
            host.Back();
            host.RunSeconds(0.3f);
            Assert.False(SkinFarm.On(host, "PopUPSkin"));
            Assert.True(Vector3.Distance(at, Play.Farmer(host).transform.position) > 1f);
            host.SetJoystick(0, 0);
        }
        // leaving the farm keeps today and whether the gift was given
        host.Pause();
        Assert.Equal(today, host.Prefs.GetInt(PrefKeys.SaveDay));
        // In the case that stores only SaveSkin, the given flag must still end up as 1: an outfit
        // he already wears counts as given.
        Assert.Equal(gift || saveSkin == 1 ? 1 : 0, host.Prefs.GetInt(PrefKeys.SaveSkinGift));
        Assert.Equal(gift || saveSkin == 1 ? 1 : 0, host.Prefs.GetInt(PrefKeys.SaveSkin));
    }

    /// <summary>
    /// Three visits to one folder, on days 69, 70 and 72. Leaving the first writes the day that
    /// makes the second a later one; leaving the second records that the outfit was given.
    /// </summary>
    [Fact]
    public void TheFreeOutfitIsOfferedOnALaterDayNotTheFirstAndOnlyOnce()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        using (var host = SkinFarm.Open(dir))
        {
            Assert.False(SkinFarm.TakeTheOffer(host), "no gift on the day of the first merge");
            host.Quit();
        }
        using (var host = SkinFarm.Open(dir, SkinFarm.Day.AddDays(1)))
        {
            var gm = host.FindFirst<GameManager>()!;
            Assert.True(SkinFarm.TakeTheOffer(host), "the offer comes on the next day");
            Assert.False(gm.UIWinSkin!.activeSelf);
            Assert.True(SkinFarm.On(host, "PopUPSkin"));
            // Long enough for the outfit to have come on, which takes more than half a second
            // after the offer is accepted.
            host.RunSeconds(1.2f);
            Assert.True(SkinFarm.On(host, "SupremeCrown"));
            Assert.Equal(1, host.Prefs.GetInt(PrefKeys.SaveRetencion));
            host.Click("DesativeSkinSupreme");
            // taken off for a hat, it stays his: the shop keeps it unlocked
            CurrencyManager.Earn(FarmEconomy.SkinPrices[6]);
            host.Click("AtiveStoreSkin");
            host.Click("ButtonFarmerHat");
            host.Step();
            Assert.False(SkinFarm.On(host, "SupremeCrown"));
            host.Quit();
        }
        using (var host = SkinFarm.Open(dir, SkinFarm.Day.AddDays(3)))
        {
            // Day 72 is later than the day he last left, so the date alone would allow an offer;
            // it is the record of the earlier gift that prevents it.
            Assert.False(SkinFarm.TakeTheOffer(host), "given once");
            Assert.False(SkinFarm.On(host, "PopUPSkin"));
            Assert.False(SkinFarm.On(host, "SupremeCrown"), "he comes back in the hat he left in");
            Assert.True(SkinFarm.On(host, "HatFarm"));
            host.Click("AtiveStoreSkin");
            host.Step();
            Assert.False(SkinFarm.On(host, "BlockSkinSupreme"));
            Assert.False(SkinFarm.On(host, "SupremeWorn"));
            Assert.True(SkinFarm.On(host, "ButtonFarmerHatWorn"));
            // Two more seconds of play, now with the shop open, make sure that the offer does not
            // turn up late.
            host.RunSeconds(2f);
            Assert.False(host.FindFirst<GameManager>()!.UIWinSkin!.activeSelf);
        }
    }

    /// <summary>
    /// Here the outfit is kept on when he leaves. The stored day 60 lies before day 69, so the
    /// first visit brings the gift at once; on day 70 no offer may come, and the crown is there
    /// because it was worn on leaving.
    /// </summary>
    [Fact]
    public void TheGiftIsGivenOnceTheShopShowsItUnlockedAndTheNextDayBringsNoOther()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1), (PrefKeys.SaveDay, 60)));
        using (var host = SkinFarm.Open(dir, SkinFarm.Day))
        {
            Assert.True(SkinFarm.TakeTheOffer(host));
            host.RunSeconds(1.2f);
            host.Click("DesativeSkinSupreme");
            host.Click("AtiveStoreSkin");
            host.Step();
            Assert.False(SkinFarm.On(host, "BlockSkinSupreme"));
            Assert.True(SkinFarm.On(host, "SupremeWorn"));
            host.Quit();
        }
        using (var host = SkinFarm.Open(dir, SkinFarm.Day.AddDays(1)))
        {
            Assert.False(SkinFarm.TakeTheOffer(host));
            Assert.True(SkinFarm.On(host, "SupremeCrown"));
        }
    }
}
