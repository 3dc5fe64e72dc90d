using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Walks a cow corral animal between the corral's patrol points, keeping it apart from the others.</summary>
public class CowPatrol : CorralPatrol
{
    public static int limitForeach;

    public float distanceMeCows => distanceMe;

    private static readonly HerdGrid grid = new();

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
