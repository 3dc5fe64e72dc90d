using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's animations: run and idle, seeding, watering and cutting with the matching tool in his hand and its
/// sound, the sword stroke and his death.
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

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnRunPlayer = null;
        OnStopRunPlayer = null;
        OnCutPlants = null;
        OnWaterPlants = null;
        OnSeedPlant = null;
        OnDesativeObject = null;
        OnAttackPlayer = null;
        OnDeadPlayer = null;
        OnRespawnPlayer = null;
    }

    public Animator? anim;
    /// <summary>The seed bag, the watering can and the sickle, in that order.</summary>
    public GameObject?[] ObjectPlantation = new GameObject?[3];
    public AudioSource? audioSource;
    public AudioClip? seedsSound;
    public AudioClip? waterSound;
    public AudioClip? cutSound;

    protected override void OnFirstFrame()
    {
        OnRunPlayer += RunPlayer;
        OnStopRunPlayer += StopRunPlayer;
        OnSeedPlant += SeedsThePlants;
        OnWaterPlants += WaterThePlants;
        OnCutPlants += CutPlants;
        OnDesativeObject += DesativeObject;
        OnAttackPlayer += AttackPlayer;
        OnDeadPlayer += DeadPlayer;
        OnRespawnPlayer += RespawnPlayer;
    }

    protected override void OnDestroyed()
    {
        OnRunPlayer -= RunPlayer;
        OnStopRunPlayer -= StopRunPlayer;
        OnSeedPlant -= SeedsThePlants;
        OnWaterPlants -= WaterThePlants;
        OnCutPlants -= CutPlants;
        OnDesativeObject -= DesativeObject;
        OnAttackPlayer -= AttackPlayer;
        OnDeadPlayer -= DeadPlayer;
        OnRespawnPlayer -= RespawnPlayer;
    }

    public void RunPlayer() => anim?.SetBool("Run", true);

    public void StopRunPlayer() => anim?.SetBool("Run", false);

    public void SeedsThePlants() => Work(seed: true, water: false, cut: false, seedsSound, 1f);

    public void WaterThePlants() => Work(seed: false, water: true, cut: false, waterSound, 0.08f);

    public void CutPlants() => Work(seed: false, water: false, cut: true, cutSound, 0.06f);

    /// <summary>The tools go away; a sound still playing and the run are left as they are.</summary>
    public void DesativeObject()
    {
        SetTools(false, false, false);
    }

    public void AttackPlayer() => anim?.SetTrigger("AttackSword");

    public void DeadPlayer()
    {
        StaticEvent.Raise(ref CollisionPlayer.OnPlayerExit);
        anim?.SetTrigger("Dead");
    }

    public void RespawnPlayer() => anim?.SetTrigger("GetUp");

    private void Work(bool seed, bool water, bool cut, AudioClip? sound, float volume)
    {
        PlayerController.isPlanting = true;
        SetTools(seed, water, cut);
        if (audioSource == null) return;
        audioSource.clip = sound;
        audioSource.volume = volume;
        audioSource.Play();
    }

    private void SetTools(bool seed, bool water, bool cut)
    {
        if (anim != null)
        {
            anim.SetBool("Seed", seed);
            anim.SetBool("Water", water);
            anim.SetBool("Cut", cut);
        }
        for (int i = 0; i < ObjectPlantation.Length; i++)
            ObjectPlantation[i]?.SetActive(i == 0 ? seed : i == 1 ? water : cut);
    }
}
