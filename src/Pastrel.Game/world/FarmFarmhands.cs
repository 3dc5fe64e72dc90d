using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game;

/// <summary>
/// The two farmhands, not yet hired (the barn shop switches them on): the cow-area one with the corn field, the
/// pig-area one with the sale-food field; each with its route through its field, its idle spot with a bench, its
/// upgrades and the rest icon with the countdown.
/// </summary>
public static class FarmFarmhands
{
    /// <summary>Walking speed before the first upgrade, in units a second (the farmer runs 17).</summary>
    public const float Speed = 7f;
    /// <summary>Seconds of a rest before the second upgrade, and after it.</summary>
    public const float RestSeconds = 10f, UpgradedRestSeconds = 5f;
    /// <summary>How far either side of its path the farmhand's sickle reaches: a lane takes in the crops of two rows.</summary>
    public const float Reach = 6.5f;
    /// <summary>The farmer this near (either way) sees the rest countdown.</summary>
    public const float IconRange = 16f;

    public static readonly Vector3 CowIdle = new(FieldMaxX + 4f, 0, FieldMinZ - 3f);
    public static readonly Vector3 PigIdle = new(SaleFieldMaxX + 4f, 0, SaleFieldMinZ - 4f);

    public static (GameObject helperCow, GameObject helperPig) Build(Runtime rt, Hud.Parts hud)
    {
        SpwanFoodAB? corn = null, sale = null;
        // the fields are built already; they are found among the objects made so far
        foreach (var go in rt.Objects)
            if (go.GetComponent<SpwanFoodAB>() is { } f)
            {
                if (go.name == "CornField") corn = f;
                else if (go.name == "SaleFoodField") sale = f;
            }
        var root = Pastrel.Game.Build.Obj("Farmhands").transform;
        var cow = Farmhand<HelperController>(root, hud, "HelperCow", FarmhandModel.Cow, corn, CowIdle, Route(FieldMinX, FieldMaxX, FieldMinZ, FieldMaxZ), pig: false);
        var pig = Farmhand<HelperAreaPig>(root, hud, "HelperPig", FarmhandModel.Pig, sale, PigIdle, Route(SaleFieldMinX, SaleFieldMaxX, SaleFieldMinZ, SaleFieldMaxZ), pig: true);
        return (cow, pig);
    }

    /// <summary>
    /// Four points, walked from the last: along the lane between the first two rows from the east, up the west
    /// side, and back east along the third row; every crop of the field lies within reach of the way.
    /// </summary>
    private static Vector3[] Route(float minX, float maxX, float minZ, float maxZ)
    {
        float dz = (maxZ - minZ) / FarmProduction.FieldRows;
        float lane = minZ + dz, last = minZ + dz * 2.5f;
        float west = minX + 1f, east = maxX - 1f;
        return new[] { new Vector3(east, 0, last), new Vector3(west, 0, last), new Vector3(west, 0, lane), new Vector3(east, 0, lane) };
    }

    private static GameObject Farmhand<T>(Transform root, Hud.Parts hud, string name, FarmhandModel.Look look, SpwanFoodAB? field, Vector3 idle, Vector3[] route, bool pig)
        where T : Farmhand<T>, new()
    {
        var go = Pastrel.Game.Build.Obj(name, root, idle);
        // the troughs take a farmhand's visit as a fill
        go.tag = Tags.Helper;
        go.transform.rotation = Mathx.Euler(0, -90, 0);
        var agent = go.AddComponent<NavAgent>();
        agent.speed = Speed;
        agent.acceleration = 20f;
        agent.angularSpeed = 540f;
        agent.radius = 0.5f;
        var reach = go.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.center = new Vector3(0, 1, 0);
        reach.size = new Vector3(Reach, 2, 2.5f);

        var model = FarmhandModel.Build(go.transform, name + "Model", look);
        var hand = go.AddComponent<T>();
        hand.agent = agent;
        hand.anim = model.gameObject.GetComponent<Animator>();
        hand.ObjectPlantation = FarmerModel.Tools(model);
        hand.spwan = field;
        hand.restTime = RestSeconds;

        var way = Pastrel.Game.Build.Obj(name + "Route", root).transform;
        for (int i = 0; i < route.Length; i++)
            hand.points.Add(Pastrel.Game.Build.Obj(name + "Point" + i, way, route[i]));

        var spot = Pastrel.Game.Build.Volume(name + "Idle", Tags.PositionIdleHealder, root, idle + new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        hand.positionIdle = spot.transform;
        Bench(root, name + "Bench", idle);

        var (icon, seconds) = RestIcon(hud.canvas.transform, name + "RestIcon");
        hand.countableText = seconds;
        hand.workIcon = WorkIcon(hud.canvas.transform, name + "WorkIcon", go.transform, pig ? "sack" : "corn");
        // the farmer's nearness is heard by a volume of its own, moved by a body of its own, so that the farmhand's
        // cutting reach alone reports to the farmhand
        var range = Pastrel.Game.Build.Obj(name + "RestIconRange", go.transform);
        range.AddComponent<Rigidbody>().isKinematic = true;
        var near = range.AddComponent<BoxCollider>();
        near.isTrigger = true;
        near.center = new Vector3(0, 1, 0);
        near.size = new Vector3(IconRange * 2, 2, IconRange * 2);
        var ui = range.AddComponent<UIHelper>();
        ui.iconUI = icon;
        ui.enabled = false;
        hand.UIHelper = ui;

        var upgrades = go.AddComponent<AtiveUpgrades>();
        upgrades.agent = agent;
        upgrades.isHelperAreaPig = pig;
        upgrades.valueRestTime = UpgradedRestSeconds;
        if (pig) upgrades.hp = hand as HelperAreaPig;
        else upgrades.hc = hand as HelperController;

        go.SetActive(false);
        return go;
    }

    /// <summary>A bench behind the idle spot where the farmhand waits out its rest; no solid, so no one trips on it.</summary>
    private static void Bench(Transform root, string name, Vector3 idle)
    {
        var b = Pastrel.Game.Build.Obj(name, root, idle + new Vector3(0, 0, 2.2f)).transform;
        Pastrel.Game.Build.Box("Seat", b, new Vector3(0, 0.55f, 0), new Vector3(3f, 0.15f, 0.8f), Palette.WoodLight, isStatic: true);
        foreach (var x in new[] { -1.2f, 1.2f })
            Pastrel.Game.Build.Box("BenchLeg", b, new Vector3(x, 0.25f, 0), new Vector3(0.15f, 0.5f, 0.7f), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Box("HayBale", b, new Vector3(2.3f, 0.45f, 0.2f), new Vector3(1.2f, 0.9f, 0.9f), Palette.Hat, isStatic: true);
    }

    /// <summary>How high over the farmhand's feet its work badge hangs.</summary>
    public const float WorkIconHeight = 3.8f;

    /// <summary>The work badge: a bright green disc with what it cuts, over the farmhand while it works its field.</summary>
    private static GameObject WorkIcon(Transform canvas, string name, Transform farmhand, string icon)
    {
        var go = Pastrel.Game.Build.WorldBadge(name, canvas, icon, 64, Palette.LeafLight, 8);
        var anchor = go.GetComponent<UiWorldAnchor>()!;
        anchor.target = farmhand;
        anchor.worldOffset = new Vector3(0, WorkIconHeight, 0);
        return go;
    }

    /// <summary>The rest icon: a clock and the seconds of rest left, hung over the farmhand, in blue.</summary>
    private static (GameObject, UiText) RestIcon(Transform canvas, string name) =>
        ProductionHud.Timer(canvas, name, Color.Hex(0x2F6FB0));
}
