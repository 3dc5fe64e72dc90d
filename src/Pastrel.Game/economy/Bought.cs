using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// An owned-item marker. It will mark a cosmetic item as owned once the marker has been shown; does nothing yet.
/// </summary>
public class Bought : Component
{
}
