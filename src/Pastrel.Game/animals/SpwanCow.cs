using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Fills the cow pasture with free cows (and chickens), never within 8 units of the farmer.</summary>
public class SpwanCow : Component
{
    public const float KeepAway = 8f;
    /// <summary>Draws before giving up on a place far enough from the farmer (a tiny rectangle around him has none).</summary>
    public const int MaxDraws = 200;

    public static SpwanCow? Instance;
    public static Action? OnSpwanCow;

    public Transform? player;
    public string[] cowTemplates = Array.Empty<string>();
    public float maxX, minX, maxZ, minZ;
    public int numberCowInScene;
    public int numberCow;
    public int numberEnemyInScene;
    public int stopInvoke;
    public GameObject? var;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        OnSpwanCow += SpawnCows;
        SpawnCows();
        CheckPostion();
    }

    protected override void OnDestroyed()
    {
        OnSpwanCow -= SpawnCows;
        if (Instance == this) Instance = null;
    }

    public void SpawnCows()
    {
        stopInvoke = 0;
        if (numberCow < 0 || cowTemplates.Length == 0) return;
        while (stopInvoke <= numberCow)
        {
            var template = cowTemplates[Rng.Range(0, cowTemplates.Length - 1)];
            var = Objects.Instantiate(template, RandomPlace(), transform.rotation);
            numberCowInScene = stopInvoke;
            CheckPostion();
            stopInvoke++;
        }
    }

    internal Vector3 RandomPlace() => new(Rng.Range(minX, maxX), transform.localPosition.Y, Rng.Range(minZ, maxZ));

    public void CheckPostion()
    {
        if (var == null || !var.exists || player == null) return;
        int draws = 0;
        while (Vector3.Distance(var.transform.position, player.position) <= KeepAway)
        {
            if (++draws > MaxDraws)
            {
                Log.Warn($"no spawn place farther than {KeepAway} from the farmer in the cow rectangle; the animal stays where it is");
                return;
            }
            var.transform.position = RandomPlace();
        }
    }
}
