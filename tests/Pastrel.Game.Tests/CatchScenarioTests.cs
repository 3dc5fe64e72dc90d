/*
 * Plays whole catch-and-deliver runs through the headless farm, then checks the herd list, the
 * captured counter and the corral doors. Each run calls Play.CatchCows before Play.LeadToCorral,
 * because a delivery needs cows on the rope. One class examines a single delivery closely; the
 * other sends the farmer back to the pasture in the same host and expects the herd to grow again.
 */
using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Testing;

namespace Pastrel.Game.Tests;

public class CatchScenarioTests
{
    [Fact]
    public void TwoCowsCaughtByLoopsAreLedIntoTheCorral()
    {
        using var host = Farm.Start(null, null, (PrefKeys.SaveGame, 1));
        int herdBefore = SaveDataAnimals.cows.Count;
        int opened = 0, closed = 0;
        void Open() => opened++;
        void Close() => closed++;
        // The door events are static and outlive the host, so the finally block has to unhook
        // these same local functions; otherwise later tests would go on calling them.
        OpenDoor.OnOpenDoor += Open;
        OpenDoor.OnCloseDoor += Close;
        try
        {
            Play.CatchCows(host, 2);
            // Taken before the delivery, because the captured counter is expected to be 0
            // afterwards and the herd must grow by exactly this many.
            int roped = Play.Roped(host);
            Assert.True(CollisionPlayer.Instance!.targetRope!.activeSelf, "the leash anchor shows while leading");
            Play.LeadToCorral(host);
            Assert.True(CowsManager.Istance!.numberCowsCollect >= 2, $"collected {CowsManager.Istance.numberCowsCollect}");
            Assert.Equal(herdBefore + roped, SaveDataAnimals.cows.Count);
            Assert.All(SaveDataAnimals.cows, m => Assert.True(m.exists));
            Assert.True(opened >= 1 && closed >= 1, $"doors opened {opened} closed {closed}");
            Assert.Equal(0, CountableCowCaptured.Instance!.countableCapture);
            Assert.False(CollisionPlayer.Instance.targetRope.activeSelf, "the leash anchor is hidden again");
            var door = host.Find("DoorLeft")!.GetComponent<Animator>()!;
            Assert.True(door.currentState is "Closing" or "Closed");
        }
        finally { OpenDoor.OnOpenDoor -= Open; OpenDoor.OnCloseDoor -= Close; }
    }
}

public class SecondVisitTests
{
    [Fact]
    public void AfterADeliveryTheLassoCatchesAgainOnTheNextVisit()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)));
        using var host = GameHost.Start(dir, seed: 23, firstScene: 1);
        host.Step();
        Play.CatchCows(host, 2);
        Play.LeadToCorral(host);
        int herd = SaveDataAnimals.cows.Count;
        Assert.True(herd >= 2, $"herd {herd}");
        // back up the path and into the pasture: the rope starts again from its stub and pays out anew
        Assert.True(Play.RunTo(host, new Vector3(0, 0, FarmLayout.SouthPathZ), maxSeconds: 15f));
        Assert.True(Play.RunTo(host, new Vector3(0, 0, 5), maxSeconds: 15f));
        Play.CatchCows(host, 2);
        Play.LeadToCorral(host);
        Assert.True(SaveDataAnimals.cows.Count >= herd + 2, $"herd {SaveDataAnimals.cows.Count} after the second visit");
        Assert.Equal(0, CountableCowCaptured.Instance!.countableCapture);
    }
}
