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
        var goal = host.Find("TutorialGoal")!.GetComponent<UiText>()!;
        host.Step(2);
        Assert.Equal(FarmTutorial.GoalLines[0], goal.text);
        Play.CatchCows(host, 1);
        host.Step(2);
        Assert.Equal(FarmTutorial.GoalLines[1], goal.text);
        Play.LeadToCorral(host);
        Assert.True(host.RunUntil(() => goal.text == FarmTutorial.GoalLines[2], 3f), goal.text);
        Corral.Animal(host, false, 0, Corral.Centre);
        host.Step(2);
        Assert.Equal(FarmTutorial.GoalLines[3], goal.text);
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
        Assert.True(host.RunUntil(() => !message.activeSelf, LifePlayer.RespawnSeconds + life.fallenMessageSeconds + 1f), "the word goes after a while");

        // bitten and off the pasture, his life comes back
        life.life = life.valueLife * 0.4f;
        host.RunSeconds(3f);
        Assert.InRange(life.life, life.valueLife * 0.65f, life.valueLife * 0.75f);
        host.RunSeconds(5f);
        Assert.Equal(life.valueLife, life.life);
    }

    [Fact]
    public void TheBackKeyClosesTheBreedBookBeforeItPauses()
    {
        using var host = Farm.Start(ints: new[] { (PrefKeys.SaveGame, 1), (PrefKeys.SaveGameArrow, 1) });
        Corral.Animal(host, false, 0, Corral.Centre);
        Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ), near: 1.5f));
        Play.StandAtTheDoor(host);
        var book = CollisionPlayer.Instance!.cowsInventory!.parent!.gameObject;
        host.Click("ButtonInventoryCow");
        host.Step(2);
        Assert.True(book.activeInHierarchy, "the book opens");
        host.Back();
        host.Step(2);
        Assert.False(book.activeSelf, "the back key closed the book");
        Assert.False(host.Runtime.Paused);
        host.Back();
        host.Step(2);
        Assert.True(host.Runtime.Paused, "with nothing open the back key pauses");
    }
}
