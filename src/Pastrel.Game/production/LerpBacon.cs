using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A piece of bacon set out by the pig manager; the farmer picks it up into the barn.</summary>
public class LerpBacon : ProducePiece<LerpBacon>
{
    protected override List<GameObject>? Lying => CollectBacon.Instance is { exists: true } point ? point.baconObject : null;

    protected override void FreeSlot()
    {
        if (PigManager.Istance is { exists: true } herd) herd.numberSpwan--;
    }

    protected override void AddToBarn() => StaticEvent.Raise(ref BarnManager.OnAddBacon);
}
