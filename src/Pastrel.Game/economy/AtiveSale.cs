using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The panel of a sale point.</summary>
public class AtiveSale : Component
{
}
