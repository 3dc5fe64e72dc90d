/*
 * Plays the corral from the player's side in a headless host: cows are caught, led in, dragged
 * together and merged, and the corral view is opened and left. Each test writes a store into a
 * folder of its own, starts the game on it, passes the splash, and then drives it through the Play
 * helpers or through raw pointer and stick input. The game's state is read straight from its
 * static members, such as SaveDataAnimals.cows and CameraController.Instance, so those reads
 * belong while a host is running. Input takes effect only as frames are stepped, which is why
 * presses and stick changes are followed by Step, RunSeconds or RunUntil.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

public class CorralScenarioTests
{
    /// <summary>
    /// Runs the game twice on one folder: the first run merges two cows and quits, and the second
    /// must bring the merged cow back at the same place from what was stored.
    /// </summary>
    [Theory]
    [InlineData(1)] // the tutorial was done in an earlier play
    [InlineData(0)] // a first play: two cows in open the corral view, the first merge finishes the tutorial
    public void CaughtCowsMergeInTheCorralViewAndTheHerdComesBackAfterARestart(int tutorialDone)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, tutorialDone)));
        // Declared outside the first using block because the place is compared after that host is
        // gone.
        Vector3 stood;
        using (var host = GameHost.Start(dir))
        {
            GameHost.ThroughSplash(host);
            Play.CatchCows(host, 2);
            Play.LeadToCorral(host);
            Assert.True(SaveDataAnimals.cows.Count >= 2, $"herd {SaveDataAnimals.cows.Count}");
            Play.StandAtTheDoor(host);
            // Both cows are held by reference before the drag, so b.exists can still be asked once
            // b has merged away.
            var a = SaveDataAnimals.cows[0];
            var b = SaveDataAnimals.cows[1];
            float coins = CurrencyManager.coins;
            Play.DragOnto(host, a, b);
            Assert.True(host.RunUntil(() => !b.exists, 4f), "it falls onto the other and they merge");
            host.RunSeconds(0.3f);
            var survivors = SaveDataAnimals.cows.Where(m => m.exists).ToList();
            // Only the level-1 survivor must be unique; other caught cows may still stand in the
            // herd at another level.
            Assert.Single(survivors, m => m.myLevel == 1);
            // The payout is indexed by the level the pair had before merging: two level-0 cows pay
            // MergeCoins[0] and leave one level-1 cow.
            Assert.Equal(coins + FarmEconomy.MergeCoins[0], CurrencyManager.coins);
            host.RunSeconds(1f);
            Assert.Equal(1, Prefs.GetInt(PrefKeys.NewInventoryLevelCow));
            stood = survivors.Single(m => m.myLevel == 1).transform.position;
            // Quits before the second host opens the same folder, so that the restart reads a
            // finished run.
            host.Quit();
        }
        using (var again = GameHost.Start(dir))
        {
            GameHost.ThroughSplash(again);
            again.Step(3); // the re-created animals put their breed on in their first frame
            var merged = SaveDataAnimals.cows.Where(m => m.exists && m.myLevel == 1).ToList();
            Assert.Single(merged);
            // Both places go through Mathx.Flat, and a shift below 0.6 still counts as the same
            // spot.
            Assert.True(Vector3.Distance(Mathx.Flat(stood), Mathx.Flat(merged[0].transform.position)) < 0.6f,
                $"stood at {stood}, came back at {merged[0].transform.position}");
            Assert.True(merged[0].cows[1].activeSelf, "it wears the level-1 breed");
        }
    }

    /// <summary>
    /// The last two numbers are the window size after a resize, and zero means the window keeps its
    /// first size. The third row turns a wide window into a tall one, so a pointer mapping that
    /// kept the old size would miss.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(800, 600, 0, 0)]
    [InlineData(1280, 720, 1000, 1200)] // the window is resized while the corral view is open
    public void TheLiftedAnimalHangsUnderThePointerAndADropOnTheOtherMerges(int width, int height, int resizedWidth, int resizedHeight)
    {
        var dir = GameHost.Folder();
        // The host is declared inside the try block, so it is disposed before the finally clause
        // deletes its folder.
        try
        {
            GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
            // The run is built here directly, because the window size has to be passed in.
            using var host = new HeadlessHost(GameScenes.NewRun(dir, 11, width: width, height: height, logToStandardError: false));
            GameHost.ThroughSplash(host);
            Play.CatchCows(host, 2);
            Play.LeadToCorral(host);
            Play.StandAtTheDoor(host);
            if (resizedWidth > 0) host.Runtime.Screen.Resize(resizedWidth, resizedHeight);
            var a = SaveDataAnimals.cows[0];
            var b = SaveDataAnimals.cows[1];
            var tap = a.myScriptTap!;

            // the pointer goes to a few places over the corral; each time the held point comes to rest under it
            var start = Play.Screen(a.transform.position + new Vector3(0, 0.8f, 0));
            // The press lands 0.8 above the cow's origin, on its body, and needs one frame before
            // tap.active can show it.
            host.PointerDown(start.X, start.Y);
            host.Step();
            Assert.True(tap.active, "the press picked the animal up");
            foreach (var (fx, fy) in new[] { (0.5f, 0.45f), (0.3f, 0.6f), (0.7f, 0.35f) })
            {
                // Screen is read anew for each place, so the fractions follow a resize: (0.5,
                // 0.45) is (640, 324) at 1280 by 720, but (500, 540) at 1000 by 1200.
                var pointer = new Vector2(fx * Screen.width, fy * Screen.height);
                host.PointerMove(pointer.X, pointer.Y);
                host.RunSeconds(1f);
                // The grip is an offset from the cow's origin; the point it gives, projected to
                // the screen, must settle within 2 of the pointer after a second.
                var held = Play.Screen(a.transform.position + tap.grip);
                Assert.True(Vector2.Distance(held, pointer) < 2f, $"pointer at {pointer}, the lifted animal drawn at {held}");
                Assert.True(a.transform.position.Y > 10f, $"it is lifted: {a.transform.position}");
            }

            // moved onto the other animal and let go there, it comes down on it and they merge
            var over = Play.CarryOver(host, a, b);
            Assert.True(Vector2.Distance(over, Play.Screen(b.transform.position + new Vector3(0, 0.8f, 0))) < 12f, "the pointer is on the other animal");
            host.PointerUp(over.X, over.Y);
            Assert.True(host.RunUntil(() => !b.exists, 2f), $"dropped at {a.transform.position} over {b.transform.position}, no merge");
            host.RunSeconds(0.3f);
            // The dragged cow is the one that survives and rises to level 1; the one it was
            // dropped on goes.
            Assert.Equal(1, a.myLevel);

            // the book opened for the first time after that merge shows the new breed, named, with its value
            var breeds = host.Find("ButtonInventoryCow")!.GetComponent<UiRect>()!.ScreenRect().center;
            host.PointerDown(breeds.X, breeds.Y);
            host.PointerUp(breeds.X, breeds.Y);
            host.Step(2);
            var book = host.FindFirst<BreedBookPages>()!;
            Assert.True(book.gameObject.activeInHierarchy, "the book is open");
            var strip = CollisionPlayer.Instance!.cowsInventory!;
            Assert.True(strip.Find("Page1")!.gameObject.GetComponent<Silhouette>()!.revealed, "the Jersey page shows its colours");
            Assert.False(strip.Find("Page2")!.gameObject.GetComponent<Silhouette>()!.revealed, "a breed not bred stays dark");
            var captions = host.FindAll<UiText>().Where(t => t.gameObject.name.StartsWith("PageCaption") && t.gameObject.activeInHierarchy).ToList();
            // Page captions pair a breed with the coins of the same index. After one merge breeds
            // 0 and 1 are named, while breed 2 must not appear in any visible caption.
            Assert.Contains(captions, t => t.text.Contains(Breeds.Cow(0).name) && t.text.Contains(FarmEconomy.MergeCoins[0] + " coins"));
            Assert.Contains(captions, t => t.text.Contains(Breeds.Cow(1).name) && t.text.Contains(FarmEconomy.MergeCoins[1] + " coins"));
            Assert.DoesNotContain(captions, t => t.text.Contains(Breeds.Cow(2).name));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Goes through the door twice, because leaving must both close the view and keep it able to
    /// open again.
    /// </summary>
    [Fact]
    public void BackToTheFarmLeavesTheScreenWithTheViewAndTheDoorOpensItAgain()
    {
        var dir = GameHost.Folder();
        try
        {
            GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
            using var host = GameHost.Start(dir);
            GameHost.ThroughSplash(host);
            Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ)), "down to the south path");
            Assert.True(Play.RunTo(host, new Vector3(FarmLayout.CorralDoorX - 8, 0, FarmLayout.SouthPathZ)), "along it");
            for (int visit = 0; visit < 2; visit++)
            {
                Play.StandAtTheDoor(host);
                // The button is looked up while it is shown and kept, so its state can still be
                // read after the view closes.
                var exit = host.Find("ButtonExitCorral");
                Assert.True(exit is { activeInHierarchy: true }, "the view shows its way out");
                // a quick click: down and up between two frames
                var at = exit!.GetComponent<UiRect>()!.ScreenRect().center;
                host.PointerDown(at.X, at.Y);
                host.PointerUp(at.X, at.Y);
                host.Step();
                Assert.False(exit.activeInHierarchy, "the button is gone with the view");
                Assert.Null(host.Find("ButtonInventoryCow"));
                Assert.True(host.RunUntil(() => !CameraController.Instance!.startMerge, 1f), "the camera leaves the corral view");
                var farmer = Play.Farmer(host);
                var before = farmer.transform.position;
                // Running back to 8 before the door proves the farmer has his controls again, and
                // takes him clear of it before the next visit.
                Assert.True(Play.RunTo(host, new Vector3(FarmLayout.CorralDoorX - 8, 0, FarmLayout.SouthPathZ), maxSeconds: 4f), $"the farmer runs on from {before}");
                // A wait after the exit catches a view that would swing back in by itself.
                host.RunSeconds(1.5f);
                Assert.False(CameraController.Instance!.startMerge);
                Assert.False(exit.activeInHierarchy);
                // The camera must be done returning before the loop starts the second visit from a
                // settled state.
                Assert.True(host.RunUntil(() => !CameraController.Instance.backTarget, 4f), "the camera settles back behind the farmer");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

/// <summary>
/// Checks that the corral view opens by itself once the farmer has followed his cows in, whether he
/// stops at the door or runs on into the corral. The rows vary the tutorial state, the seed and
/// that extra run, and the stick is released before the wait so that no second entry can trigger
/// the view.
/// </summary>
public class CorralDoorTests
{
    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(0, 5, false)] // a first play
    [InlineData(1, 7, true)]  // he runs on through the door into the corral after them
    public void TheCorralViewOpensTheFirstTimeTheFarmerWalksInAfterHisCows(int tutorialDone, int seed, bool intoTheCorral)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, tutorialDone)));
        using var host = GameHost.Start(dir, seed: seed);
        GameHost.ThroughSplash(host);
        Play.CatchCows(host, 2);
        Play.FollowCowsIn(host);
        if (intoTheCorral)
        {
            // Pushes the stick forward for a second and a half, which carries him on past the
            // door.
            host.SetJoystick(0, 1);
            host.RunSeconds(1.5f);
        }
        host.SetJoystick(0, 0);
        // he stays on the spot: the view must swing in without walking out and in again
        Assert.True(host.RunUntil(() => CameraController.Instance!.startMerge, 12f),
            $"no corral view: {CountableCowCaptured.Instance!.countableCapture} still on the rope, blockMerge {CollisionPlayer.Instance!.blockMerge}");
    }
}
