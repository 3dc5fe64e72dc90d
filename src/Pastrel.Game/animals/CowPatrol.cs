using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Walks a cow corral animal between the corral's patrol points, keeping it apart from the others.</summary>
public class CowPatrol : Component
{
    public const float Speed = 5f;
    public const float Spacing = 7f;

    public static int limitForeach;

    public Transform? pathDad;
    public Transform[] paths = Array.Empty<Transform>();
    public Rigidbody? rb;
    public float minDist = 2f;
    public float timeNextPatrol = 8f;
    public Merge? mr;
    public bool stop;
    public float nextPatrol;
    public int pathIndice;
    public bool startIdle;
    public float distanceMeCows;
    public bool canStop;
    public float timeChargeTarget;
    public float limitTimeChangeTarget;

    protected override void OnCreated() => pathDad = Objects.FindWithTag("PointPatrol")?.transform;

    protected override void OnFirstFrame()
    {
        paths = PatrolPoints.Gather(pathDad);
        rb = GetComponent<Rigidbody>();
        mr ??= GetComponent<Merge>();
        CowsManager.cowsCaptured.Add(gameObject);
        limitTimeChangeTarget = 3f;
    }

    protected override void OnDestroyed() => CowsManager.cowsCaptured.Remove(gameObject);

    protected override void OnFrame()
    {
        Patrol();
        Idle();
    }

    private static bool CorralView => CameraController.Instance is { exists: true, startMerge: true };

    public void Patrol()
    {
        if (!stop && paths.Length > 0)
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
                transform.position = Mathx.MoveTowards(p, new Vector3(target.X, p.Y, target.Z), Speed * Time.deltaTime);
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
        startIdle = false;
        stop = false;
    }

    public void Idle()
    {
        var herd = CowsManager.cowsCaptured;
        int n = herd.Count;
        for (int i = 0; i < herd.Count; i++)
        {
            var g = herd[i];
            if (g == gameObject || !g.exists) continue;
            distanceMeCows = Vector3.Distance(transform.position, g.transform.position);
            if (limitForeach >= n - 1)
            {
                if (distanceMeCows >= Spacing)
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
