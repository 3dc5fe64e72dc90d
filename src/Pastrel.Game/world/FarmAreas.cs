using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game;

/// <summary>The trigger volumes the farmer reacts to and the rope's detection points on the pasture.</summary>
public static class FarmAreas
{
    public static void Build(GameObject farmer)
    {
        var root = Pastrel.Game.Build.Obj("Areas");
        float w = PastureMaxX - PastureMinX, d = PastureMaxZ - PastureMinZ;
        Pastrel.Game.Build.Volume("Floor", Tags.Floor, root.transform, new Vector3(PastureMinX + w / 2, 1, PastureMinZ + d / 2), new Vector3(w, 2, d));
        // the spawn trigger sits in the pasture gate: each entry tops the pasture up
        Pastrel.Game.Build.Volume("AtiveSpwanCow", Tags.AtiveSpwanCow, root.transform, new Vector3(PastureGateX, 1, PastureMinZ + 1), new Vector3(PastureGateWidth, 2, 4));
        Pastrel.Game.Build.Volume("AtiveSpwanPig", Tags.AtiveSpwanPig, root.transform, new Vector3(PigMinX + 4, 1, BridgeZ), new Vector3(4, 2, BridgeWidth));
        Pastrel.Game.Build.Volume("DoorCorral", Tags.DoorCorral, root.transform, CorralViewSpot + new Vector3(0, 1, 0), new Vector3(CorralDoorWidth, 2, 3));
        // the entrance covers the ground in front of the corral, from the south path up to the door, so
        // followers trailing behind the farmer walk into it whichever way they cut the corner
        float entranceSouth = SouthPathZ - 4, entranceNorth = CorralMinZ - 1.5f;
        Pastrel.Game.Build.Volume("FinishCow", Tags.FinishCow, root.transform,
            new Vector3((CorralMinX - 2 + CorralMaxX + 10) / 2, 1, (entranceSouth + entranceNorth) / 2),
            new Vector3(CorralMaxX + 10 - CorralMinX + 2, 2, entranceNorth - entranceSouth));
        // the pig corral's door is known by identity; it stands at the pig corral in the locked area
        var pigDoor = Pastrel.Game.Build.Volume("DoorCorralPig", Tags.Untagged, root.transform, FarmUnlock.PigCorralViewSpot + new Vector3(0, 1, 0), new Vector3(FarmUnlock.PigCorralDoorWidth, 2, 3));
        var cp = farmer.GetComponent<CollisionPlayer>()!;
        cp.doorCorralTwo = pigDoor.gameObject;
        cp.corralWayOut = new[] { new Vector3(CorralDoorX, 0, CorralMinZ + 2f), new Vector3(CorralDoorX, 0, CorralMinZ - 2f), CorralViewSpot };

        // detection points spread over the pasture: the rope is live within their reach
        for (float x = PastureMinX + 12; x < PastureMaxX; x += 23)
            for (float z = PastureMinZ + 12; z < PastureMaxZ; z += 23)
                Pastrel.Game.Build.Obj("DetectPlayer", root.transform, new Vector3(x, 0, z)).AddComponent<DetectPlayer>();
    }
}
