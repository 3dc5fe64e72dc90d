using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The pictures of the skin reveal. They will show the skin won; does nothing yet.</summary>
public class WinSkin : Component
{
}
