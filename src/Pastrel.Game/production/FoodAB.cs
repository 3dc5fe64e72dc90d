using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>One crop of a regrowing field: ripe when it appears and cut by the farmer or a farmhand.</summary>
public class FoodAB : Component
{
    public void FinishObject() { }
}
