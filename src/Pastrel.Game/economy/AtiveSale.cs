using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The panel of a sale point: shown while the farmer stands in it, sent away shortly after he leaves.</summary>
public class AtiveSale : Component
{
    public GameObject? UIBar;
    private Sequence? _hiding;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        // back in before the panel went: it stays
        StopSequence(_hiding);
        UIBar?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        UIBar?.GetComponent<Animator>()?.SetTrigger("Desative");
        _hiding = StartSequence(Hide());
    }

    private IEnumerator<Wait?> Hide()
    {
        yield return Wait.Seconds(0.3f);
        UIBar?.SetActive(false);
    }
}
