using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Applies the bought upgrades to a farmhand: faster walking, then a shorter rest.</summary>
public class AtiveUpgrades : Component
{
    public int numberUPgrades;
}
