using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game;

/// <summary>
/// The farm's second area: the bridge barred until the pig area opens, the ground block for sale at its entrance,
/// and what the block switches on once bought (the pig pasture where the rope is live, the pig corral's fence and
/// entrance, the portal pair between the two areas).
/// </summary>
public static class FarmUnlock
{
    /// <summary>What the pig farm's ground costs, paid in as many visits as the purse needs.</summary>

    // the block is the lane just inside the pig area's west gap, where the bridge comes in
    public const float BlockMinX = PigMinX, BlockMaxX = PigMinX + 7.5f;
    public static readonly Vector3 BlockCentre = new((BlockMinX + BlockMaxX) / 2, 0, BridgeZ);

    // the pig corral north of its door; the door faces south like the cow corral's
    public const float PigCorralMinX = 129, PigCorralMaxX = 151, PigCorralMinZ = 34, PigCorralMaxZ = 56;
    public const float PigCorralDoorX = 140, PigCorralDoorWidth = 6;

    /// <summary>
    /// Where the farmer stands for the pig corral view: just inside the pig area's south fence, so that the view
    /// from up there takes in the corral.
    /// </summary>
    public static readonly Vector3 PigCorralViewSpot = new(PigCorralDoorX, 0, PigMinZ + 2f);

    /// <summary>
    /// The pig area's end of the portal pair, in its south-west corner between the fence and the pig pasture: off
    /// the pasture, where the wolves hunt him, so that he arrives with time to see them coming.
    /// </summary>
    public static readonly Vector3 PigPortalSpot = new(BlockMaxX - 3.5f, 0, PigMinZ + 6);

    public sealed class Parts
    {
        public required ManagerUnlockArea manager;
        public required ManagerGrid block;
        public required Portal cowPortal, pigPortal;
    }

    public static Parts Build(Runtime rt, GameObject farmer, Hud.Parts hud, GameManager gm, float pigGroundAfterSeconds = ManagerUnlockArea.OpenAfterSeconds)
    {
        var root = Pastrel.Game.Build.Obj("AreaUnlock");
        var canvas = hud.canvas.transform;

        var bridge = Bridge(root.transform);
        var open = OpenLook(root.transform);
        var pasture = PigPasture(root.transform, farmer);
        var portals = Portals(root.transform, canvas, out var cowPortal, out var pigPortal);
        PigCorral(root.transform);
        SaleFieldBed(root.transform);
        // the pig hut is a building: nobody walks through its walls
        Pastrel.Game.Build.Wall("PigHutWall", root.transform, new Vector3(135, 2, 80), new Vector3(10, 4, 7));

        var managerGo = Pastrel.Game.Build.Obj("ManagerUnlockArea", root.transform);
        var manager = managerGo.AddComponent<ManagerUnlockArea>();
        manager.gm = gm;
        manager.openAfterSeconds = pigGroundAfterSeconds;
        manager.tm = gm.GetComponent<TutorialManager>();
        var cp = farmer.GetComponent<CollisionPlayer>()!;
        manager.collisionPlayer = cp;
        cp.manager = manager;
        manager.ativeNewAreaPig = open;
        manager.brigdeNewAreaPig = bridge;
        // the padlocked gate on the bridge bars the way until the area opens
        manager.blockAreaPig = rt.Find("LockedGate");
        // the rope shop and the guidance arrow are other parts of the farm: taken when the scene has them
        manager.skillStore = rt.Find("PlayerShop");
        manager.arrow = rt.FindFirst<TargetArrow>()?.gameObject;

        var block = Block(root.transform, canvas, new[] { pasture, portals });
        manager.objectUnlock = block.gameObject;
        return new Parts { manager = manager, block = block, cowPortal = cowPortal, pigPortal = pigPortal };
    }

    /// <summary>The brook between the two areas: its middle and its width.</summary>
    public const float BrookX = (BridgeMinX + BridgeMaxX) / 2 + 4f, BrookWidth = 5f;

