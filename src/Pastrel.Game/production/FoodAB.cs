using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// One crop of a regrowing field. It will be ripe when it appears and be cut by the farmer or a farmhand; does
/// nothing yet.
/// </summary>
public class FoodAB : Component
{
    public void FinishObject() { }
}
