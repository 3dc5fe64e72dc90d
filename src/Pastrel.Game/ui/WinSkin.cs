using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The pictures of the skin reveal.</summary>
public class WinSkin : Component
{
}
