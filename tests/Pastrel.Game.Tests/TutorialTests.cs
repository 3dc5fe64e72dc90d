/*
 * Checks the tutorial from the panels a load brings up to the tip shown once it is finished.
 * Progression opens a game through the splash and counts the events in its analytics log; tests
 * that count events start that way, while the others enter through Farm.Start. Some play up to a
 * milestone with DemoPlayer, others set the arrow's fields by hand and try one rule. Managers are
 * reached through static instances, so a test fetches them only after its host has started.
 */
using System.Numerics;
using System.Text.Json;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>
/// Start and Count work on the same folder, so a test passes one dir to both. Count reads the file
/// afresh at each call, which lets a test compare the numbers before and after an action.
/// </summary>
internal static class Progression
{
    /// <summary>How often a progression event with this status and id was sent.</summary>
    public static int Count(string dir, string status, string id)
    {
        var path = Path.Combine(dir, "analytics.jsonl");
        // No log yet means no events, so a test that expects zero needs no file to exist.
        if (!File.Exists(path)) return 0;
        int n = 0;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            // The kind is compared first: && then leaves status and id unread on other events,
            // where GetProperty would throw if they were absent.
            if (e.GetProperty("kind").GetString() == "progression" && e.GetProperty("status").GetString() == status && e.GetProperty("id").GetString() == id) n++;
        }
        return n;
    }

    /// <summary>
    /// Looks at the object's own switch only, so a hint under a hidden parent still counts as
    /// shown.
    /// </summary>
    public static bool Shown(GameObject[] list, int i) => list[i].activeSelf;

    /// <summary>A farm opened through the splash, as a player starts it, so that analytics run.</summary>
    public static HeadlessHost Start(string dir, RuntimePlatform platform = RuntimePlatform.Desktop, params (string, int)[] keys)
    {
        // The flags must be in the store before the host starts, or the game would load without
        // them.
        GameHost.Store(dir, GameHost.Started(keys));
        var host = GameHost.Start(dir, platform: platform);
        GameHost.ThroughSplash(host);
        host.Step();
        return host;
    }
}

public class TutorialStartTests
{
    [Fact]
    public void ASignsWordIsDrawnUnderTheHeadsUpDisplay()
    {
        using var host = Farm.Start();
        host.Runtime.FindIncludingInactive("TutorialCorralSign")!.SetActive(true);
        host.Step();
        var items = host.Runtime.Ui.BuildDrawList();
        // A place in the draw list is a place in the painting order: the lower index is painted
        // first and ends up underneath. A text that is not found gives -1, which would pass as
        // lower than any button, so both indices are checked against 0 before they are compared.
        int Index(string text)
        {
            for (int i = 0; i < items.Count; i++)
                if (items[i].kind == UiDrawKind.Text && items[i].text == text) return i;
            return -1;
        }
        int word = Index("CORRAL"), hud = Index("Skins");
        Assert.True(word >= 0 && hud >= 0, $"the sign's word at {word}, the skin shop button at {hud}");
        // drawn first, so the breed book and every other panel covers it
        Assert.True(word < hud, $"the sign's word is drawn at {word}, after the heads-up display's button at {hud}");
    }