    /// <summary>A wooden deck over the brook between the two areas, shown when the pig area opens.</summary>
    private static GameObject Bridge(Transform root)
    {
        // the brook runs the length of the strip between the two fences; nobody wades it: the bridge is the way over
        float brookX = BrookX;
        float brookSouth = PastureMinZ + 2, brookNorth = GroundMaxZ - 2;
        Pastrel.Game.Build.Box("Brook", root, new Vector3(brookX, 0.015f, (brookSouth + brookNorth) / 2), new Vector3(BrookWidth, 0.02f, brookNorth - brookSouth), Palette.Water, isStatic: true);
        float bridgeSouth = BridgeZ - BridgeWidth / 2, bridgeNorth = BridgeZ + BridgeWidth / 2;
        Pastrel.Game.Build.Wall("BrookBankSouth", root, new Vector3(brookX, 1, (brookSouth + bridgeSouth) / 2), new Vector3(BrookWidth, 2, bridgeSouth - brookSouth));
        Pastrel.Game.Build.Wall("BrookBankNorth", root, new Vector3(brookX, 1, (bridgeNorth + brookNorth) / 2), new Vector3(BrookWidth, 2, brookNorth - bridgeNorth));
        // where the brook ends in the south a fence runs on to the pig area's corner, so the far bank is reached over the bridge only
        FarmScenery.Fence(root, new Vector3(brookX + BrookWidth / 2, 0, brookSouth), new Vector3(PigMinX, 0, brookSouth), Palette.Wood);
        var bridge = Pastrel.Game.Build.Obj("BridgeAreaPig", root, new Vector3(brookX, 0, BridgeZ));
        var b = bridge.transform;
        Pastrel.Game.Build.Box("BridgeDeck", b, new Vector3(0, 0.15f, 0), new Vector3(8, 0.3f, BridgeWidth - 1), Palette.WoodLight, isStatic: true);
        for (float x = -3.5f; x <= 3.6f; x += 1f)
            Pastrel.Game.Build.Box("BridgePlank", b, new Vector3(x, 0.32f, 0), new Vector3(0.12f, 0.04f, BridgeWidth - 1), Palette.Wood, isStatic: true);
        foreach (var z in new[] { -BridgeWidth / 2 + 0.3f, BridgeWidth / 2 - 0.3f })
        {
            Pastrel.Game.Build.Box("BridgeRail", b, new Vector3(0, 1.1f, z), new Vector3(8.4f, 0.2f, 0.2f), Palette.Wood, isStatic: true);
            foreach (var x in new[] { -4f, 0f, 4f })
                Pastrel.Game.Build.Box("BridgePost", b, new Vector3(x, 0.6f, z), new Vector3(0.3f, 1.2f, 0.3f), Palette.Wood, isStatic: true);
        }
        bridge.SetActive(false);
        return bridge;
    }

    /// <summary>The pig area's welcome: an arch with its sign over the way in, shown when the area opens.</summary>
    private static GameObject OpenLook(Transform root)
    {
        var open = Pastrel.Game.Build.Obj("AreaPigOpen", root, new Vector3(PigMinX - 0.8f, 0, BridgeZ));
        var t = open.transform;
        foreach (var z in new[] { -BridgeWidth / 2, BridgeWidth / 2 })
            Pastrel.Game.Build.Box("ArchPost", t, new Vector3(0, 1.8f, z), new Vector3(0.6f, 3.6f, 0.6f), Palette.Wood, isStatic: true);
        // the high camera sees the sign from above: a broad board with a pig's face on top
        Pastrel.Game.Build.Box("ArchSign", t, new Vector3(0, 3.7f, 0), new Vector3(1.6f, 0.5f, BridgeWidth + 1), Color.Hex(0xF4A3B5), isStatic: true);
        Pastrel.Game.Build.Cylinder("ArchPigFace", t, new Vector3(0, 4.05f, 0), new Vector3(1.5f, 0.2f, 1.5f), Color.Hex(0xF7C6CF), isStatic: true);
        Pastrel.Game.Build.Cylinder("ArchPigSnout", t, new Vector3(0, 4.2f, -0.1f), new Vector3(0.7f, 0.12f, 0.5f), Color.Hex(0xE88FA3), isStatic: true);
        open.SetActive(false);
        return open;
    }

    /// <summary>
    /// The pig pasture: the "Floor" where the rope is live (like the cow pasture's), its detection points kept off
    /// the sale-food field and the bacon line, and green grass over the locked ground.
    /// </summary>
    private static GameObject PigPasture(Transform root, GameObject farmer)
    {
        var pasture = Pastrel.Game.Build.Obj("PigPasture", root);
        var t = pasture.transform;
        float minX = BlockMaxX, maxX = FarmAnimals.PigPastureMaxX + 4;
        Pastrel.Game.Build.Box("PigPastureGround", t, new Vector3((PigMinX + PigMaxX) / 2, 0.008f, (PigMinZ + PigMaxZ) / 2), new Vector3(PigMaxX - PigMinX - 0.4f, 0.01f, PigMaxZ - PigMinZ - 0.4f), Palette.Pasture, isStatic: true);
        Pastrel.Game.Build.Volume("FloorPig", Tags.Floor, t, new Vector3((minX + maxX) / 2, 1, (PigMinZ + PigMaxZ) / 2), new Vector3(maxX - minX, 2, PigMaxZ - PigMinZ));
        foreach (var (x, z) in new[] { (66f, 45f), (88f, 40f), (100f, 62f), (104f, 86f), (70f, 58f) })
            Pastrel.Game.Build.Obj("DetectPlayerPig", t, new Vector3(x, 0, z)).AddComponent<DetectPlayer>().player = farmer;
        pasture.SetActive(false);
        return pasture;
    }

