using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The cow-area farmhand, who will work the corn field once hired. Only publishes itself so far.</summary>
public class HelperController : Farmhand<HelperController>
{
    public int countablePlantation;
}