    /// <summary>
    /// The two values act apart. saveGame decides the arrow, its marker and the merge hint; milk
    /// decides startLoadGame, the items panel, the locks and the barn pieces. So (1, 0) is a farm
    /// past the merge lesson: no arrow leads, yet the locks still stand.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void TheStoredFlagsChooseTheStartMode(int saveGame, int milk)
    {
        var keys = new List<(string, int)> { (PrefKeys.SaveGame, saveGame), (PrefKeys.SaveGameArrow, milk) };
        if (milk > 0) keys.Add((PrefKeys.SaveFeedToCow, 1));
        using var host = Farm.Start(null, null, keys.ToArray());
        host.Step(2);
        var tutorial = TutorialManager.Instance!;
        var arrow = TargetArrow.Instance!;
        Assert.Equal(milk > 0, tutorial.startLoadGame);
        // the coins show from the start; the tutorial's arrow only while it leads
        Assert.True(tutorial.coinUI!.activeInHierarchy);
        Assert.Equal(saveGame == 0, arrow.gameObject.activeSelf);
        Assert.Equal(saveGame == 0, arrow.checkPoint!.activeSelf);
        Assert.Equal(saveGame == 0, ManagerUI.Instance!.tutorialMerge[2].activeSelf);
        Assert.Equal(milk > 0, tutorial.itensUI!.activeSelf);
        Assert.True(tutorial.sc!.enabled);
        Assert.Equal(milk == 0, tutorial.locked!.activeSelf);
        Assert.Equal(milk == 0, tutorial.barnOne!.activeSelf && tutorial.barTwo!.activeSelf);
        // the farmhand's lock stands while the milk lesson is still to come
        Assert.Equal(milk == 0, tutorial.lockedWalkerHelper!.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFirstMoveEndsTheOpeningHintAndOnAFirstPlayShowsTheCaptureHintOnce(int saveGame)
    {
        var dir = GameHost.Folder();
        using var host = Progression.Start(dir, RuntimePlatform.Desktop, (PrefKeys.SaveGame, saveGame));
        var ui = ManagerUI.Instance!;
        Assert.True(ui.callToAction!.activeSelf);
        // The second move is what tests "once": the hint's start event must still be counted a
        // single time after it.
        for (int move = 0; move < 2; move++)
        {
            host.SetJoystick(1, 0);
            host.RunSeconds(0.3f);
            host.SetJoystick(0, 0);
            host.RunSeconds(0.3f);
        }
        Assert.False(ui.callToAction.activeSelf);
        Assert.Equal(saveGame == 0, Progression.Shown(ui.tutorialCapture, 0));
        Assert.Equal(saveGame == 0 ? 1 : 0, Progression.Count(dir, "start", "TutorialCaptureCow"));
    }
}

/// <summary>
/// These tests start past the merge lesson and let DemoPlayer earn each milestone by playing. They
/// count the analytics events as well as looking at the panels, because a hint that came twice
/// could leave the same screen behind as one that came once.
/// </summary>
public class TutorialMilestoneTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>A farm past its merge lesson, with corral cows from its herd files.</summary>
    private static HeadlessHost MergeDone(string dir, int cows, RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        // The herd is a count file and one file for each cow, numbered from 0, and the two must
        // agree. They are written before the start so that the farm loads them. The cows stand 4
        // apart: four of them get -38, -34, -30 and -26 as their first coordinate.
        HerdBytes.Put(dir, "/saves", "/Animals.count1", HerdBytes.Count(cows));
        for (int i = 0; i < cows; i++)
            HerdBytes.Put(dir, "/saves", "/Animals1" + i, HerdBytes.Animal(BreedRecords.Cow(0).AnimalsName, -38 + 4 * i, 0, -10));
        var host = Progression.Start(dir, platform, (PrefKeys.SaveGame, 1));
        host.Step(2);
        return host;
    }

    [Fact]
    public void FourCornPacketsDoNotBringTheFeedingHintTheFifthDoesOnce()
    {
        var dir = GameHost.Folder();
        using var host = MergeDone(dir, 2);
        var ui = ManagerUI.Instance!;
        var demo = new DemoPlayer(host);
        Assert.True(demo.Harvest(4));
        Assert.DoesNotContain(demo.lessons, l => l.lesson == "feeding");
        Assert.Equal(4, BarnManager.Instance!.cornPacketNumber);
        // The extra second gives a late hint time to appear before its absence is asserted.
        host.RunSeconds(1f);
        Assert.False(Progression.Shown(ui.tutorialMerge, 4), "four packets bring no feeding hint");
        Assert.Equal(0, Progression.Count(dir, "complete", "TutorialBarn"));

        Assert.True(demo.Harvest(5));
        // The demo's record keeps a lesson after its panel has closed, so the hint is looked for
        // there and not on the screen.
        Assert.Contains(demo.lessons, l => l.lesson == "feeding");
        Assert.Equal(TargetArrow.GoalTrough, TargetArrow.Instance!.index);
        Assert.True(TargetArrow.Instance.gameObject.activeSelf, "the arrow shows the way to the trough");
        Assert.Equal(1, Progression.Count(dir, "complete", "TutorialBarn"));
        Assert.True(demo.Harvest(8));
        host.RunSeconds(1f);
        Assert.False(Progression.Shown(ui.tutorialMerge, 4), "more packets bring it no more");
        Assert.Equal(1, Progression.Count(dir, "complete", "TutorialBarn"));
    }

    [Fact]
    public void ASecondMergeChangesNothingInTheTutorial()
    {
        var dir = GameHost.Folder();
        // Four cows, because the test merges a pair twice.
        using var host = MergeDone(dir, 4);
        var ui = ManagerUI.Instance!;
        var demo = new DemoPlayer(host, output.WriteLine);
        Assert.True(demo.MergeTwo(), "the first merge of the visit");
        host.RunSeconds(1f);
        Assert.False(ui.tutorialSeeds!.activeSelf, "no barn lesson in the corral view");
        Assert.True(host.RunUntil(() => host.Find("ButtonExitCorral") != null, 5f));
        host.Click("ButtonExitCorral");
        Assert.True(host.RunUntil(() => ui.tutorialSeeds!.activeSelf, 4f), "back on the farm, the first merge of a load brings the barn lesson");
        // The lesson must have closed and the farmer be free to move before the second merge, or
        // the first lesson could be taken for a new one in the checks that follow.
        Assert.True(host.RunUntil(() => !ui.tutorialSeeds!.activeSelf && !PlayerController.noMove, 10f));
        Assert.Equal(1, Progression.Count(dir, "complete", "TutorialMergeCow"));
        // Taken after the first lesson as the number to hold: the second merge must add nothing to
        // it.
        int barnLessons = Progression.Count(dir, "start", "TutorialBarn");

        Assert.True(demo.MergeTwo(), "the second merge");
        Assert.True(host.RunUntil(() => host.Find("ButtonExitCorral") != null, 5f));
        host.Click("ButtonExitCorral");
        // Six seconds is longer than the four allowed for the first lesson to open, so a repeated
        // one would have come by now. The start count below also catches one that opened and
        // closed in between.
        host.RunSeconds(6f);
        Assert.Equal(1, Progression.Count(dir, "complete", "TutorialMergeCow"));
        Assert.Equal(barnLessons, Progression.Count(dir, "start", "TutorialBarn"));
        Assert.False(ui.tutorialSeeds!.activeSelf);
        Assert.All(ui.tutorialMerge, m => Assert.False(m.activeSelf));
        Assert.Equal(1, TutorialManager.Instance!.saveGame);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop)]
    [InlineData(RuntimePlatform.Android)]
    public void TheMilkStepWritesTheTutorialFlagAndSendsTheCompletionOnceOnAndroidOnly(RuntimePlatform platform)
    {
        var dir = GameHost.Folder();
        using var host = MergeDone(dir, 2, platform);
        var demo = new DemoPlayer(host);
        // Corn, feeding and milk are asserted one by one because each step needs what the one
        // before it left; a failure then names the step that broke.
        Assert.True(demo.Harvest(5));
        Assert.True(demo.Feed());
        Assert.True(demo.FetchMilk());
        Assert.True(CollectMilk.stopArrowMilk > 0);
        host.RunSeconds(3f);
        var stored = Work.StoredInts(dir);
        // MergeDone passes SaveGame as 1 from the start, so it is the other two keys that show
        // what the milk step wrote. The host has not quit, so they were stored during play.
        foreach (var key in new[] { PrefKeys.SaveGame, PrefKeys.SaveGameArrow, PrefKeys.SaveFeedToCow })
            Assert.Equal(1, stored.GetValueOrDefault(key));
        Assert.True(stored.ContainsKey(PrefKeys.SaveGameAction));
        // The flags above are expected on both platforms; only the completion event depends on
        // Android.
        int expected = platform == RuntimePlatform.Android ? 1 : 0;
        Assert.Equal(expected, Progression.Count(dir, "complete", "TutorialComplete"));
        // the flag was 1 from the start: no tutorial was begun in this load
        Assert.Equal(0, Progression.Count(dir, "start", "TutorialComplete"));
        Assert.False(TutorialManager.Instance!.locked!.activeSelf);
    }
}

