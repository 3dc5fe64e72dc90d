namespace Pastrel.Game;

/// <summary>
/// The pig-area farmhand: it works the sale-food field once hired, stops while the barn as a whole has no room,
/// and begins a pass only while nobody else is cutting.
/// </summary>
public class HelperAreaPig : Farmhand<HelperAreaPig>
{
    protected override string CropTag => Tags.FoodTwo;
    protected override string AreaTag => Tags.AreaPlantationTwo;
    protected override bool RoomToCut(BarnManager barn) => barn.foodPacketNumber < barn.foodPacketTotalNumber;
    protected override bool BarnFull(BarnManager barn) => barn.numberAtualInventory >= barn.TotalNumberOfInventory;
    protected override bool PlayerInField => PlayerPlantionAB.isPlantationAreaPig;
    protected override bool PassMayBegin => base.PassMayBegin && !PlayerPlantionAB.stopPlantation && !PlayerInField;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ShowTime();
    }
}
