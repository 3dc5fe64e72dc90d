using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The pig-area farmhand, who will work the sale-food field once hired. Only publishes itself so far.</summary>
public class HelperAreaPig : Farmhand<HelperAreaPig>
{
}
