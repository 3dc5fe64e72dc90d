using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's animations. It will drive his run and tool animations, show the tool in his hand and play its
/// sound; so far it drives the sword swing, the fall at his death and getting up again at the respawn point.
/// </summary>
public class PlayerAnimations : Component
{
    public static Action? OnRunPlayer;
    public static Action? OnStopRunPlayer;
    public static Action? OnCutPlants;
    public static Action? OnWaterPlants;
    public static Action? OnSeedPlant;
    public static Action? OnDesativeObject;
    public static Action? OnAttackPlayer;
    public static Action? OnDeadPlayer;
    /// <summary>The respawn wait is over: he stands up where he was carried.</summary>
    public static Action? OnRespawnPlayer;

    public Animator? anim;

    protected override void OnFirstFrame()
    {
        SubscribeFight();
    }

    protected override void OnDestroyed()
    {
        UnsubscribeFight();
    }

    // ---- the sword and the fall -------------------------------------------------------------

    private void SubscribeFight()
    {
        OnAttackPlayer += AttackPlayer;
        OnDeadPlayer += DeadPlayer;
        OnRespawnPlayer += RespawnPlayer;
    }

    private void UnsubscribeFight()
    {
        OnAttackPlayer -= AttackPlayer;
        OnDeadPlayer -= DeadPlayer;
        OnRespawnPlayer -= RespawnPlayer;
    }

    public void AttackPlayer() => anim?.SetTrigger("AttackSword");

    public void DeadPlayer()
    {
        CollisionPlayer.OnPlayerExit?.Invoke();
        anim?.SetTrigger("Dead");
    }

    public void RespawnPlayer() => anim?.SetTrigger("GetUp");
}