public class TutorialReminderTests
{
    /// <summary>
    /// Three things hold the reminder back: its timer, a cow on the rope and the farmer being in
    /// the rope area. The test lets the timer run out first, then leaves the area, then empties the
    /// rope, and reads stopTutorialAB after each stage; it turns true when the reminder is given.
    /// </summary>
    [Fact]
    public void ThePlantationReminderWaitsForAnEmptyRopeAndTheFarmerOutOfTheRopeArea()
    {
        var dir = GameHost.Folder();
        using var host = Farm.Start(dir, null, (PrefKeys.SaveGame, 1));
        // the skill-shop hint has been given
        host.Runtime.MakeCurrent();
        // Takes the farm's own ManagerUnlockArea or makes one if there is none, so that ativeArrow
        // can be set in both cases.
        var area = ManagerUnlockArea.Instance ?? new GameObject("ManagerUnlockArea").AddComponent<ManagerUnlockArea>();
        area.ativeArrow = true;
        var ui = ManagerUI.Instance!;
        var tutorial = TutorialManager.Instance!;
        var demo = new DemoPlayer(host);
        _ = ui;
        Assert.True(demo.CatchCows(1), "a cow on the rope");
        // The result is not used here; the next line asserts the timer itself. With the time up,
        // only the rope and the area can still hold the reminder back.
        host.RunUntil(() => tutorial.countableTutorialAB >= TutorialManager.ReminderSeconds, TutorialManager.ReminderSeconds + 5f);
        Assert.True(tutorial.countableTutorialAB >= TutorialManager.ReminderSeconds);
        host.RunSeconds(1f);
        Assert.False(tutorial.stopTutorialAB, "no reminder with a cow on the rope in the pasture");

        // out of the pasture with the cow still following: no reminder yet
        Assert.True(Play.RunTo(host, new Vector3(FarmLayout.PastureGateX, 0, 18), near: 1.5f, maxSeconds: 10f));
        // Now the area is clear as well, which leaves the roped cow as the one obstacle.
        Assert.False(CollisionPlayer.Instance!.isAreaAttack);
        Assert.True(CountableCowCaptured.Instance!.countableCapture > 0);
        Assert.False(tutorial.stopTutorialAB, "no reminder while a cow is on the rope");

        // Marks a moment when the cow was still on the rope; the hint's recorded time must be
        // later than this.
        float stillRoped = host.Runtime.Time.time;
        Assert.True(demo.LeadToCorral());
        Assert.True(tutorial.stopTutorialAB, "the reminder once both clear");
        var hint = Assert.Single(demo.lessons, l => l.lesson == "plantation");
        Assert.True(hint.time > stillRoped, "the plantation hint came after the cow left the rope");
        Assert.False(tutorial.lockedWalkerHelper!.activeSelf);
        Assert.Equal(TargetArrow.GoalPlantation, TargetArrow.Instance!.index);
    }
}

