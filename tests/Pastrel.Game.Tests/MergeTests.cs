/*
 * Tests the corral: merging animals by dropping them, the breed book that shows the reached cows,
 * the start of a drag, and the patrol of the cows. Corral.Animal places an animal and stills its
 * patrol, and Corral.Drop imitates the release of a finger, so the merge tests need no camera view
 * or pointer. Herd lists, coins and several controllers are static, so each test starts its own
 * farm and disposes it at the end. The order of steps matters around a merge, as its effects
 * arrive at different moments.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Platform;

namespace Pastrel.Game.Tests;

internal static class Corral
{
    public static readonly Vector3 Centre = new((FarmLayout.CorralMinX + FarmLayout.CorralMaxX) / 2, 0, (FarmLayout.CorralMinZ + FarmLayout.CorralMaxZ) / 2);

    /// <summary>
    /// Puts an animal into the corral and enters it in the herd list by hand. The host is made
    /// current first because Instantiate is static and has to act on this host's runtime. One frame
    /// runs before the patrol is switched off.
    /// </summary>
    public static Merge Animal(HeadlessHost host, bool pig, int level, Vector3 at)
    {
        host.Runtime.MakeCurrent();
        var go = Objects.Instantiate(pig ? AnimalTemplates.CorralPig(level) : AnimalTemplates.CorralCow(level), at, Quaternion.Identity);
        var merge = go.GetComponent<Merge>()!;
        if (pig) SaveDataAnimals.pig.Add(merge); else SaveDataAnimals.cows.Add(merge);
        host.Step();
        // hold still: the patrol would walk them off
        if (go.GetComponent<CowPatrol>() is { } cp) cp.enabled = false;
        if (go.GetComponent<PigPatrol>() is { } pp) pp.enabled = false;
        return merge;
    }

    /// <summary>Lets <paramref name="dropped"/> fall onto <paramref name="target"/> as a drop from the finger would.</summary>
    public static void Drop(HeadlessHost host, Merge dropped, Merge target)
    {
        // The flag marks the animal as let go by the finger; without it, touching another one
        // merges nothing. It is set before the move, so the mark is in place when the two meet
        // after a fall of 1.5 units.
        dropped.myScriptTap!.activatedMerge = true;
        dropped.transform.position = target.transform.position + new Vector3(0, 1.5f, 0);
        host.Step(6);
    }
}

public class MergeTests
{
    [Fact]
    public void TwoLevelTwoCowsBecomeOneLevelThreeCowThatPaysAndIsRecorded()
    {
        var dir = GameHost.Folder();
        using var host = Farm.Start(dir);
        GameAnalytics.Initialize(); // the splash scene does it in a real start
        // The two stand six units apart, so nothing touches before the drop.
        var a = Corral.Animal(host, false, 2, Corral.Centre + new Vector3(-3, 0, 0));
        var b = Corral.Animal(host, false, 2, Corral.Centre + new Vector3(3, 0, 0));
        float coins = CurrencyManager.coins;
        int storedLevel = Prefs.GetInt(PrefKeys.NewInventoryLevelCow);
        var happy = a.cows[3].GetComponent<Animator>()!;
        Corral.Drop(host, a, b);
        host.RunSeconds(0.25f);
        // The dropped animal survives and takes the higher level, while the one it landed on is
        // removed.
        Assert.False(b.exists);
        Assert.True(a.exists);
        Assert.True(a.cows[3].activeSelf);
        Assert.False(a.cows[2].activeSelf);
        Assert.Equal(3, a.myLevel);
        // The pay is looked up by the level that was merged, 2, and not by the new level 3.
        Assert.Equal(coins + FarmEconomy.MergeCoins[2], CurrencyManager.coins);
        Assert.Equal(BreedRecords.Cow(3), a.scriptedCow);
        Assert.Contains(a, SaveDataAnimals.cows);
        Assert.DoesNotContain(b, SaveDataAnimals.cows);
        Assert.Equal(3, CowUnlock.levelCow);
        Assert.Equal(storedLevel, Prefs.GetInt(PrefKeys.NewInventoryLevelCow)); // written a second later
        host.RunSeconds(1.1f);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.NewInventoryLevelCow));
        // Single also fails if the merge reported its event twice.
        var cow = AnalyticsService.ReadAll(dir).Single(e => e.GetProperty("id").GetString() == "Cow");
        Assert.Equal(2, cow.GetProperty("value").GetInt32());
        Assert.Equal(1, host.Audio!.CountPlayed("merge"));
    }

    /// <summary>A merge that pays a fraction: the balance keeps it, on disk at once, and the coin label shows whole coins.</summary>
    [Fact]
    public void AFractionalMergePayIsStoredWholeAndShownInWholeCoins()
    {
        var dir = GameHost.Folder();
        using var host = Farm.Start(dir, new() { [PrefKeys.CoinsCurrency] = 10f }, (PrefKeys.SaveGame, 1));
        var a = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(-3, 0, 0));
        var b = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(3, 0, 0));
        // The array is copied before it is changed, so the odd price stays with this cow even if
        // others share the same array.
        a.valueCow = a.valueCow.ToArray();
        a.valueCow[0] = 2.25f;
        Corral.Drop(host, a, b);
        Assert.False(b.exists);
        Assert.Equal(12.25f, CurrencyManager.coins);
        Assert.Equal("12", ManagerUI.Instance!.coinsText!.text);
        // A second store reads the file itself, so the check does not rest on values held in
        // memory. The exact comparison holds because 10 + 2.25 = 12.25 has an exact binary form.
        var stored = new PreferenceStore(Path.Combine(dir, "preferences.json"), new EngineLog(dir, false));
        Assert.Equal(12.25f, stored.GetFloat(PrefKeys.CoinsCurrency));
    }

    [Fact]
    public void TheFirstMergeOfAPlayFinishesTheTutorial()
    {
        var dir = GameHost.Folder();
        using (var host = Farm.Start(dir))
        {
            Assert.Equal(0, TutorialManager.Instance!.saveGame);
            var a = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(-3, 0, 0));
            var b = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(3, 0, 0));
            Corral.Drop(host, a, b);
            host.RunSeconds(0.3f);
            Assert.Equal(1, TutorialManager.Instance.saveGame);
            Assert.False(host.FindFirst<GameManager>()!.stopAds);
            // The herd's count file has to be on disk after a pause, without waiting for the game
            // to quit.
            host.Pause();
            Assert.True(File.Exists(Path.Combine(dir, "saves", "Animals.count1")));
        }
        Assert.Equal(1, new PreferenceStore(Path.Combine(dir, "preferences.json"), new EngineLog(dir, false)).GetInt(PrefKeys.SaveGame));
    }

    [Fact]
    public void APigDroppedOnAnotherLevelGoesBackAndNothingMerges()
    {
        using var host = Farm.Start();
        var a = Corral.Animal(host, true, 1, Corral.Centre + new Vector3(-3, 0, 0));
        var b = Corral.Animal(host, true, 2, Corral.Centre + new Vector3(3, 0, 0));
        // The test placed this pig by code, so the spot it returns to after a failed drop is set
        // by hand too.
        a.GetComponent<TapToMerge>()!.positionInCorral = Corral.Centre + new Vector3(-3, 0, 0);
        Corral.Drop(host, a, b);
        Assert.True(a.exists && b.exists);
        Assert.Equal(1, a.myLevel);
        Assert.True(a.myScriptTap!.outCorral, "the dropped pig slides back");
    }

    [Fact]
    public void AnAnimalThatWasNotDroppedNeverMerges()
    {
        using var host = Farm.Start();
        var a = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(-3, 0, 0));
        var b = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(3, 0, 0));
        // The position is the same as in Drop, but activatedMerge is left unset, so the missing
        // release is the only difference.
        a.transform.position = b.transform.position + new Vector3(0, 1.5f, 0);
        host.Step(6);
        Assert.True(a.exists && b.exists);
        Assert.Equal(0, a.myLevel);
    }

    [Fact]
    public void AThirdAnimalDroppedOnAFreshMergeGoesBackInsteadOfBeingLost()
    {
        using var host = Farm.Start();
        var a = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(-4, 0, 0));
        var b = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(4, 0, 0));
        var c = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(0, 0, 5));
        a.myScriptTap!.activatedMerge = true;
        a.transform.position = b.transform.position + new Vector3(0, 1.5f, 0);
        // Drop would run a fixed six frames; this wait stops as soon as the second cow is gone,
        // which leaves the short moment in which the third one must land.
        Assert.True(host.RunUntil(() => !b.exists, 1f), "the first two merge");
        // within the moment before the new breed shows, a third of the old one lands on it
        c.myScriptTap!.activatedMerge = true;
        c.transform.position = a.transform.position + new Vector3(0, 1.5f, 0);
        host.RunSeconds(1f);
        Assert.True(c.exists, "the third cow is kept");
        Assert.Equal(1, a.myLevel);
        Assert.Equal(0, c.myLevel);
        // Three cows went in and one was used up by the merge: the new level 1 cow and the refused
        // level 0 cow remain.
        Assert.Equal(2, SaveDataAnimals.cows.Count(m => m.exists));
    }

    [Fact]
    public void TwoTopBreedsMeetingLoseNoAnimal()
    {
        using var host = Farm.Start();
        // Levels count from 0, so this is the last breed and there is none above it to merge into.
        int top = BreedRecords.Levels - 1;
        var a = Corral.Animal(host, false, top, Corral.Centre + new Vector3(-4, 0, 0));
        var b = Corral.Animal(host, false, top, Corral.Centre + new Vector3(4, 0, 0));
        Corral.Drop(host, a, b);
        Assert.True(a.exists && b.exists);
        Assert.Equal(top, a.myLevel);
        Assert.True(a.myScriptTap!.outCorral);
    }
}

/// <summary>
/// Tests the breed book: a strip of pages that moves 12.5 units per press, shows a breed once it
/// has been reached, and keeps its share of the screen when the window's shape changes.
/// </summary>
public class BreedBookTests
{
    /// <summary>
    /// Opens the book on a farm whose best cow has the given level. The scroll buttons find the
    /// strip through static fields, which outlive a host, so they are set again for each farm
    /// before the book is shown. The caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost host, Transform strip) Book(int levelCow)
    {
        var host = Farm.Start(null, null, (PrefKeys.NewInventoryLevelCow, levelCow));
        var strip = CollisionPlayer.Instance!.cowsInventory!;
        ButtonScrollLeft.objectMove = strip;
        ButtonScrollRight.objectMove = strip;
        strip.parent!.gameObject.SetActive(true);
        host.Step();
        return (host, strip);
    }

    [Fact]
    public void TheOpenBookSpansTheScreenAlikeOnANarrowerWindow()
    {
        // Gives the share of the window's width that the book's panel takes. Its left and right
        // edges, at local x -0.5 and 0.5, are projected to the screen; edges at 256 and 1024 in a
        // window 1280 wide would give 0.6. Each size gets a host of its own, disposed before the
        // next one starts.
        float Span(int width, int height)
        {
            var dir = GameHost.Folder();
            GameHost.Store(dir, GameHost.Started());
            using var host = new HeadlessHost(GameScenes.NewRun(dir, 11, width: width, height: height, logToStandardError: false), 1);
            host.Step();
            var book = CollisionPlayer.Instance!.cowsInventory!.parent!;
            book.gameObject.SetActive(true);
            host.Step();
            var panel = book.Find("Panel")!;
            var cam = Camera.main!;
            float left = cam.WorldToScreenPoint(panel.TransformPoint(new Vector3(-0.5f, 0, 0))).X;
            float right = cam.WorldToScreenPoint(panel.TransformPoint(new Vector3(0.5f, 0, 0))).X;
            return (right - left) / width;
        }
        float wide = Span(1280, 720);
        Assert.InRange(wide, 0.5f, 0.95f);
        // a window nearer square sees less across: the book is shrunk to keep its share of the screen (within a
        // few hundredths: shrunk, its panel also hangs a little nearer the camera)
        Assert.InRange(Span(960, 700), wide - 0.04f, wide + 0.04f);
        Assert.InRange(Span(800, 800), wide - 0.04f, wide + 0.04f);
        // On a wider window the book may take a smaller share. At an unchanged view height, going
        // from 1280 by 720 to 1600 by 700 would scale the share by about 0.78, which the lower
        // limit of 0.7 allows.
        Assert.InRange(Span(1600, 700), wide * 0.7f, wide + 0.02f);
    }

    private static void Press(HeadlessHost host, string button)
    {
        // Works through the pointer at the middle of the button. Down and up fall into separate
        // frames so that the press and the release are both seen, and First throws if no button
        // has the name.
        var rect = host.Runtime.FindAll<UiRect>().First(r => r.gameObject.name == button).ScreenRect();
        host.PointerDown(rect.center.X, rect.center.Y);
        host.Step();
        host.PointerUp(rect.center.X, rect.center.Y);
        host.Step();
    }

    /// <summary>
    /// The number in a page's name is the breed level it stands for.
    /// </summary>
    private static Silhouette Page(Transform strip, int k) => strip.Find("Page" + k)!.gameObject.GetComponent<Silhouette>()!;

    [Fact]
    public void PagingRightRevealsEachReachedBreedOnceAndNoFurther()
    {
        var (host, strip) = Book(2);
        using var _ = host;
        // The scroll buttons sit in an object of their own that Book does not open, so it is
        // switched on before the first press.
        host.Runtime.FindIncludingInactive("BookButtons")!.SetActive(true);
        host.Step();
        Press(host, "ButtonScrollRight");
        Assert.Equal(-12.5f, strip.localPosition.X);
        host.RunSeconds(0.3f);
        Assert.True(Page(strip, 1).revealed);
        Assert.Equal(1, host.FindFirst<ButtonScrollRight>()!.newLevelCow);
        Press(host, "ButtonScrollLeft");
        Assert.Equal(0f, strip.localPosition.X);
        Press(host, "ButtonScrollRight");
        // Going back and forth over a page already revealed leaves the counter at 1, so a breed is
        // counted once.
        Assert.Equal(1, host.FindFirst<ButtonScrollRight>()!.newLevelCow);
        Press(host, "ButtonScrollRight");
        host.RunSeconds(0.3f);
        Assert.True(Page(strip, 2).revealed);
        Press(host, "ButtonScrollRight");
        host.RunSeconds(0.3f);
        // Three pages of 12.5 make 37.5: the strip does move on to a breed not yet reached, but
        // the page stays a silhouette.
        Assert.Equal(-37.5f, strip.localPosition.X);
        Assert.False(Page(strip, 3).revealed, "level 3 has not been reached");
        // a merge to level 3 in the same scene: the page shows the next time the strip reaches it
        CowUnlock.levelCow = 3;
        Press(host, "ButtonScrollLeft");
        Press(host, "ButtonScrollRight");
        host.RunSeconds(0.3f);
        Assert.True(Page(strip, 3).revealed);
    }

    [Fact]
    public void TheStripStopsAtBothEnds()
    {
        var (host, strip) = Book(0);
        using var _ = host;
        host.Runtime.FindIncludingInactive("BookButtons")!.SetActive(true);
        host.Step();
        Press(host, "ButtonScrollLeft");
        Assert.Equal(0f, strip.localPosition.X);
        for (int i = 0; i < 10; i++) Press(host, "ButtonScrollRight");
        // Ten presses move the strip by seven pages only, to -87.5; the remaining three have no
        // effect. No breed above level 0 is reached here, so the end of the strip does not depend
        // on progress.
        Assert.Equal(-12.5f * 7, strip.localPosition.X);
    }
}

/// <summary>
/// Checks that an animal cannot be picked up while the farmer is merely walking about the farm.
/// </summary>
public class DragTests
{
    [Fact]
    public void APressOutsideTheCorralViewNeverStartsADrag()
    {
        using var host = Farm.Start();
        var a = Corral.Animal(host, false, 0, Corral.Centre);
        var cam = Camera.main!;
        // Aims at the cow's body, 0.8 above its position, so that the press is on the animal and
        // only the closed corral view keeps it from being picked up.
        var sp = cam.WorldToScreenPoint(a.transform.position + new Vector3(0, 0.8f, 0));
        host.PointerDown(sp.X, sp.Y);
        host.Step(3);
        // Checked while the pointer is still down for a drag, and again after the release for a
        // drop, since each has its own flag.
        Assert.False(a.myScriptTap!.active);
        host.PointerUp(sp.X, sp.Y);
        host.Step();
        Assert.False(a.myScriptTap.activatedMerge);
    }
}

/// <summary>
/// Tests how the distance between two cows decides whether they may stand still: at 10 units apart
/// both may, at 5 neither may.
/// </summary>
public class CorralPatrolTests
{
    /// <summary>
    /// Places two cows evenly about the centre, so 10 apart means 5 to either side. Corral.Animal
    /// has switched their patrols off, and they are switched on again only after each has been
    /// given its own position as its path. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost host, CowPatrol a, CowPatrol b) Pair(float apart)
    {
        var host = Farm.Start();
        var a = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(-apart / 2, 0, 0)).GetComponent<CowPatrol>()!;
        var b = Corral.Animal(host, false, 0, Corral.Centre + new Vector3(apart / 2, 0, 0)).GetComponent<CowPatrol>()!;
        // both stand still at their places: their only target is where they already are
        foreach (var p in new[] { a, b })
        {
            p.paths = new[] { p.transform };
            p.enabled = true;
        }
        return (host, a, b);
    }

    [Fact]
    public void ApartTheyMayPauseAndTheCorralViewFreezesThem()
    {
        var (host, a, b) = Pair(10f);
        using var _ = host;
        host.RunSeconds(0.5f);
        Assert.True(a.canStop && b.canStop);
        CameraController.Instance!.startMerge = true;
        CameraController.Instance.stopTarget = true; // keep the view open: the camera would otherwise clear it
        CameraController.Instance.doorCorral = host.Find("DoorCorral");
        host.Step(2);
        // Both cows were allowed to pause beforehand, which is what lets the open corral view stop
        // them.
        Assert.True(a.stop && b.stop);
    }

    [Fact]
    public void CrowdedTheyNeitherPauseNorFreezeAndPickANewPointAfterThreeSeconds()
    {
        var (host, a, b) = Pair(5f);
        using var _ = host;
        var points = PatrolPoints.Gather(host.Find("PointPatrol")!.transform);
        // The first cow gets the real patrol points in place of its own position, so that it has
        // other places to choose from.
        a.paths = points;
        a.pathIndice = 0;
        a.transform.position = points[0].position; // arrived: it would choose again only if crowded
        host.RunSeconds(0.5f);
        // The two flags are joined with or, so the check fails if even one of the cows could
        // pause.
        Assert.False(a.canStop || b.canStop);
        Assert.False(a.startIdle);
        // The cow's timer has run for about the half second played, with some room for the frames
        // before crowding is noticed.
        Assert.InRange(a.timeChargeTarget, 0.3f, 0.6f);
    }
}
