using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Walks a pig corral animal between the pig corral's patrol points. Pigs keep their own list of neighbours
/// for the spacing test, so that a pig corral behaves like the cow corral.
/// </summary>
public class PigPatrol : Component
{
    public static int limitForeach;

    public Transform? pathDad;
    public Transform[] paths = Array.Empty<Transform>();
    public BoxCollider? box;
    public float minDist = 2f;
    public float timeNextPatrol = 8f;
    public TapToMerge? tm;
    public Merge? mr;
    public bool ativePosition;
    public Rigidbody? rb;
    public bool stop;
    public float nextPatrol;
    public int pathIndice;
    public bool startIdle;
    public bool startErrorNull;
    public float distanceMePigs;
    public bool canStop;
    public float timeChargeTarget;
    public float limitTimeChangeTarget;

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

    protected override void OnDestroyed() => PigManager.pigsCaptured.Remove(gameObject);

    public IEnumerator<Wait?> AtiveTapToMerge()
    {
        yield return Wait.Seconds(0.5f);
        pathDad = Objects.FindWithTag("PointPatrolPig")?.transform;
        if (tm != null) tm.enabled = true;
        if (rb != null) rb.isKinematic = false;
    }

    protected override void OnFrame()
    {
        ErrorNull();
        Patrol();
        Idle();
    }

    public void ErrorNull()
    {
        if (pathDad == null || startErrorNull) return;
        paths = PatrolPoints.Gather(pathDad);
        startErrorNull = true;
    }

    private static bool CorralView => CameraController.Instance is { exists: true, startMerge: true };

    public void Patrol()
    {
        if (!stop && pathDad != null && pathDad.gameObject.exists && paths.Length > 0)
        {
            var target = paths[Math.Clamp(pathIndice, 0, paths.Length - 1)].position;
            float d = Vector3.Distance(transform.position, target);
            if (d <= minDist)
            {
                if (!startIdle) pathIndice = Rng.Range(0, paths.Length);
            }
            else if (!startIdle)
            {
                var p = transform.position;
                transform.position = Mathx.MoveTowards(p, new Vector3(target.X, p.Y, target.Z), CowPatrol.Speed * Time.deltaTime);
                mr?.MoveAnimator();
                StartSequence(PatrolPoints.LookAt(transform, target));
            }
        }
        if (canStop)
        {
            if (CorralView && !stop)
            {
                mr?.StopAnimator();
                stop = true;
            }
            if (CorralView || !stop) return;
        }
        stop = false;
    }

    public void Idle()
    {
        var herd = PigManager.pigsCaptured;
        int n = herd.Count;
        for (int i = 0; i < herd.Count; i++)
        {
            var g = herd[i];
            if (g == gameObject || !g.exists) continue;
            distanceMePigs = Vector3.Distance(transform.position, g.transform.position);
            if (limitForeach >= n - 1)
            {
                if (distanceMePigs >= CowPatrol.Spacing)
                {
                    if (!CorralView) canStop = true;
                    else { startIdle = true; mr?.StopAnimator(); }
                }
                else
                {
                    if (!startIdle) timeChargeTarget += Time.deltaTime;
                    if (timeChargeTarget >= limitTimeChangeTarget)
                    {
                        StartSequence(ChangePathWhenLocked());
                        timeChargeTarget = 0f;
                    }
                    limitForeach = 0;
                    canStop = false;
                }
            }
            if (limitForeach <= n - 1) limitForeach++;
        }
        if (canStop && Time.time > nextPatrol && !CorralView)
        {
            nextPatrol = Time.time + timeNextPatrol;
            if (!startIdle)
            {
                timeChargeTarget = 0f;
                StartSequence(IdleCow());
                startIdle = true;
            }
        }
    }

    public IEnumerator<Wait?> IdleCow()
    {
        mr?.StopAnimator();
        timeChargeTarget = 0f;
        yield return Wait.Seconds(Rng.Range(4, 8));
        startIdle = false;
    }

    public IEnumerator<Wait?> ChangePathWhenLocked()
    {
        if (paths.Length > 0) pathIndice = Rng.Range(0, paths.Length);
        yield return Wait.Seconds(0.2f);
        timeChargeTarget = 0f;
    }
}