public class TargetArrowTests
{
    /// <summary>
    /// What has happened before the farmer enters a volume. The values are powers of two so that a
    /// row can combine them: Barn | Plantation is 12 and sets both stop and finishPlantation.
    /// MergeDone differs from the rest: it goes into the store before the farm starts, while the
    /// others are set on live objects.
    /// </summary>
    [Flags]
    public enum Given { None = 0, Retiring = 1, CaptureOver = 2, Barn = 4, Plantation = 8, Food = 16, UnlockArea = 32, MergeDone = 64 }

    /// <summary>
    /// Rows for one tag show its rule from several sides: the step before it is missing, the step
    /// is due, or it is already done. For "Plantation", None leaves index 5 alone, Barn moves it to
    /// GoalTrough and hides the arrow, and Barn with Plantation leaves index 7 alone and the arrow
    /// shown.
    /// </summary>
    [Theory]
    // tag, given, index before, index after, arrow still shown
    [InlineData("AtiveSpwanCow", Given.None, 0, TargetArrow.GoalTutorialCow, true)]
    [InlineData("AtiveSpwanCow", Given.Retiring, 0, TargetArrow.GoalPasture, true)]
    [InlineData("AtiveSpwanCow", Given.CaptureOver, 4, 4, true)]
    [InlineData("FinishCow", Given.None, 1, TargetArrow.GoalCorral, true)]
    [InlineData("FinishCow", Given.Retiring, 2, TargetArrow.GoalGate, true)]
    [InlineData("FinishCow", Given.UnlockArea, 1, 1, true)]
    [InlineData("FinishCow", Given.CaptureOver, 4, 4, true)]
    [InlineData("Barn", Given.None, 2, 2, true)]
    [InlineData("Barn", Given.CaptureOver, 4, TargetArrow.GoalPlantation, false)]
    [InlineData("Barn", Given.CaptureOver | Given.Barn, 6, 6, true)]
    [InlineData("Plantation", Given.None, 5, 5, true)]
    [InlineData("Plantation", Given.Barn, 5, TargetArrow.GoalTrough, false)]
    [InlineData("Plantation", Given.Barn | Given.Plantation, 7, 7, true)]
    [InlineData("BaseFood", Given.Barn, 6, 6, true)]
    [InlineData("BaseFood", Given.Plantation, 6, TargetArrow.GoalMilk, false)]
    [InlineData("BaseFood", Given.Plantation | Given.Food, 7, 7, true)]
    [InlineData("SkillStore", Given.None, 3, 3, false)]
    [InlineData("BaseMilk", Given.None, 7, 7, true)]
    [InlineData("BaseMilk", Given.Food, 7, 7, false)]
    [InlineData("FinishTutorialUnlock", Given.None, 8, 8, true)]
    [InlineData("FinishTutorialUnlock", Given.MergeDone, 8, TargetArrow.GoalPigCorral, false)]
    [InlineData("FinishTutorialUnlock", Given.MergeDone | Given.UnlockArea, 9, 9, true)]
    [InlineData("FinishTutorialPig", Given.None, 9, 9, true)]
    [InlineData("FinishTutorialPig", Given.UnlockArea, 9, 9, false)]
    public void EnteringATaggedVolumeMovesTheArrowAsItsRuleSays(string tag, Given given, int before, int after, bool shown)
    {
        var dir = GameHost.Folder();
        using var host = Farm.Start(dir, null, (PrefKeys.SaveGame, given.HasFlag(Given.MergeDone) ? 1 : 0));
        var arrow = TargetArrow.Instance!;
        var tutorial = TutorialManager.Instance!;
        // A farm loaded with SaveGame at 1 starts with its arrow hidden, so it is switched on
        // here; otherwise the MergeDone rows could not tell whether Reached hid it.
        arrow.gameObject.SetActive(true);
        arrow.index = before;
        arrow.stopTarget = given.HasFlag(Given.Retiring);
        arrow.finishTutorialCapture = given.HasFlag(Given.CaptureOver);
        arrow.stop = given.HasFlag(Given.Barn);
        arrow.finishPlantation = given.HasFlag(Given.Plantation);
        arrow.finishFood = given.HasFlag(Given.Food);
        tutorial.finsihTutotialUnlockArea = given.HasFlag(Given.UnlockArea);

        // Called directly, with no frame between the setup and the asserts, so a change seen below
        // comes from this call and not from an update.
        arrow.Reached(tag);
        Assert.Equal(after, arrow.index);
        Assert.Equal(shown, arrow.gameObject.activeSelf);
        Assert.Equal(shown, arrow.checkPoint!.activeSelf);
        if (tag == "SkillStore") Assert.Equal(1, host.Prefs.GetInt(PrefKeys.CountableSkillStore));
        if (tag == "BaseMilk") Assert.Equal(given.HasFlag(Given.Food), tutorial.finsihTutotial);
        // Of the three rows with this tag, None must leave the flag false, MergeDone must set it,
        // and the row with UnlockArea had it set already; so it is expected true whenever anything
        // was given.
        if (tag == "FinishTutorialUnlock") Assert.True(tutorial.finsihTutotialUnlockArea == (given != Given.None));
    }

