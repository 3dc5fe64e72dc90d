using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// One end of a portal pair: the farmer stepping in comes out at the other end. Both ends are marked in use, so
/// the arriving farmer is not sent straight back before he has stepped off the far end once.
/// </summary>
public class Portal : Component
{
    /// <summary>Where the farmer comes out (inside the partner's volume).</summary>
    public Transform? position;
    public GameObject? loadingUI;
    public Portal? pt;
    public bool isPortal;
    /// <summary>A puff of sparkles where the farmer comes out.</summary>
    public ParticleEffect? arrivalBurst;

    protected override void OnTriggerEnter(Collider other)
    {
        var farmer = other.gameObject;
        if (!farmer.CompareTag(Tags.Player) || isPortal || position == null) return;
        // animals on the rope cannot come along: the leashes would stretch across the farm
        if (CountableCowCaptured.Instance is { exists: true, countableCapture: > 0 }) return;
        loadingUI?.SetActive(true);
        var p = farmer.transform.position;
        var to = position.position;
        farmer.transform.position = new Vector3(to.X, p.Y, to.Z);
        isPortal = true;
        if (pt != null)
        {
            pt.isPortal = true;
            pt.arrivalBurst?.Emit(pt.arrivalBurst.maxParticles);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player)) isPortal = false;
    }
}
