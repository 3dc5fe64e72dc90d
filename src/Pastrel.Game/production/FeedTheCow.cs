using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The cow trough. It will take five corn packets from the barn when the farmer (or the farmhand) walks in while
/// the cows are hungry, and feed them for a while. Does nothing yet.
/// </summary>
public class FeedTheCow : Trough<FeedTheCow>
{
    public static Action? OnSaveTutorial;

    public int stopTutorialMilk;
}
