using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The information panel of a portal: up while the farmer stands at a portal that is not in use.</summary>
public class MenssegerPortal : Component
{
    public GameObject? UIinfomer;
    public Portal? pt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player) && pt != null && !pt.isPortal) UIinfomer?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player)) UIinfomer?.SetActive(false);
    }
}
