using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A farmhand's upgrades. It will apply the bought ones: faster walking, then a shorter rest; does nothing yet.
/// </summary>
public class AtiveUpgrades : Component
{
    public int numberUPgrades;
}
