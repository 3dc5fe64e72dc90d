using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The floating icon over a sale point.</summary>
public class UISale : Component
{
}
