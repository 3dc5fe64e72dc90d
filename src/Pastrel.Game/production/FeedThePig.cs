using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The pig trough: the farmer fills it with food packets and the pigs are fed for a while.</summary>
public class FeedThePig : Component
{
    public static Action? OnDesativeFood;

    public static bool notFood;
}
