using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A milk bottle set out by the cow manager; the farmer picks it up into the barn.</summary>
public class LerpMilk : ProducePiece<LerpMilk>
{
    protected override List<GameObject>? Lying => CollectMilk.Instance is { exists: true } point ? point.milkObject : null;

    protected override void FreeSlot()
    {
        if (CowsManager.Istance is { exists: true } herd) herd.numberSpwan--;
    }

    protected override void AddToBarn() => StaticEvent.Raise(ref BarnManager.OnAddMilk);
}
