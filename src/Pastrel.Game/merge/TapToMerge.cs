using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Lets the player pick a corral animal up in the corral view, carry it and drop it on another to merge them.</summary>
public class TapToMerge : Component
{
    public bool activatedMerge;
    public bool outCorral;
}
