using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Pages the breed strip of the corral view to the left.</summary>
public class ButtonScrollLeft : Component
{
    public static Transform? objectMove;
}
