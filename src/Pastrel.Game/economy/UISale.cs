using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The floating icon over a sale point. It will follow the sale point on screen; does nothing yet.</summary>
public class UISale : Component
{
}
