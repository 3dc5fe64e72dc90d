using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>An owned-item marker: the item counts as owned once the marked object has first been active.</summary>
public class Bought : Component
{
    public bool isBought;

    protected override void OnFirstFrame() => isBought = true;
}
