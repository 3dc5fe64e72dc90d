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
        OpenDoor.OnOpenDoor += Open;
        OpenDoor.OnCloseDoor += Close;
        try
        {
            Play.CatchCows(host, 2);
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
