using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Walks a cow corral animal between the corral's patrol points, keeping it apart from the others.</summary>
public class CowPatrol : CorralPatrol
{
    public static int limitForeach;
    // the spacing grid holds the last run's animals and runtime: a new run starts a grid of its own
    private static HerdGrid grid = new();

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static new void ResetRun()
    {
        limitForeach = 0;
        grid = new();
    }

    public float distanceMeCows => distanceMe;


    protected override List<GameObject> Herd => CowsManager.cowsCaptured;
    protected override HerdGrid Grid => grid;
    protected override int LimitForeach { get => limitForeach; set => limitForeach = value; }

    protected override void OnCreated() => pathDad = Objects.FindWithTag(Tags.PointPatrol)?.transform;

    protected override void OnFirstFrame()
    {
        paths = PatrolPoints.Gather(pathDad);
        rb = GetComponent<Rigidbody>();
        mr ??= GetComponent<Merge>();
        CowsManager.cowsCaptured.Add(gameObject);
        limitTimeChangeTarget = 3f;
    }

    protected override void OnDestroyed() => CowsManager.cowsCaptured.Remove(gameObject);
}
