using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The bacon collection point: the bacon lying in the pig corral flies to the farmer and into the barn.</summary>
public class CollectBacon : CollectionPoint<CollectBacon>
{
    public List<GameObject> baconObject = new();
    public int numberBacon;

    protected override List<GameObject> Lying => baconObject;
    protected override ref int Quota => ref numberBacon;

    /// <summary>Renewed every frame while the farmer stays, so it goes out two seconds after he leaves.</summary>
    protected override void BarnFullNotice(bool inside, bool full)
    {
        if (!inside || !full || ManagerUI.Instance is not { exists: true } ui) return;
        ui.MessageBarn();
        ui.isMenssegerBarn = false;
    }
}