    /// <summary>
    /// The pig corral's fence, open at its south door, and the entrance before the door: pigs led into it run in
    /// to the corral's target. Always there; the area around it is closed until bought.
    /// </summary>
    private static void PigCorral(Transform root)
    {
        var corral = Pastrel.Game.Build.Obj("PigCorral", root).transform;
        Pastrel.Game.Build.Box("PigCorralGround", corral, new Vector3((PigCorralMinX + PigCorralMaxX) / 2, 0.012f, (PigCorralMinZ + PigCorralMaxZ) / 2),
            new Vector3(PigCorralMaxX - PigCorralMinX, 0.01f, PigCorralMaxZ - PigCorralMinZ), Palette.SoilDark.Scaled(1.25f), isStatic: true);
        float d0 = PigCorralDoorX - PigCorralDoorWidth / 2, d1 = PigCorralDoorX + PigCorralDoorWidth / 2;
        var (w, e, s, n) = (PigCorralMinX, PigCorralMaxX, PigCorralMinZ, PigCorralMaxZ);
        FarmScenery.Fence(corral, new Vector3(w, 0, s), new Vector3(d0, 0, s), Palette.Wood);
        FarmScenery.Fence(corral, new Vector3(d1, 0, s), new Vector3(e, 0, s), Palette.Wood);
        FarmScenery.Fence(corral, new Vector3(w, 0, s), new Vector3(w, 0, n), Palette.Wood);
        FarmScenery.Fence(corral, new Vector3(e, 0, s), new Vector3(e, 0, n), Palette.Wood);
        FarmScenery.Fence(corral, new Vector3(w, 0, n), new Vector3(e, 0, n), Palette.Wood);
        foreach (var x in new[] { d0, d1 })
            Pastrel.Game.Build.Box("PigGatePost", corral, new Vector3(x, 1.6f, s), new Vector3(0.6f, 3.2f, 0.6f), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Box("PigGateSign", corral, new Vector3(PigCorralDoorX, 3.3f, s), new Vector3(PigCorralDoorWidth + 0.8f, 0.6f, 0.3f), Color.Hex(0xF4A3B5), isStatic: true);
        // a muddy path from the pasture's east edge to the door
        Pastrel.Game.Build.Box("PigCorralPath", corral, new Vector3((FarmAnimals.PigPastureMaxX + PigCorralDoorX) / 2, 0.011f, PigCorralViewSpot.Z),
            new Vector3(PigCorralDoorX - FarmAnimals.PigPastureMaxX, 0.02f, 5), Palette.Path, isStatic: true);
        Pastrel.Game.Build.Box("PigCorralDoorPath", corral, new Vector3(PigCorralDoorX, 0.011f, (PigCorralViewSpot.Z + s) / 2), new Vector3(5, 0.02f, s - PigCorralViewSpot.Z), Palette.Path, isStatic: true);
        float south = PigMinZ + 0.5f, north = s - 1f;
        // it reaches west towards the pasture for the pigs trailing behind the farmer, short of where free pigs roam
        float west = FarmAnimals.PigPastureMaxX + 5, east = e + 3;
        var entrance = Pastrel.Game.Build.Volume("FinishPig", Tags.FinishCow, corral, new Vector3((west + east) / 2, 1, (south + north) / 2), new Vector3(east - west, 2, north - south));
        // it takes pigs only: the animals are built already, with the pigs' run-in points
        entrance.gameObject.AddComponent<CorralEntrance>().corralPath = Objects.Find("FinishPatrolPig")?.transform;
    }

    /// <summary>The tilled bed under the sale-food crops, furrowed like the corn field.</summary>
    private static void SaleFieldBed(Transform root)
    {
        float w = SaleFieldMaxX - SaleFieldMinX, d = SaleFieldMaxZ - SaleFieldMinZ;
        Pastrel.Game.Build.Box("SaleFieldSoil", root, new Vector3(SaleFieldMinX + w / 2, 0.02f, SaleFieldMinZ + d / 2), new Vector3(w, 0.04f, d), Palette.Soil, isStatic: true);
        for (float z = SaleFieldMinZ + 2; z < SaleFieldMaxZ - 1; z += 3)
            Pastrel.Game.Build.Box("SaleFieldFurrow", root, new Vector3(SaleFieldMinX + w / 2, 0.06f, z), new Vector3(w - 2, 0.05f, 1.1f), Palette.SoilDark, isStatic: true);
    }

    /// <summary>The ground block: a fenced lane for sale with its price floating over it.</summary>
    private static ManagerGrid Block(Transform root, Transform canvas, GameObject[] behind)
    {
        float len = BlockMaxX - BlockMinX, half = BridgeWidth / 2;
        var go = Pastrel.Game.Build.Obj("PigFarmBlock", root, BlockCentre);
        var plot = go.AddComponent<BoxCollider>();
        plot.isTrigger = true;
        plot.center = new Vector3(0, 1, 0);
        plot.size = new Vector3(len, 2, BridgeWidth - 0.6f);
        // the far side bars the way into the area until the ground is bought
        var bar = go.AddComponent<BoxCollider>();
        bar.center = new Vector3(len / 2, 1, 0);
        bar.size = new Vector3(0.6f, 2, BridgeWidth);

        // first child: the look for sale; the side fences keep the lane closed to the area
        var locked = Pastrel.Game.Build.Obj("BlockLocked", go.transform).transform;
        Pastrel.Game.Build.Box("BlockGround", locked, new Vector3(0, 0.02f, 0), new Vector3(len, 0.02f, BridgeWidth), Palette.Path.Scaled(0.9f), isStatic: true);
        for (float x = -len / 2 + 1; x < len / 2; x += 2)
            Pastrel.Game.Build.Box("BlockStripe", locked, new Vector3(x, 0.035f, 0), new Vector3(0.9f, 0.02f, BridgeWidth - 1), Palette.Gold, isStatic: true);
        FarmScenery.Fence(locked, new Vector3(-len / 2, 0, -half), new Vector3(len / 2, 0, -half), Palette.Gold);
        FarmScenery.Fence(locked, new Vector3(-len / 2, 0, half), new Vector3(len / 2, 0, half), Palette.Gold);
        foreach (var y in new[] { 0.55f, 1.1f })
            Pastrel.Game.Build.Box("BlockBar", locked, new Vector3(len / 2, y, 0), new Vector3(0.2f, 0.2f, BridgeWidth), Palette.Gold, isStatic: true);
        foreach (var z in new[] { -2.5f, 0f, 2.5f })
            Pastrel.Game.Build.Cylinder("BlockCoins", locked, new Vector3(len / 2 - 0.8f, 0.3f, z), new Vector3(0.8f, 0.6f, 0.8f), Palette.Gold, isStatic: true);
        // second child: open ground
        var openLook = Pastrel.Game.Build.Obj("BlockOpen", go.transform);
        Pastrel.Game.Build.Box("BlockGrass", openLook.transform, new Vector3(0, 0.02f, 0), new Vector3(len, 0.02f, BridgeWidth), Palette.Pasture, isStatic: true);
        Pastrel.Game.Build.Box("BlockPath", openLook.transform, new Vector3(0, 0.03f, 0), new Vector3(len, 0.02f, 4), Palette.Path, isStatic: true);
        openLook.SetActive(false);

        // a green flag goes up once the ground is the farmer's
        var flag = Pastrel.Game.Build.Obj("BlockBoughtFlag", root, BlockCentre + new Vector3(len / 2 - 0.5f, 0, half + 1.2f));
        Pastrel.Game.Build.Cylinder("FlagPole", flag.transform, new Vector3(0, 2, 0), new Vector3(0.15f, 4, 0.15f), Palette.Trim, isStatic: true);
        Pastrel.Game.Build.Box("Flag", flag.transform, new Vector3(0.8f, 3.4f, 0), new Vector3(1.5f, 1, 0.08f), Palette.LeafLight, isStatic: true);
        flag.SetActive(false);
        // the for-sale board stands until then
        var board = Pastrel.Game.Build.Obj("BlockForSale", root, BlockCentre + new Vector3(len / 2 - 0.5f, 0, -half - 1.2f));
        Pastrel.Game.Build.Box("ForSalePost", board.transform, new Vector3(0, 1, 0), new Vector3(0.25f, 2, 0.25f), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Box("ForSaleBoard", board.transform, new Vector3(0, 2.1f, 0), new Vector3(0.2f, 1.1f, 2), Palette.BarnRed, isStatic: true);

        var (label, price) = PriceLabel(canvas, BlockCentre + new Vector3(0, 4.5f, 0));

        var block = go.AddComponent<ManagerGrid>();
        block.valueBlock = FarmEconomy.PigBlockPrice;
        block.valueBlockText = price;
        block.blockCollider = bar;
        block.blockVisual = flag;
        block.barnTwo = board;
        block.objectsSpwan = behind;
        block.audioSource = go.AddComponent<AudioSource>();
        block.audioSource.clip = Sounds.Upgrade;
        block.paySound = Sounds.Coin;
        block.coinsVFX = Pastrel.Game.Build.Burst(Pastrel.Game.Build.Obj("BlockCoinsBurst", go.transform, new Vector3(0, 2f, 0)), Palette.Gold, 6f, 0.9f, 0.8f, 0.35f, 40);
        (block.promptUI, block.promptText) = Prompt(canvas);
        block.groundName = "Pig farm";
        block.payDelay = PayDelay;
        // the bridge's last stretch before the block: the prompt is up before he steps on
        var approach = Pastrel.Game.Build.Volume("PigFarmBlockApproach", Tags.Untagged, root,
            new Vector3(BlockMinX - ApproachLength / 2, 1, BridgeZ), new Vector3(ApproachLength, 2, BridgeWidth));
        approach.gameObject.AddComponent<BlockApproach>().block = block;

        var lockGo = Pastrel.Game.Build.Obj("DesativeLocked", root);
        var dl = lockGo.AddComponent<DesativeLocked>();
        dl.desativeObjectUI = label;
        dl.desativeObjectUITwo = board;
        // switched on by the purchase
        dl.enabled = false;
        block.dl = dl;
        return block;
    }

    /// <summary>Seconds on the block before a visit pays: time to read what it will take and step back.</summary>
    public const float PayDelay = 1.2f;
    /// <summary>How much of the bridge before the block shows the block's prompt.</summary>
    public const float ApproachLength = 9f;

    /// <summary>The block's prompt: a banner at the top, under the life gauge, with what a visit pays.</summary>
    private static (GameObject, UiText) Prompt(Transform canvas)
    {
        var go = Pastrel.Game.Build.Obj("PigFarmPrompt", canvas);
        go.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 172, 860, 52);
        go.AddComponent<UiImage>().color = new Color(0.15f, 0.1f, 0.05f, 0.82f);
        var t = go.AddComponent<UiText>();
        t.fontSize = 24;
        t.color = Color.White;
        go.SetActive(false);
        return (go, t);
    }

    /// <summary>The price over the block: a coin and the coins still to pay, legible from the farm camera.</summary>
    private static (GameObject, UiText) PriceLabel(Transform canvas, Vector3 at)
    {
        var go = Pastrel.Game.Build.Obj("PigFarmPrice", canvas);
        go.AddComponent<UiRect>().size = new Vector2(210, 104);
        go.AddComponent<UiWorldAnchor>().worldPoint = at;
        var bg = go.AddComponent<UiImage>();
        bg.color = new Color(0.15f, 0.1f, 0.05f, 0.72f);
        var title = Pastrel.Game.Build.Obj("PigFarmPriceTitle", go.transform);
        title.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 6, 200, 34);
        var titleText = title.AddComponent<UiText>();
        titleText.text = "Pig farm";
        titleText.fontSize = 26;
        titleText.color = Color.Hex(0xF7C6CF);
        var coin = Pastrel.Game.Build.Obj("PigFarmPriceCoin", go.transform);
        coin.AddComponent<UiRect>().Anchor(0, 1, 18, -10, 46, 46);
        var icon = coin.AddComponent<UiImage>();
        icon.shape = UiShape.Icon;
        icon.icon = "coin";
        var value = Pastrel.Game.Build.Obj("PigFarmPriceValue", go.transform);
        value.AddComponent<UiRect>().Anchor(0, 1, 72, -8, 124, 52);
        var text = value.AddComponent<UiText>();
        text.fontSize = 40;
        text.color = Palette.Gold;
        text.align = TextAlign.Left;
        text.text = FarmEconomy.PigBlockPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return (go, text);
    }

