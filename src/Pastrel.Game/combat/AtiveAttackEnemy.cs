using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The striking part of an enemy, live while its strike animation is.</summary>
public class AtiveAttackEnemy : Component
{
    public bool AtiveAttack;
}