    [Fact]
    public void WalkingIntoTheCorralEntranceAfterTheTutorialCowLeftKeepsTheGate()
    {
        using var host = Farm.Start();
        var arrow = TargetArrow.Instance!;
        // Stands in by hand for the tutorial cow having left: the arrow is retiring but still
        // points at the corral.
        arrow.stopTarget = true;
        arrow.index = TargetArrow.GoalCorral;
        Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ), near: 1.5f, maxSeconds: 10f));
        // This leg takes him through the entrance, whose volume turns a retiring arrow to the
        // gate, as the "FinishCow" row with Retiring has it.
        Assert.True(Play.RunTo(host, new Vector3(FarmLayout.CorralDoorX + 10, 0, FarmLayout.SouthPathZ), near: 1.5f, maxSeconds: 10f));
        Assert.Equal(TargetArrow.GoalGate, arrow.index);
        Assert.True(Play.RunTo(host, new Vector3(20, 0, FarmLayout.SouthPathZ), near: 1.5f, maxSeconds: 10f));
        // Walking back out must not turn the arrow to the corral again.
        Assert.Equal(TargetArrow.GoalGate, arrow.index);
        // retiring, it stays out of the pasture and goes the first frame he is in it
        Assert.True(arrow.gameObject.activeSelf);
        // The goal lies 5 inside the pasture's edge, so he is well within it when the run ends.
        Assert.True(Play.RunTo(host, new Vector3(FarmLayout.PastureGateX, 0, FarmLayout.PastureMinZ + 5), near: 1.5f, maxSeconds: 10f));
        host.Step(2);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.False(arrow.checkPoint!.activeSelf);
    }

    [Theory]
    [InlineData(TargetArrow.GoalGate)]
    [InlineData(TargetArrow.GoalBarn)]
    [InlineData(TargetArrow.GoalTrough)]
    [InlineData(TargetArrow.GoalSkillShop)]
    public void TheArrowFacesItsGoalAndTheMarkerStandsOnIt(int goal)
    {
        using var host = Farm.Start();
        var arrow = TargetArrow.Instance!;
        arrow.index = goal;
        // He runs for half a second so that the arrow has frames in which to turn to its new goal,
        // and is then stopped before the directions are measured.
        host.SetJoystick(-0.6f, 0.8f);
        host.RunSeconds(0.5f);
        host.SetJoystick(0, 0);
        host.Step(2);
        var to = Vector3.Normalize(Mathx.Flat(arrow.target[goal].position - arrow.transform.position));
        var facing = Vector3.Transform(Vector3.UnitZ, arrow.transform.rotation);
        // Both directions are flattened, so height plays no part. A dot product above 0.99 allows
        // an error of about 8 degrees.
        Assert.True(Vector3.Dot(to, Mathx.Flat(facing)) > 0.99f, $"the arrow faces {facing}, the goal lies {to}");
        // Without a parent the marker keeps its place on the goal and is not carried along by the
        // arrow.
        Assert.Null(arrow.checkPoint!.transform.parent);
        Assert.True(Mathx.FlatDistance(arrow.checkPoint.transform.position, arrow.target[goal].position) < 0.01f);
    }
}

