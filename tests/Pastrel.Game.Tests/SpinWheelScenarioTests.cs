/*
 * Plays the spin wheel in a headless game by clicking its buttons, and checks each round against
 * the state of Demo, its wheel and the ad service. The host starts from a stored save, the first
 * rewarded video is awaited, and rounds then run until two new items and a free spin have been
 * seen. A round reads stopReward to learn whether the press must be paid by a video, waits for the
 * wheel to stop, and compares the outcome with the set of items won so far. That set must agree in
 * the end with the Bought marks in the scene.
 */
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Platform;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>The spin wheel played by its button: a watched video pays a spin, a new item is won, an owned one makes the next spin free.</summary>
public class SpinWheelScenarioTests
{
    [Fact]
    public void AVideoPaysASpinTheButtonIsLockedWhileItTurnsAndAnOwnedItemGivesAFreeSpin()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        using var host = AdsScene.Start(dir, timeAds: 1000f);
        host.Step();
        host.Click("OpenSpinWheel");
        host.Step();
        var ads = MobileAds.Service;
        var demo = host.FindFirst<Demo>()!;
        var wheel = demo.pickerWheel!;
        var button = demo.uiSpinButton!;
        var label = demo.uiSpinButtonText!;
        Assert.Equal(Demo.Spin, label.text);

        // no video ready yet: the press does nothing
        host.Click("ButtonSpin");
        host.Step(2);
        Assert.Null(ads.showing);
        Assert.False(wheel.isSpinning);
        Assert.True(host.RunUntil(() => demo.rewardedAd!.IsLoaded(), 3f));
        host.RunSeconds(3f);

        // Grows only after a win panel has been checked, so Contains tells which of the two
        // outcomes a round must show.
        var owned = new HashSet<int>();
        int won = 0, free = 0;
        // The piece a spin lands on is not fixed here, so the loop runs until both outcomes have
        // occurred: two wins without a free spin go on, two wins and one free spin stop. Thirty
        // rounds are the limit.
        for (int round = 0; round < 30 && (won < 2 || free == 0); round++)
        {
            // Read before the click, because the flag left by the previous round decides whether
            // this press is free.
            bool paid = !demo.stopReward;
            host.Click("ButtonSpin");
            host.Step();
            if (paid)
            {
                Assert.True(ads.showing is RewardedAd, "a spin that is not free plays a video first");
                Assert.False(wheel.isSpinning, "the wheel waits for the video");
                Assert.True(host.RunUntil(() => wheel.isSpinning, AdService.RewardedSeconds + 1f), "the watched video spins the wheel");
                Assert.True(GameManager.countableADS < 0.1f, "a paid spin restarts the interstitial countdown");
            }
            else
            {
                Assert.Null(ads.showing);
                Assert.True(wheel.isSpinning, "a free spin turns at once");
            }

            // while it turns the button is locked
            Assert.Equal(Demo.Spinning, label.text);
            Assert.False(button.interactable);
            Assert.False(demo.animButton!.GetBool(Demo.JuiciButton));
            host.RunSeconds(1f);
            // the wheel drawn is the wheel turning
            var face = wheel.GetComponent<WheelFace>()!;
            // Wedge i is drawn i piece angles on from the wheel's own angle, so wedges 0 and 4
            // together check the rotation and the spacing, to three decimals.
            Assert.Equal(wheel.angle, face.wedges[0].angle, 3);
            Assert.Equal(wheel.angle + 4 * wheel.pieceAngle, face.wedges[4].angle, 3);
            host.Click("ButtonSpin");
            host.Step();
            Assert.True(ads.showing == null && wheel.isSpinning, "a press while it turns does nothing");
            Assert.True(host.RunUntil(() => !wheel.isSpinning, FarmWheel.SpinSeconds + 1f));

            int piece = demo.skinValue;
            Assert.Equal(wheel.PieceAt(wheel.angle), piece);
            Assert.Equal(Demo.Spin, label.text);
            Assert.True(button.interactable);
            Assert.True(demo.animButton!.GetBool(Demo.JuiciButton));
            if (owned.Contains(piece))
            {
                Assert.True(demo.newSpinText!.activeSelf, "the spin-again text");
                Assert.False(demo.winSkinFather!.activeSelf, "nothing is won");
                Assert.True(demo.stopReward);
                free++;
                continue;
            }
            Assert.True(demo.winSkinFather!.activeSelf, "the win panel");
            // Lists the indices of the active pictures, so the prize's picture must show and the
            // other eight must not.
            Assert.Equal(new[] { piece }, Enumerable.Range(0, 9).Where(i => demo.winSkins[i]!.activeSelf));
            Assert.True(demo.skinsFeedbackRoulette[piece]!.activeSelf, "the owned mark on the wheel");
            Assert.False(demo.newSpinText!.activeSelf);
            Assert.False(demo.stopReward);
            host.Step();
            Assert.True(demo.skinsFeedback[piece]!.GetComponent<Bought>()!.isBought, "the item is marked owned");
            owned.Add(piece);
            won++;
            host.Click("ButtonCloseWinSpin");
            host.Step();
            Assert.True(!demo.winSkinFather.activeSelf && demo.winSkins.All(p => !p!.activeSelf), "the win panel closes with its picture");
        }
        Assert.True(won >= 2 && free >= 1, $"{won} items won and {free} free spins");
        // Counts over the whole list, so a mark on an item that was never won fails as well.
        Assert.Equal(owned.Count, demo.skinsFeedback.Count(o => o!.GetComponent<Bought>()!.isBought));

        // the back key closes the wheel panel
        host.Back();
        host.Step();
        Assert.False(host.Runtime.FindIncludingInactive("SpinWheel")!.activeSelf);
        Assert.False(host.Runtime.Paused);
    }
}
