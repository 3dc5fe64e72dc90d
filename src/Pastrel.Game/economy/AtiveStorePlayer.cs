using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The player shop's area: walking in opens the shop.</summary>
public class AtiveStorePlayer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && StorePlayer.Instance is { exists: true } store) store.AtiveStore();
    }
}
