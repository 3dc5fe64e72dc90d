using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Walks a pig corral animal between the pig corral's patrol points. Pigs keep their own list of neighbours
/// for the spacing test, so that a pig corral behaves like the cow corral.
/// </summary>
public class PigPatrol : CorralPatrol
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

    public BoxCollider? box;
    public TapToMerge? tm;
    public bool ativePosition;
    public bool startErrorNull;

    public float distanceMePigs => distanceMe;


    protected override List<GameObject> Herd => PigManager.pigsCaptured;
    protected override HerdGrid Grid => grid;
    protected override int LimitForeach { get => limitForeach; set => limitForeach = value; }
    protected override bool CanWalk => pathDad != null && pathDad.gameObject.exists && paths.Length > 0;
    protected override bool PauseEndsWhenUnfrozen => false;

    protected override void OnCreated() => rb = GetComponent<Rigidbody>();

    protected override void OnFirstFrame()
    {
        mr ??= GetComponent<Merge>();
        tm ??= GetComponent<TapToMerge>();
        box ??= GetComponent<BoxCollider>();
        PigManager.pigsCaptured.Add(gameObject);
        limitTimeChangeTarget = 3f;
        StartSequence(AtiveTapToMerge());
    }

    /// <summary>
    /// Pairs with the Add on the first frame, keeping destroyed pigs out of the spacing test.
    /// </summary>
    protected override void OnDestroyed() => PigManager.pigsCaptured.Remove(gameObject);

    public IEnumerator<Wait?> AtiveTapToMerge()
    {
        yield return Wait.Seconds(0.5f);
        pathDad = Objects.FindWithTag(Tags.PointPatrolPig)?.transform;
        if (tm != null) tm.enabled = true;
        if (rb != null) rb.isKinematic = false;
    }

    protected override void OnFrame()
    {
        // Runs before the base step so that freshly gathered points can be used in the same frame.
        ErrorNull();
        base.OnFrame();
    }

    public void ErrorNull()
    {
        // Waits for the root, then gathers once; the flag spares later frames the work.
        if (pathDad == null || startErrorNull) return;
        paths = PatrolPoints.Gather(pathDad);
        startErrorNull = true;
    }
}
