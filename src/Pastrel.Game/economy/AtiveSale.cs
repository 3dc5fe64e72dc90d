using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The panel of a sale point. It will show while the farmer stands in the sale point; does nothing yet.
/// </summary>
public class AtiveSale : Component
{
}
