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
    public string cowObject = "";
    public string pigObject = "";
    public bool startCapture;
    public bool blockSphereCreate;
    private RopeActor? _lasso;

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
            if (other == null || !other.exists || !other.CompareTag("RopeCrossingDetector")) continue;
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
            if (!counts) continue;
            // cut the rope at the crossing: what is left is the closed loop, whose footprint the bounds give
            _lasso?.CutAfter(crossing);
            if (!blockSphereCreate)
            {
                blockSphereCreate = true;
                StartSequence(DetectCapture());
            }
            return; // the cut renumbers the rope: the rest of this report is stale
        }
    }

    public IEnumerator<Wait?> DetectCapture()
    {
        yield return Wait.Seconds(0.1f);
        var count = CountableCowCaptured.Instance;
        int cows = count?.cowList.Count ?? 0;
        int capacity = count?.countableCaptureMaxium ?? 0;
        if (cows <= capacity && solver != null)
        {
            var bounds = solver.solver.Bounds;
            Log.Info($"loop closed: capture volume at {bounds.Centre} size {bounds.Size}");
            if (sphereCaptureTemplate.Length > 0)
            {
                var volume = Objects.Instantiate(sphereCaptureTemplate, bounds.Centre, Quaternion.Identity);
                volume.transform.localPosition = bounds.Centre;
                volume.transform.localScale = new Vector3(bounds.Size.X, transform.localScale.Y, bounds.Size.Z);
                Objects.Destroy(volume, 0.15f);
            }
            RopeLenght.OnInitialSize?.Invoke();
            RopeLenght.OnSumRopeSize?.Invoke();
            yield return Wait.Seconds(0.2f);
            Spwan();
            blockSphereCreate = false;
            count = CountableCowCaptured.Instance;
            if (count == null || count.cowList.Count <= count.countableCaptureMaxium) yield break;
        }
        RopeLenght.OnSpeedNull?.Invoke();
        PlayerController.OnDesableRope?.Invoke();
        RopeLenght.OnInitialSize?.Invoke();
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
