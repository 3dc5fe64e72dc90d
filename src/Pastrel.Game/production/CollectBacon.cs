using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The bacon collection point. It will fly the bacon lying in the pig corral to the farmer and into the barn.
/// Only publishes itself so far.
/// </summary>
public class CollectBacon : CollectionPoint<CollectBacon>
{
}
