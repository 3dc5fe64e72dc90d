using System.Numerics;
using Pastrel.Engine;
using Pastrel.Rope;

namespace Pastrel.Game;

/// <summary>Watches the farmer's rope for the moment he crosses it, cuts the loop and drops the capture volume over its footprint.</summary>
public class RopeCollision : Component
{
    /// <summary>Particles this close to the hand never close a loop: the rope there is still in his hand.</summary>
    public const int FirstCountingParticle = 20;
    public const float ContactReach = 0.1f;

    public RopeSolverObject? solver;
    public string sphereCaptureTemplate = "";
    /// <summary>The sign every closed loop gives, caught or empty.</summary>
    public string loopRingTemplate = "";
    public string cowObject = "";
    public string pigObject = "";
    public bool startCapture;
    public bool blockSphereCreate;
    private RopeActor? _lasso;
    // The loop as it lay when it closed: the rope slides on after the cut, the footprint is where it was run.
    private Vector3[] _loop = new Vector3[96];
    private int _loopCount;
    private Vector3 _loopMin, _loopMax;

    /// <summary>The last closed loop's points, from the hand to the crossing.</summary>
    public ReadOnlySpan<Vector3> lastLoop => _loop.AsSpan(0, _loopCount);

    protected override void OnCreated()
    {
        solver = GetComponent<RopeSolverObject>();
    }

    protected override void OnEnabled()
    {
        if (solver != null) solver.solver.ContactsReported += SolverOnCollision;
    }

    protected override void OnDisabled()
    {
        if (solver != null) solver.solver.ContactsReported -= SolverOnCollision;
    }

    protected override void OnFirstFrame()
    {
        _lasso = gameObject.GetComponentInChildren<RopeObject>(true)?.rope;
        StartSequence(StartCapture());
    }

    public IEnumerator<Wait?> StartCapture()
    {
        yield return Wait.Seconds(1f);
        startCapture = true;
    }

    public void SolverOnCollision(RopeSolver s, ReadOnlySpan<RopeContact> contacts)
    {
        if (!startCapture || PlayerAttack.Instance is { exists: true, notEnemy: true } || solver == null) return;
        foreach (var contact in contacts)
        {
            if (!(contact.Distance <= ContactReach)) continue;
            var other = solver.ObjectOf(contact.ColliderHandle);
            if (other == null || !other.exists || !other.CompareTag(Tags.RopeCrossingDetector)) continue;
            int start = s.GetSimplexStart(contact.SimplexIndex, out int size);
            if (start < 0) continue;
            var simplices = s.Simplices;
            bool counts = false;
            int crossing = -1;
            for (int k = 0; k < size; k++)
            {
                int p = simplices[start + k];
                int fromHand = _lasso != null ? p - _lasso.FirstParticle : p;
                if (fromHand >= FirstCountingParticle)
                {
                    counts = true;
                    crossing = Math.Max(crossing, fromHand);
                }
            }
            if (!counts || RunsAlong(crossing) || !EnclosesGround(crossing)) continue;
            // cut the rope at the crossing: what is left is the closed loop, whose footprint the bounds give
            _lasso?.CutAfter(crossing);
            if (!blockSphereCreate)
            {
                blockSphereCreate = true;
                KeepLoop();
                StartSequence(DetectCapture());
            }
            return; // the cut renumbers the rope: the rest of this report is stale
        }
    }

    /// <summary>
    /// Whether the rope from the hand to a crossing rings some ground: running back along his own rope brings
    /// the farmer's feet onto it too, and that is no loop (it would collapse the rope for nothing).
    /// </summary>
    public bool EnclosesGround(int crossing)
    {
        if (_lasso == null || !_lasso.IsAlive) return true;
        int n = Math.Min(crossing + 1, _lasso.ParticleCount);
        float area2 = 0f, perimeter = 0f;
        var first = _lasso.GetParticlePosition(0);
        var prev = first;
        for (int k = 1; k <= n; k++)
        {
            var p = k < n ? _lasso.GetParticlePosition(k) : first;
            area2 += prev.X * p.Z - p.X * prev.Z;
            perimeter += MathF.Sqrt((p.X - prev.X) * (p.X - prev.X) + (p.Z - prev.Z) * (p.Z - prev.Z));
            prev = p;
        }
        float area = MathF.Abs(area2) / 2f;
        // a circle scores 1, a loop as wide as it is long about 0.8, a rope run back along itself 0
        float roundness = perimeter > 1e-3f ? 4f * MathF.PI * area / (perimeter * perimeter) : 0f;
        return area >= MinLoopArea && roundness >= MinLoopRoundness;
    }

