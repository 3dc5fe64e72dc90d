using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the cow and pig corral patrols share: sliding between the corral's points, pausing now and then,
/// keeping apart from the neighbours of the herd list and freezing while the corral view is shown.
/// </summary>
public abstract class CorralPatrol : Component
{
    public const float Speed = 5f;
    public const float Spacing = 7f;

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
    public bool canStop;
    public float timeChargeTarget;
    public float limitTimeChangeTarget;
    /// <summary>Distance to the neighbour measured last.</summary>
    protected float distanceMe;
    private readonly PatrolTurn _turn;
    /// <summary>Tests compare the neighbour grid against the plain walk over the list.</summary>
    internal static bool walkTheList;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        walkTheList = false;
    }

    /// <summary>The corral animals of this kind, which the spacing test walks.</summary>
    protected abstract List<GameObject> Herd { get; }
    /// <summary>Where the animals of <see cref="Herd"/> stand, shared by every animal of this kind.</summary>
    protected abstract HerdGrid Grid { get; }
    /// <summary>The pair counter shared by every animal of this kind.</summary>
    protected abstract int LimitForeach { get; set; }
    /// <summary>Whether there is a patrol to walk (a pig finds its points only after settling).</summary>
    protected virtual bool CanWalk => paths.Length > 0;
    /// <summary>A cow's pause ends as soon as it may no longer stop; a pig's runs its course.</summary>
    protected virtual bool PauseEndsWhenUnfrozen => true;

    protected static bool CorralView => CameraController.Instance is { exists: true, startMerge: true };

    protected override void OnFrame()
    {
        Patrol();
        Idle();
    }

    public void Patrol()
    {
        if (!stop && CanWalk)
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
                _turn.Begin(this, target);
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
        if (PauseEndsWhenUnfrozen) startIdle = false;
        stop = false;
    }

    public void Idle()
    {
        var herd = Herd;
        int n = herd.Count;
        if (!walkTheList && Grid.Prepare(herd, gameObject, Spacing, out int self)) SpacingNearOnly(herd, n, self);
        else SpacingOverTheList(herd, n);
        if (canStop && Time.time > nextPatrol && !CorralView)
        {
            nextPatrol = Time.time + timeNextPatrol;
            if (!startIdle)
            {
                timeChargeTarget = 0f;
                IdleCow();
                startIdle = true;
            }
        }
    }

    /// <summary>
    /// The spacing test over the whole list, pair by pair. The pair counter is shared by the herd: after a
    /// crowded pair, the next pairs visited by any animal are skipped until it is back at the list's length.
    /// </summary>
    private void SpacingOverTheList(List<GameObject> herd, int n)
    {
        for (int i = 0; i < herd.Count; i++)
        {
            var g = herd[i];
            if (g == gameObject || !g.exists) continue;
            distanceMe = Vector3.Distance(transform.position, g.transform.position);
            if (LimitForeach >= n - 1)
            {
                if (distanceMe >= Spacing) Apart();
                else Crowded();
            }
            if (LimitForeach <= n - 1) LimitForeach++;
        }
    }

    /// <summary>
    /// The same test with the same outcome, knowing which neighbours are crowding: a run of evaluated pairs
    /// that are far enough acts once, a run of skipped pairs only counts, so only the near pairs are measured.
    /// Every other entry of the list is alive and listed once here, and pairs are visited in list order: a visit
    /// position is a list position with self left out.
    /// </summary>
    private void SpacingNearOnly(List<GameObject> herd, int n, int self)
    {
        int visited = self >= 0 ? n - 1 : n;
        if (visited <= 0) return;
        for (int at = 0; at < visited;)
        {
            if (LimitForeach < n - 1)
            {
                // skipped pairs: each counts one up, until the counter reaches the list's length less one
                int skip = Math.Min(n - 1 - LimitForeach, visited - at);
                LimitForeach += skip;
                at += skip;
                continue;
            }
            int near = Grid.FirstNear(herd, gameObject, self, self >= 0 && at >= self ? at + 1 : at);
            int crowded = near >= 0 ? Visit(near, self) : visited;
            if (crowded > at)
            {
                Apart();
                if (LimitForeach == n - 1) LimitForeach = n;
            }
            if (crowded >= visited) break;
            Crowded();
            LimitForeach = 1;
            at = crowded + 1;
        }
        int last = herd[n - 1] == gameObject ? n - 2 : n - 1;
        distanceMe = Vector3.Distance(transform.position, herd[last].transform.position);
    }

    private static int Visit(int listIndex, int self) => self >= 0 && listIndex > self ? listIndex - 1 : listIndex;

    private void Apart()
    {
        if (!CorralView) canStop = true;
        else { startIdle = true; mr?.StopAnimator(); }
    }

    private void Crowded()
    {
        if (!startIdle) timeChargeTarget += Time.deltaTime;
        if (timeChargeTarget >= limitTimeChangeTarget)
        {
            ChangePathWhenLocked();
            timeChargeTarget = 0f;
        }
        LimitForeach = 0;
        canStop = false;
    }

    // the pauses and re-targets come back every few seconds: reusable steps, made with the animal, keep a
    // steady frame from allocating
    private readonly DelayedStep _idleCow, _changePath;

    protected CorralPatrol()
    {
        _turn = new PatrolTurn(this);
        _idleCow = new DelayedStep(this,
            () => { mr?.StopAnimator(); timeChargeTarget = 0f; },
            static () => Rng.Range(4, 8),
            () => startIdle = false);
        _changePath = new DelayedStep(this,
            () => { if (paths.Length > 0) pathIndice = Rng.Range(0, paths.Length); },
            static () => 0.2f,
            () => timeChargeTarget = 0f);
    }

    /// <summary>A pause: the animal stops, then waits 4 to 7 whole seconds before it may walk again.</summary>
    public Sequence IdleCow() => _idleCow.Start();

    /// <summary>A re-target after crowding: a new point now, the crowding time cleared 0.2 seconds later.</summary>
    public Sequence ChangePathWhenLocked() => _changePath.Start();
}