public class FinishedTutorialTipTests
{
    /// <summary>
    /// Climbs from the object itself towards the root and returns the nearest canvas, or null if
    /// there is none on the way.
    /// </summary>
    private static Canvas? CanvasOf(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from 0
    /// to 10 and one starting at 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Fact]
    public void TheTipOfAFinishedTutorialCoversNoButtonLiesUnderEveryWindowAndGoes()
    {
        using var host = Farm.Start(null, null, (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1));
        host.Step(2);
        var tip = host.Find("TutorialTip");
        Assert.NotNull(tip);
        var rect = tip!.GetComponent<UiRect>()!.ScreenRect();
        foreach (var button in host.FindAll<UiButton>().Where(b => b.gameObject.activeInHierarchy))
            Assert.False(Overlap(rect, button.GetComponent<UiRect>()!.ScreenRect()), $"the tip covers {button.name}");
        // every window's shade (the press catcher under it) is drawn over the tip
        int under = CanvasOf(tip)!.sortOrder;
        // Filtered by exists and not by being active, so the shades of closed windows are checked
        // too.
        var shades = host.Runtime.Objects.Where(o => o.exists && o.GetComponent<UiPointerListener>() != null).ToList();
        // Without this an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(shades);
        foreach (var shade in shades) Assert.True(CanvasOf(shade)!.sortOrder > under, $"{shade.name} is drawn under the tip");

        // The tip is looked for about a second before its time is up, and again about half a
        // second after it.
        host.RunSeconds(FarmTutorial.TipSeconds - 1f);
        Assert.NotNull(host.Find("TutorialTip"));
        host.RunSeconds(1.5f);
        Assert.Null(host.Find("TutorialTip"));
    }
}
