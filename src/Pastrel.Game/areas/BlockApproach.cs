using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The way up to a ground block for sale: the farmer on it is shown the block's prompt before he steps on.</summary>
public class BlockApproach : Component
{
    public ManagerGrid? block;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player)) block?.Near(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player)) block?.Near(false);
    }
}
