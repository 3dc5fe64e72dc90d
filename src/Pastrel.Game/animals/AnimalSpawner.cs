using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the two pasture spawners share: the published spawner, the spawn event, the templates, the rectangle and
/// the batch that fills it. Each closed type has its own instance and event.
/// </summary>
public abstract class AnimalSpawner<TSelf> : Component where TSelf : AnimalSpawner<TSelf>
{
    public const float KeepAway = 8f;
    /// <summary>Draws before giving up on a place far enough from the farmer (a tiny rectangle around him has none).</summary>
    public const int MaxDraws = 200;

    public static TSelf? Instance;
    public static Action? OnSpwanCow;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnSpwanCow = null;
    }

    public Transform? player;
    public string[] cowTemplates = Array.Empty<string>();
    public float maxX, minX, maxZ, minZ;
    public int numberCowInScene;
    /// <summary>Highest index of the next batch: a batch creates this many animals plus one.</summary>
    public int numberCow;
    public int stopInvoke;
    public GameObject? var;

    /// <summary>The batch this spawner subscribes to <see cref="OnSpwanCow"/>.</summary>
    protected abstract Action SpawnHandler { get; }

    /// <summary>Moves the last animal away from the farmer, as far as this kind of spawner does.</summary>
    public abstract void CheckPostion();

    protected override void OnCreated() => Instance = (TSelf)this;

    protected override void OnFirstFrame()
    {
        OnSpwanCow += SpawnHandler;
        SpawnHandler();
        CheckPostion();
    }

    protected override void OnDestroyed()
    {
        OnSpwanCow -= SpawnHandler;
        if (Instance == this) Instance = null;
    }

    /// <summary>Creates <see cref="numberCow"/> + 1 animals; the last template of the list is never drawn.</summary>
    protected void Batch(bool keepAwayEach)
    {
        stopInvoke = 0;
        if (numberCow < 0 || cowTemplates.Length == 0) return;
        while (stopInvoke <= numberCow)
        {
            var template = cowTemplates[Rng.Range(0, cowTemplates.Length - 1)];
            var = Objects.Instantiate(template, RandomPlace(), transform.rotation);
            numberCowInScene = stopInvoke;
            if (keepAwayEach) KeepAwayFromTheFarmer(int.MaxValue);
            stopInvoke++;
        }
    }

    internal Vector3 RandomPlace() => new(Rng.Range(minX, maxX), transform.localPosition.Y, Rng.Range(minZ, maxZ));

    /// <summary>Redraws the last animal's place while it is within reach of the farmer, at most <paramref name="draws"/> times.</summary>
    protected void KeepAwayFromTheFarmer(int draws)
    {
        if (var == null || !var.exists || player == null) return;
        int made = 0;
        while (Vector3.Distance(var.transform.position, player.position) <= KeepAway)
        {
            if (made++ >= Math.Min(draws, MaxDraws))
            {
                if (draws > MaxDraws) Log.Warn($"no spawn place farther than {KeepAway} from the farmer in the rectangle; the animal stays where it is");
                return;
            }
            var.transform.position = RandomPlace();
        }
    }
}
