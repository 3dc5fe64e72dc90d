using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The cow trough: the farmer fills it with food packets and the cows are fed for a while.</summary>
public class FeedTheCow : Component
{
    public static Action? OnSaveTutorial;
    public static Action? OnDesativeFood;

    public static bool notFood;

    public int stopTutorialMilk;
}