    /// <summary>The portal pair, its loading bar and the notes that say where each end leads.</summary>
    private static GameObject Portals(Transform root, Transform canvas, out Portal cowEnd, out Portal pigEnd)
    {
        var portals = Pastrel.Game.Build.Obj("Portals", root);
        var loading = LoadingBar(canvas);
        cowEnd = PortalEnd(portals.transform, "PortalCow", PortalSpot, loading, Informer(canvas, "PortalCowInfo", "Portal: step in to go to the pig farm"));
        pigEnd = PortalEnd(portals.transform, "PortalPig", PigPortalSpot, loading, Informer(canvas, "PortalPigInfo", "Portal: step in to go back to the cows"));
        cowEnd.pt = pigEnd;
        pigEnd.pt = cowEnd;
        cowEnd.position = pigEnd.transform;
        pigEnd.position = cowEnd.transform;
        portals.SetActive(false);
        return portals;
    }

    private static Portal PortalEnd(Transform parent, string name, Vector3 at, GameObject loading, GameObject informer)
    {
        var go = Pastrel.Game.Build.Obj(name, parent, at);
        var t = go.transform;
        Pastrel.Game.Build.Cylinder("PortalBase", t, new Vector3(0, 0.1f, 0), new Vector3(4.4f, 0.2f, 4.4f), Palette.Stone, isStatic: true);
        Pastrel.Game.Build.Cylinder("PortalPool", t, new Vector3(0, 0.22f, 0), new Vector3(3.4f, 0.06f, 3.4f), Palette.PortalCyan, isStatic: true);
        foreach (var x in new[] { -2f, 2f })
            Pastrel.Game.Build.Box("PortalPillar", t, new Vector3(x, 1.8f, 0), new Vector3(0.6f, 3.6f, 0.6f), Palette.Stone, isStatic: true);
        Pastrel.Game.Build.Box("PortalLintel", t, new Vector3(0, 3.8f, 0), new Vector3(5f, 0.6f, 0.7f), Palette.Stone, isStatic: true);
        Pastrel.Game.Build.Box("PortalVeil", t, new Vector3(0, 1.8f, 0), new Vector3(3.4f, 3.4f, 0.08f), Palette.PortalCyan.Scaled(1.1f), isStatic: true);
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0, 1, 0);
        volume.size = new Vector3(3, 2, 3);
        var portal = go.AddComponent<Portal>();
        portal.loadingUI = loading;
        portal.arrivalBurst = Pastrel.Game.Build.Burst(Pastrel.Game.Build.Obj(name + "Sparkles", t, new Vector3(0, 1.5f, 0)), Palette.PortalCyan, 5f, 0.2f, 0.9f, 0.3f, 48);
        // the note comes up as he walks up to the portal, before he steps in
        var near = Pastrel.Game.Build.Volume(name + "Approach", Tags.Untagged, t, new Vector3(0, 1, 0), new Vector3(9, 2, 9));
        near.transform.localPosition = new Vector3(0, 0, 0);
        var note = near.gameObject.AddComponent<MenssegerPortal>();
        note.UIinfomer = informer;
        note.pt = portal;
        return portal;
    }

    private static GameObject Informer(Transform canvas, string name, string line)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        go.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -110, 640, 56);
        var bg = go.AddComponent<UiImage>();
        bg.color = new Color(0.1f, 0.25f, 0.3f, 0.8f);
        var t = go.AddComponent<UiText>();
        t.text = line;
        t.fontSize = 28;
        go.SetActive(false);
        return go;
    }

    private static GameObject LoadingBar(Transform canvas)
    {
        var go = Pastrel.Game.Build.Obj("LoadingPortal", canvas);
        go.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 120, 420, 70);
        go.AddComponent<UiImage>().color = new Color(0.1f, 0.25f, 0.3f, 0.85f);
        var label = Pastrel.Game.Build.Obj("LoadingPortalText", go.transform);
        label.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 4, 400, 34);
        var text = label.AddComponent<UiText>();
        text.text = "Through the portal...";
        text.fontSize = 26;
        var bar = Pastrel.Game.Build.Obj("LoadingPortalFill", go.transform);
        bar.AddComponent<UiRect>().Anchor(0.5f, 1, 0, -10, 380, 16);
        var fill = bar.AddComponent<UiImage>();
        fill.color = Palette.PortalCyan;
        fill.fillAmount = 0f;
        go.AddComponent<LoadingPortal>().fillbar = fill;
        go.SetActive(false);
        return go;
    }
}
