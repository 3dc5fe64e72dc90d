/*
 * Plays the start of the game on a headless host and checks what the player is shown: goal lines,
 * lessons, hints, the fall message and the pause card. Most tests open a farm, move it on by
 * steps, seconds or a polled condition, then read the live UI objects. Storing 1 under SaveGame
 * and SaveGameArrow opens a farm with the tutorial behind it; leaving them out gives a first play.
 * Two tests wrap the host in a WatchedPlayHost, whose callback inspects the screen while
 * DemoPlayer plays the tutorial through.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

/// <summary>What a newcomer reads on his first play: the goal line of each step, and a fall that says what happened.</summary>
public class FirstPlayTests
{
    [Fact]
    public void TheGoalLineSaysEachStepOfTheFirstCowsAsItComes()
    {
        using var host = Farm.Start();
        // The text component is fetched once and read again after each stage, so the test also
        // relies on the same label serving the first four lines.
        var goal = host.Find("TutorialGoal")!.GetComponent<UiText>()!;
        host.Step(2);
        Assert.Equal(FarmTutorial.GoalLines[0], goal.text);
        Play.CatchCows(host, 1);
        host.Step(2);
        Assert.Equal(FarmTutorial.GoalLines[1], goal.text);
        Play.LeadToCorral(host);
        // The third line is polled for up to three seconds, unlike the others, which must stand
        // after two steps. The current text is the failure message, so a miss shows which line was
        // up.
        Assert.True(host.RunUntil(() => goal.text == FarmTutorial.GoalLines[2], 3f), goal.text);
        Corral.Animal(host, false, 0, Corral.Centre);
        host.Step(2);
        Assert.Equal(FarmTutorial.GoalLines[3], goal.text);
    }

    [Fact]
    public void AfterTheMergeTheGoalLineSaysWhereToBuySeedsUntilTheyAreBought()
    {
        var dir = GameHost.Folder();
        using var inner = GameHost.Start(dir, 41);
        // The callback only records what it saw and the verdict comes after the play-through,
        // because a goal that never appeared can be noticed only at the end.
        bool shownBeforeSeeds = false, shownAfterSeeds = false, shownWithTheLine = false;
        var host = new WatchedPlayHost(inner, () =>
        {
            // The label is looked up even when inactive, and activeInHierarchy then also rules out
            // a hidden parent. Everything below therefore judges only moments when the barn goal
            // is really on screen.
            if (inner.Runtime.FindIncludingInactive("TutorialGoalBarn") is not { activeInHierarchy: true } goal) return;
            // A saveTutorial above zero is the sign that the seeds are bought. With no StoreBarn
            // instance yet the pattern fails and the moment counts as before the purchase.
            bool seeds = StoreBarn.Instance is { saveTutorial: > 0 };
            if (seeds) shownAfterSeeds = true; else shownBeforeSeeds = true;
            if (inner.Find("TutorialGoal") != null) shownWithTheLine = true;
            Assert.Equal(FarmTutorial.GoalLines[4], goal.GetComponent<UiText>()!.text);
        });
        Assert.True(new DemoPlayer(host).PlayTutorial(), "the tutorial is played through");
        // This keeps the two checks below from passing merely because the label never came up.
        Assert.True(shownBeforeSeeds, "the walk to the barn shop had its goal");
        Assert.False(shownAfterSeeds, "bought, the goal is met");
        Assert.False(shownWithTheLine, "never beside the lesson's own line");
    }

    [Fact]
    public void AFarmOpenedPastTheMergeShowsNoBarnGoalLine()
    {
        // a player's farm from before the barn goal line: the merge done long ago, the seeds' hand never stored
        using var host = Farm.Start(ints: new[] { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1) });
        // One second gives the farm time to raise the label if it were going to. The object must
        // still exist, only inactive, or the lookup below fails.
        host.RunSeconds(1f);
        Assert.False(host.Runtime.FindIncludingInactive("TutorialGoalBarn")!.activeInHierarchy);
    }

    [Fact]
    public void RopingAnotherCowThanTheGoldRingOneStillLeadsTheLesson()
    {
        using var host = Farm.Start();
        host.Step(3);
        var tutorialCow = host.FindFirst<AtiveTutorial>()!.cc!;
        var other = host.FindAll<CowController>().First(c => c != tutorialCow);
        // Setting the flag directly stands for the roping, so no rope has to be thrown. The lesson
        // must then take this cow as its cc and leave the ringed one uncaught.
        other.isCapture = true;
        Assert.True(host.RunUntil(() => ManagerUI.Instance!.tutorialCapture[1].activeInHierarchy, 2f), "the lead-her-home lesson comes");
        Assert.Same(other, host.FindFirst<AtiveTutorial>()!.cc);
        Assert.False(tutorialCow.isCapture);
    }

    /// <summary>A running farmer stays where a standing one is on the screen: the camera does not trail him.</summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    public void ARunningFarmerStaysInTheMiddleOfTheScreen(float x, float y)
    {
        using var host = Farm.Start(ints: new[] { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1) });
        var farmer = Play.Farmer(host).transform;
        // Projects the farmer's current position at each call and drops the depth, so both
        // readings are plain screen pixels.
        Vector2 OnScreen() { var p = Camera.main!.WorldToScreenPoint(farmer.position); return new Vector2(p.X, p.Y); }
        host.RunSeconds(2f);
        var standing = OnScreen();
        host.SetJoystick(x, y);
        host.RunSeconds(1.5f);
        // Read while the joystick is still pushed. Released first, a trailing camera could catch
        // up and the lag would go unseen.
        var running = OnScreen();
        host.SetJoystick(0, 0);
        Assert.True(Vector2.Distance(standing, running) < 20f, $"standing at {standing}, running at {running}");
    }

    [Fact]
    public void AFallSaysWhatHappenedAndLifeComesBackOffThePasture()
    {
        using var host = Farm.Start(ints: new[] { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1) });
        var life = LifePlayer.Instance!;
        var message = life.fallenMessage!;
        Assert.False(message.activeSelf);
        // standing still on the pasture, the pack brings him down
        Assert.True(Play.RunTo(host, Play.Pasture + new Vector3(0, 0, -14), near: 2f));
        Assert.True(host.RunUntil(() => life.gameOver, 40f), "down");
        Assert.True(message.activeInHierarchy, "the fall is explained");
        Assert.True(host.RunUntil(() => !life.gameOver, 20f), "up again");
        // The limit is the respawn time plus the message's own time, with one second to spare.
        Assert.True(host.RunUntil(() => !message.activeSelf, LifePlayer.RespawnSeconds + life.fallenMessageSeconds + 1f), "the word goes after a while");

        // bitten and off the pasture, his life comes back
        life.life = life.valueLife * 0.4f;
        // From 0.4 of full life, three seconds must add 0.25 to 0.35. Five more at that pace would
        // overshoot (0.7 + 0.5 = 1.2), so the exact equality below also shows that healing stops
        // at full.
        host.RunSeconds(3f);
        Assert.InRange(life.life, life.valueLife * 0.65f, life.valueLife * 0.75f);
        host.RunSeconds(5f);
        Assert.Equal(life.valueLife, life.life);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheOpeningHintIsForAFirstPlayOnly(int tutorialDone, bool shown)
    {
        using var host = Farm.Start(ints: new[] { (PrefKeys.SaveGame, tutorialDone), (PrefKeys.SaveGameArrow, tutorialDone) });
        host.Step(2);
        Assert.Equal(shown, ManagerUI.Instance!.callToAction!.activeSelf);
    }

    [Fact]
    public void TheBackKeyClosesTheBreedBookBeforeItPauses()
    {
        using var host = Farm.Start(ints: new[] { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1) });
        Corral.Animal(host, false, 0, Corral.Centre);
        Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ), near: 1.5f));
        Play.StandAtTheDoor(host);
        // The book is the parent of the cow list, so its own active flag tells open from closed.
        var book = CollisionPlayer.Instance!.cowsInventory!.parent!.gameObject;
        host.Click("ButtonInventoryCow");
        host.Step(2);
        Assert.True(book.activeInHierarchy, "the book opens");
        host.Back();
        host.Step(2);
        Assert.False(book.activeSelf, "the back key closed the book");
        // The first press must be used up by the book. If it also paused, the second press would
        // prove nothing.
        Assert.False(host.Runtime.Paused);
        host.Back();
        host.Step(2);
        Assert.True(host.Runtime.Paused, "with nothing open the back key pauses");
    }

    /// <summary>Paused on a first play, the goal line still reads above the pause card, at every window size.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    [InlineData(1920, 1080)]
    public void ThePauseCardLeavesTheGoalLineInView(int width, int height)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started());
        // Starting at scene 1 leaves the splash out. The store holds only the first-start mark, so
        // the tutorial has not been done and its goal line shows.
        using var host = GameHost.Start(dir, 31, firstScene: 1, width: width, height: height);
        host.Step(3);
        var goal = host.Find("TutorialGoal")!;
        Assert.True(goal.activeInHierarchy);
        host.Back();
        host.Step(2);
        Assert.True(host.Runtime.Paused);
        var card = host.Find("PauseMain")!.GetComponent<UiRect>()!.ScreenRect();
        var line = goal.GetComponent<UiRect>()!.ScreenRect();
        // Screen y grows downwards here, so the card lies below the line when its top is greater
        // than the line's y plus height.
        Assert.True(card.y > line.y + line.height, $"the card's top {card.y} is under the goal line's foot {line.y + line.height}");
        Assert.True(card.y + card.height < height, "and the card is whole on screen");
    }

    /// <summary>
    /// Every lesson's message, at every window size, stands clear of what it points at (the gold-ring cow, the
    /// cows to merge, the milk pad, else the arrow's goal) for as long as it shows, while the scripted player plays.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    [InlineData(1920, 1080)]
    public void NoLessonsMessageCoversWhatItPointsAt(int width, int height)
    {
        var dir = GameHost.Folder();
        using var inner = new HeadlessHost(GameScenes.NewRun(dir, 31, width: width, height: height, logToStandardError: false), 0);
        // Tallies hits by lesson: each point found under a visible message adds one, and a lesson
        // may reach 20 before the test fails.
        var covered = new Dictionary<string, int>();
        var host = new WatchedPlayHost(inner, () =>
        {
            // The run begins at scene 0, so the callback can come before there is a farm UI or a
            // main camera; such moments are skipped.
            if (ManagerUI.Instance is not { exists: true } ui || Camera.main is not { } cam) return;
            void Check(string lesson, GameObject? message, IEnumerable<Vector3> points)
            {
                if (message is not { activeInHierarchy: true }) return;
                var rect = message.GetComponent<UiRect>()!.ScreenRect();
                foreach (var p in points)
                {
                    var sp = cam.WorldToScreenPoint(p);
                    // A point behind the camera can still project to coordinates inside the
                    // rectangle, so only positive depth counts.
                    if (sp.Z > 0 && rect.Contains(new Vector2(sp.X, sp.Y))) covered[lesson] = covered.GetValueOrDefault(lesson) + 1;
                }
            }
            // Gives the arrow's goal, or no points at all when the arrow is missing, hidden or
            // aimless, and then the lesson has nothing to cover.
            IEnumerable<Vector3> Goal() => TargetArrow.Instance is { exists: true, Goal: { } g } a && a.gameObject.activeInHierarchy ? new[] { g.position } : Array.Empty<Vector3>();
            var tutorialCow = inner.FindFirst<AtiveTutorial>()?.cc;
            Check("capture", ui.tutorialCapture[0], tutorialCow is { exists: true } c ? new[] { c.transform.position } : Goal());
            Check("corral", ui.tutorialCapture[1], Goal());
            Check("merge", ui.tutorialMerge[0], SaveDataAnimals.cows.Where(m => m.exists).Select(m => m.transform.position));
            // Leaves out a cow whose tap script is active; a cow with no such script stays in.
            Check("drag", ui.tutorialMerge[1], SaveDataAnimals.cows.Where(m => m.exists && m.myScriptTap is not { active: true }).Select(m => m.transform.position));
            Check("barn", ui.tutorialSeeds, new[] { FarmLayout.BarnShop });
            Check("feeding", ui.tutorialMerge[4], new[] { FarmTutorial.TroughSide });
            Check("milk", ui.tutorialMerge[5], new[] { FarmLayout.MilkCollection });
            Check("milk-store", ui.tutorialMerge[6], new[] { FarmLayout.MilkSale });
        });
        var demo = new DemoPlayer(host);
        Assert.True(demo.PlayTutorial(), "the tutorial is played through");
        // a frame or two as something walks by is no cover; a third of a second is
        Assert.Empty(covered.Where(c => c.Value > 20).Select(c => $"{c.Key}: {c.Value} frames"));
    }
}
