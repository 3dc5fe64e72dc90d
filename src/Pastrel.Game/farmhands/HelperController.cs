namespace Pastrel.Game;

/// <summary>The cow-area farmhand: it works the corn field once hired and stops while the corn stock is full.</summary>
public class HelperController : Farmhand<HelperController>
{
    protected override string CropTag => Tags.Food;
    protected override string AreaTag => Tags.AreaPlantation;
    protected override bool RoomToCut(BarnManager barn) => barn.cornPacketNumber < barn.cornPacketTotalNumber;
    protected override bool BarnFull(BarnManager barn) => barn.cornPacketNumber >= barn.cornPacketTotalNumber;
    protected override bool PlayerInField => PlayerPlantionAB.isPlantation;
}
