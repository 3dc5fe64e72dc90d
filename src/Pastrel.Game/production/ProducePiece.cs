using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What a milk bottle and a piece of bacon share: lying in the corral on its collection point's list until the
/// farmer touches it; then it vanishes and, once gone, adds one unit to the barn and frees its slot.
/// </summary>
public abstract class ProducePiece<TSelf> : Component where TSelf : ProducePiece<TSelf>
{
    public AudioSource? audioSource;
    /// <summary>The farmer has touched it: it is on its way into the barn.</summary>
    public bool collected;

    /// <summary>The list of pieces lying, kept by the collection point.</summary>
    protected abstract List<GameObject>? Lying { get; }
    /// <summary>Frees the slot at the herd manager.</summary>
    protected abstract void FreeSlot();
    /// <summary>Asks the barn to store one unit.</summary>
    protected abstract void AddToBarn();

    protected override void OnFirstFrame() => Lying?.Add(gameObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (collected || !other.CompareTag(Tags.Player)) return;
        collected = true;
        StaticEvent.Raise(ref Haptic.OnHapticAction);
        audioSource?.Play();
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
        Objects.Destroy(gameObject, 0.3f);
    }

    protected override void OnDestroyed()
    {
        // only a piece the farmer picked up pays; one that goes with its scene does not
        if (!collected) return;
        FreeSlot();
        AddToBarn();
    }
}
