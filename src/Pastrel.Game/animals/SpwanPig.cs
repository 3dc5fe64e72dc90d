using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Fills the pig pasture with free pigs.</summary>
public class SpwanPig : Component
{
    public static SpwanPig? Instance;
    public static Action? OnSpwanCow;

    public Transform? player;
    public string[] cowTemplates = Array.Empty<string>();
    public float maxX, minX, maxZ, minZ;
    public int numberCow;
    public int numberCowInScene;
    public int stopInvoke;
    public GameObject? var;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        OnSpwanCow += SpawnPig;
        SpawnPig();
        CheckPostion();
    }

    protected override void OnDestroyed()
    {
        OnSpwanCow -= SpawnPig;
        if (Instance == this) Instance = null;
    }

    public void SpawnPig()
    {
        stopInvoke = 0;
        if (numberCow < 0 || cowTemplates.Length == 0) return;
        while (stopInvoke <= numberCow)
        {
            var template = cowTemplates[Rng.Range(0, cowTemplates.Length - 1)];
            var = Objects.Instantiate(template, RandomPlace(), transform.rotation);
            numberCowInScene = stopInvoke;
            stopInvoke++;
        }
    }

    private Vector3 RandomPlace() => new(Rng.Range(minX, maxX), transform.localPosition.Y, Rng.Range(minZ, maxZ));

    /// <summary>One new place for the last pig when it landed next to the farmer; not tested again.</summary>
    public void CheckPostion()
    {
        if (var == null || !var.exists || player == null) return;
        if (Vector3.Distance(var.transform.position, player.position) <= SpwanCow.KeepAway) var.transform.position = RandomPlace();
    }
}
