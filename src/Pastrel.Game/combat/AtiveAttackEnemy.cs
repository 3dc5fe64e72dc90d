using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The striking part of an enemy. It will hurt the farmer while the strike animation is live; does nothing yet.
/// </summary>
public class AtiveAttackEnemy : Component
{
    public bool AtiveAttack;
}
