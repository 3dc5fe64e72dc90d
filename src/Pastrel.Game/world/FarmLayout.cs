using System.Numerics;

namespace Pastrel.Game;

/// <summary>
/// Where everything stands on the farm (x east, z north). The farmer runs about 17 units a second, so the
/// pasture is a few seconds across and every place is a short run from the start.
/// </summary>
public static class FarmLayout
{
    public static readonly Vector3 FarmerStart = new(0, 0, 0);

    // cow pasture, north-west; its gate is in the middle of the south fence
    public const float PastureMinX = -45, PastureMaxX = 25, PastureMinZ = 25, PastureMaxZ = 95;
    public const float PastureGateX = -10, PastureGateWidth = 10;

    // locked pig area, north-east, behind the block bridge
    public const float PigMinX = 47, PigMaxX = 160, PigMinZ = 25, PigMaxZ = 95;
    public const float BridgeMinX = 25, BridgeMaxX = 47, BridgeZ = 60, BridgeWidth = 10;

    // cow corral, south-west; its door faces south, so that the corral view (which looks north) sees it whole
    public const float CorralMinX = -45, CorralMaxX = -20, CorralMinZ = -25, CorralMaxZ = 0;
    public const float CorralDoorX = -32.5f, CorralDoorWidth = 6;
    public static readonly Vector3 CorralDoor = new(CorralDoorX, 0, CorralMinZ);
    /// <summary>
    /// Where the farmer stands for the corral view: in front of the door, far enough back that the view from up
    /// there (it looks north over this spot) takes in the whole corral.
    /// </summary>
    public static readonly Vector3 CorralViewSpot = new(CorralDoorX, 0, CorralMinZ - 12.5f);
    /// <summary>The entrance the farmer crosses with his followers: it opens the door.</summary>
    public static readonly Vector3 CorralEntrance = new(CorralDoorX, 0, CorralMinZ - 9f);
    /// <summary>The trough stands inside the east fence: the cows eat from it, the farmer fills it from outside.</summary>
    public static readonly Vector3 CorralTrough = new(CorralMaxX - 1.2f, 0, -9f);
    /// <summary>The bottles are set out in the corral's south-east corner, near the collection pad.</summary>
    public static readonly Vector3 MilkSlots = new(CorralMaxX - 5.5f, 0, CorralMinZ + 5f);
    /// <summary>The milk collection pad outside the east fence, by the bottles.</summary>
    public static readonly Vector3 MilkCollection = new(CorralMaxX + 5f, 0, CorralMinZ + 5f);
    /// <summary>The south path that leads from the start to the corral door.</summary>
    public const float SouthPathZ = -42f;

    public static readonly Vector3 SkillShop = new(-12, 0, 12);
    public static readonly Vector3 PlayerShop = new(10, 0, 10);
    // east of the farmer's kiosk, so the way from the start to the portal does not cross the kiosk's pad
    public static readonly Vector3 PortalSpot = new(24, 0, 16);
    public static readonly Vector3 Barn = new(25, 0, -15);
    public static readonly Vector3 BarnShop = new(35, 0, -6);
    public static readonly Vector3 MilkSale = new(9, 0, -26);

    // the pig line in the locked area: bacon is set out at the pig corral, collected and sold beside it
    public static readonly Vector3 PigTrough = new(128, 0, 44);
    public static readonly Vector3 BaconSlots = new(125, 0, 30);
    public static readonly Vector3 BaconCollection = new(116, 0, 30);
    public static readonly Vector3 BaconSale = new(106, 0, 40);

    // corn field east of the barn
    public const float FieldMinX = 45, FieldMaxX = 70, FieldMinZ = -25, FieldMaxZ = -5;
    // the sale-food field in the pig area
    public const float SaleFieldMinX = 60, SaleFieldMaxX = 85, SaleFieldMinZ = 70, SaleFieldMaxZ = 88;

    // the whole ground plate
    public const float GroundMinX = -60, GroundMaxX = 175, GroundMinZ = -64, GroundMaxZ = 110;
}