    public const float MinLoopArea = 2f;
    public const float MinLoopRoundness = 0.1f;

    /// <summary>
    /// Whether the farmer is running back along his rope where his feet meet it (a turn on the spot, not a loop):
    /// the rope there was laid running the other way.
    /// </summary>
    public bool RunsAlong(int crossing)
    {
        if (_lasso == null || !_lasso.IsAlive || crossing < 1 || crossing >= _lasso.ParticleCount) return false;
        var laid = Mathx.Flat(_lasso.GetParticlePosition(crossing - 1) - _lasso.GetParticlePosition(crossing));
        var pc = PlayerController.Instance;
        var heading = pc is { exists: true, rb: { } body } ? Mathx.Flat(body.velocity) : Vector3.Zero;
        if (heading.LengthSquared() < 0.01f || laid.LengthSquared() < 1e-6f) return false;
        return Vector3.Dot(Vector3.Normalize(heading), Vector3.Normalize(laid)) < -0.5f;
    }

    private void KeepLoop()
    {
        _loopCount = 0;
        if (_lasso == null || !_lasso.IsAlive) return;
        int n = _lasso.ParticleCount;
        if (_loop.Length < n) _loop = new Vector3[n * 2];
        _loopMin = new Vector3(float.MaxValue);
        _loopMax = new Vector3(float.MinValue);
        float r = _lasso.Radius;
        for (int k = 0; k < n; k++)
        {
            var p = _lasso.GetParticlePosition(k);
            _loop[k] = p;
            _loopMin = Vector3.Min(_loopMin, p - new Vector3(r));
            _loopMax = Vector3.Max(_loopMax, p + new Vector3(r));
        }
        _loopCount = n;
        if (loopRingTemplate.Length > 0)
            Objects.Instantiate(loopRingTemplate, (_loopMin + _loopMax) / 2, Quaternion.Identity).GetComponent<LoopRing>()?.Close(lastLoop);
    }

    /// <summary>The box around the loop as it closed, or the solver's box when no loop was kept.</summary>
    private (Vector3 centre, Vector3 size) LoopBox()
    {
        if (_loopCount >= 2) return ((_loopMin + _loopMax) / 2, _loopMax - _loopMin);
        var bounds = solver!.solver.Bounds;
        return (bounds.Centre, bounds.Size);
    }

    public IEnumerator<Wait?> DetectCapture()
    {
        yield return Wait.Seconds(0.1f);
        var count = CountableCowCaptured.Instance;
        int cows = count?.cowList.Count ?? 0;
        int capacity = count?.countableCaptureMaxium ?? 0;
        if (cows <= capacity && solver != null)
        {
            var (centre, size) = LoopBox();
            if (sphereCaptureTemplate.Length > 0)
            {
                var volume = Objects.Instantiate(sphereCaptureTemplate, centre, Quaternion.Identity);
                volume.transform.localPosition = centre;
                volume.transform.localScale = new Vector3(size.X, transform.localScale.Y, size.Z);
                volume.GetComponent<LoopFootprint>()?.SetOutline(lastLoop);
                Objects.Destroy(volume, 0.15f);
            }
            StaticEvent.Raise(ref RopeLenght.OnInitialSize);
            StaticEvent.Raise(ref RopeLenght.OnSumRopeSize);
            yield return Wait.Seconds(0.2f);
            Spwan();
            blockSphereCreate = false;
            count = CountableCowCaptured.Instance;
            if (count == null || count.cowList.Count <= count.countableCaptureMaxium) yield break;
        }
        StaticEvent.Raise(ref RopeLenght.OnSpeedNull);
        StaticEvent.Raise(ref PlayerController.OnDesableRope);
        StaticEvent.Raise(ref RopeLenght.OnInitialSize);
        blockSphereCreate = false;
    }

    public void Spwan()
    {
        var count = CountableCowCaptured.Instance;
        if (count == null || count.positionSpwanCow == null) return;
        var at = count.positionSpwanCow;
        if (count.spwanCow)
        {
            for (int i = 0; i < count.numberSpwanCow; i++)
                if (cowObject.Length > 0) Objects.Instantiate(cowObject, at.position, at.rotation);
            count.spwanCow = false;
        }
        if (count.spwanPig)
        {
            for (int i = 0; i < count.numberSpwanPig; i++)
                if (pigObject.Length > 0) Objects.Instantiate(pigObject, at.position, at.rotation);
            count.spwanPig = false;
        }
    }
}
