using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Counts the pigs brought in, runs the pig trough's feeding timer and sets out bacon while the herd is fed.</summary>
public class PigManager : HerdManager<PigManager>
{
    public static List<GameObject> pigsCaptured = new();

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static new void ResetRun()
    {
        pigsCaptured = new();
    }

    public int numberPigCollect;
    public float fireBacon = 7f;
    public float nextBacon;

    protected override int Collected => numberPigCollect;
    protected override Action CollectHandler => PigCollect;

    protected override void OnFrame()
    {
        SpwanBacon();
        FeedCow();
    }

    public void PigCollect() => numberPigCollect++;

    /// <summary>Bacon lies at its slot without belonging to it.</summary>
    public void SpwanBacon() => SetOutGood(ref nextBacon, fireBacon, childOfSlot: false);

    public void FeedCow() => RunFeedTimer(ref FeedThePig.OnDesativeFood, $"{nameof(FeedThePig)}.{nameof(FeedThePig.OnDesativeFood)}");
}
