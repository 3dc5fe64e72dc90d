using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The striking part of an enemy (its jaws). The enemy's attack animation opens and closes the window in which it
/// hurts; the farmer's death closes it at once and calls the attack off.
/// </summary>
public class AtiveAttackEnemy : Component
{
    public bool AtiveAttack;
    public Animator? anim;

    protected override void OnFirstFrame()
    {
        gameObject.tag = Tags.AttackEnemy;
    }

    protected override void OnFrame() => ExitAnimator();

    public void ExitAnimator()
    {
        if (LifePlayer.Instance is not { exists: true, gameOver: true }) return;
        AtiveAttack = false;
        anim?.SetBool("Attack", false);
    }

    public void Ative() => AtiveAttack = true;
    public void Desative() => AtiveAttack = false;
}
