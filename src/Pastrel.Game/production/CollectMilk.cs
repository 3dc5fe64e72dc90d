using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The milk collection point. It will fly the bottles lying in the corral to the farmer and into the barn, and
/// finish the tutorial's milk step. Only publishes itself so far.
/// </summary>
public class CollectMilk : CollectionPoint<CollectMilk>
{
    public static Action? OnSaveTutorial;

    public static int stopArrowMilk;
}
