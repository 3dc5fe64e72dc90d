using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Pages the breed strip of the corral view to the right, up to the highest breed revealed.</summary>
public class ButtonScrollRight : Component
{
    public static Transform? objectMove;
}
