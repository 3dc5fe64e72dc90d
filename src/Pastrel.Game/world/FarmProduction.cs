/*
 * Assembles the production side of a farm once, in a single call to Build: it creates the scene
 * objects, adds the gameplay components and fills in their fields, and the running game is then
 * left to those components. Build makes the screen parts first, because the helpers below hand
 * those same texts, icons and panels to the components that need them. The two regrowing fields it
 * creates go both to the variant switch and to the farmer, so the farmer is fitted out last.
 * Positions come from FarmLayout and prices from FarmEconomy, so moving a place there moves its
 * volume and scenery together.
 */
using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game;

/// <summary>
/// The farm's production line: the barn's capacities and prices, the corn and sale-food fields in both variants,
/// the troughs, the collection pads, the sale carts, the floating barn panel and the farmer's tools.
/// </summary>
public static class FarmProduction
{
    // the barn as it is before any upgrade
    public const int BarnRoom = 120, StockCapacity = 20, UpgradeStep = 10;
    /// <summary>Seconds a field waits, cut bare, before it grows again.</summary>
    public const float RegrowSeconds = 20f;
    /// <summary>The farmer walks this fast among the crops.</summary>
    public const float FieldSpeed = 11f;
    /// <summary>Spawn points of a regrowing field: four rows of three.</summary>
    public const int FieldColumns = 4, FieldRows = 3;

    /// <summary>
    /// The managers object must already carry BarnManager and ManagerUI, which Barn fills in
    /// without a null check, and the farmer must already have his model as first child. Call it
    /// before FarmFarmhands.Build, which looks for the two fields among the objects made so far.
    /// </summary>
    public static void Build(Runtime rt, GameObject managers, GameObject farmer, Hud.Parts hud)
    {
        // Crops are given to the fields and plots below by template name only, so the templates
        // are registered before anything refers to them.
        CropTemplates.Register(rt);
        var parts = ProductionHud.Build(hud, FarmEconomy.MilkPrice);
        // The helper class is written out in full throughout, because inside this class the plain
        // name Build means the method above and would not compile as a class.
        var root = Pastrel.Game.Build.Obj("Production").transform;

        Barn(managers, hud, parts);
        var buttons = managers.AddComponent<AtiveButtonPlantation>();
        buttons.buttonAtivePlantation = parts.buttonSeed;
        buttons.buttonAtiveWater = parts.buttonWater;
        buttons.buttonAtiveCut = parts.buttonCut;
        // One component both holds the three button objects and hears their events, so each
        // listener has to match its button: seed, water, cut.
        parts.seed.AddListener(buttons.ButtonPlantaion);
        parts.water.AddListener(buttons.ButtoneWater);
        parts.cut.AddListener(buttons.ButonCut);

        // the regrowing fields are the farm's; the plots are the other variant, built and switched off
        var cornField = Field(root, "CornField", FieldMinX, FieldMaxX, FieldMinZ, FieldMaxZ, CropTemplates.CornField, parts.cornTimer, parts.cornTimerText);
        // FarmFarmhands.Build finds the fields by the exact object names CornField and
        // SaleFoodField. Rename one here alone and its farmhand is built with no field to work.
        var saleField = Field(root, "SaleFoodField", SaleFieldMinX, SaleFieldMaxX, SaleFieldMinZ, SaleFieldMaxZ, CropTemplates.SaleFoodField, parts.saleFoodTimer, parts.saleFoodTimerText);
        // The plots take the same rectangles as the regrowing fields, so the two variants lie on
        // top of each other and only one should be active at a time. Both are active when they
        // leave Plots; the choice is passed to ManagerAB through its two lists.
        var cornPlots = Plots(root, "CornPlots", FieldMinX, FieldMaxX, FieldMinZ, FieldMaxZ, CropTemplates.CornPlot, sale: false);
        var salePlots = Plots(root, "SaleFoodPlots", SaleFieldMinX, SaleFieldMaxX, SaleFieldMinZ, SaleFieldMaxZ, CropTemplates.SaleFoodPlot, sale: true);
        var variant = managers.AddComponent<ManagerAB>();
        variant.ativeObjects = new[] { cornField.gameObject, saleField.gameObject };
        variant.desativeObjects = new[] { cornPlots, salePlots };
        // The volume covers the field exactly: for the corn, the centre is (57.5, 1, -15) and the
        // size 25 by 2 by 20. It belongs to the ground and not to a variant, so it stays whichever
        // of the two is in use.
        Pastrel.Game.Build.Volume("AreaPlantation", Tags.AreaPlantation, root, new Vector3((FieldMinX + FieldMaxX) / 2, 1, (FieldMinZ + FieldMaxZ) / 2), new Vector3(FieldMaxX - FieldMinX, 2, FieldMaxZ - FieldMinZ));
        Pastrel.Game.Build.Volume("AreaPlantationTwo", Tags.AreaPlantationTwo, root, new Vector3((SaleFieldMinX + SaleFieldMaxX) / 2, 1, (SaleFieldMinZ + SaleFieldMaxZ) / 2), new Vector3(SaleFieldMaxX - SaleFieldMinX, 2, SaleFieldMaxZ - SaleFieldMinZ));

        var gm = managers.GetComponent<GameManager>();
        BuildCowTrough(root);
        BuildPigTrough(root);
        // Pad returns the object that carries the trigger box, so the collector added here sits on
        // the same object as the volume the farmer steps into.
        var milk = Pad(root, "MilkCollection", MilkCollection, Palette.MilkPad, Palette.ShopBlue).AddComponent<CollectMilk>();
        milk.gm = gm;
        MilkCrate(root, MilkCollection);
        var bacon = Pad(root, "BaconCollection", BaconCollection, Color.Hex(0xF6D7C3), Color.Hex(0xD9544F)).AddComponent<CollectBacon>();
        bacon.gm = gm;
        // SaleCart also returns its pad, not the cart, so the selling component lands beside the
        // trigger. The milk coins are set on the barn manager in Barn, while the bacon seller gets
        // a burst of its own.
        SaleCart(root, "MilkSale", MilkSale, Palette.ShopBlue, parts.milkSalePanel, milk: true).AddComponent<SaleStory>();
        var baconSale = SaleCart(root, "BaconSale", BaconSale, Color.Hex(0xD9544F), parts.baconSalePanel, milk: false).AddComponent<SaleFood>();
        baconSale.coinsVFX = Coins(baconSale.transform);

        BarnPanel(root, parts);
        Farmer(farmer, parts, cornField, saleField);
    }

    /// <summary>
    /// Fills in components that already exist on the managers object and adds the sounds and the
    /// capacity texts; a missing BarnManager or ManagerUI stops it with a null reference.
    /// </summary>
    private static void Barn(GameObject managers, Hud.Parts hud, ProductionHud.Parts parts)
    {
        var barn = managers.GetComponent<BarnManager>()!;
        barn.TotalNumberOfInventory = BarnRoom;
        barn.valueUpgradeInvetary = UpgradeStep;
        barn.valueSeellMilk = FarmEconomy.MilkPrice;
        // Each of the six stocks, counting the two kinds of seed on the next line, gets the same
        // limit of 20. Together they make 6 × 20 = 120, which is exactly BarnRoom.
        barn.cornPacketTotalNumber = barn.foodPacketTotalNumber = barn.amountOfTotalMilk = barn.amountOfTotalBacon = StockCapacity;
        barn.numberOfTotalSeeds = barn.numberOfTotalSeedsSaleFood = StockCapacity;
        // Coin and click get a source each, since a source holds one clip and one volume; sharing
        // one would make the later setting replace the earlier.
        barn.audioCoin = managers.AddComponent<AudioSource>();
        barn.audioCoin.clip = Sounds.Coin;
        barn.audioCoin.volume = 0.35f;
        barn.audioPopUp = managers.AddComponent<AudioSource>();
        barn.audioPopUp.clip = Sounds.Click;
        // the coin burst rises from the milk cart
        var burst = Pastrel.Game.Build.Obj("MilkCoins", null, MilkSale + new Vector3(0, 2.5f, 0));
        barn.particleCoinsSaleMilk = CoinBurst(burst);

        var ui = managers.GetComponent<ManagerUI>()!;
        ui.baconText = parts.baconText;
        ui.GramText = parts.gramText;
        ui.FoodSaleText = parts.foodSaleText;
        ui.SeedText = parts.seedText;
        ui.SeedSaleFoodText = parts.seedSaleFoodText;
        ui.barnIsFull = parts.barnIsFull;
        var capacity = managers.AddComponent<VariationCapacity>();
        capacity.textsBagCapacity = parts.capacities;
        _ = hud;
    }

    private static ParticleEffect Coins(Transform at)
    {
        var go = Pastrel.Game.Build.Obj("Coins", at, new Vector3(0, 2.5f, 0));
        return CoinBurst(go);
    }

    /// <summary>
    /// Both carts' bursts come through here, so a change to the look of the coins reaches milk and
    /// bacon alike.
    /// </summary>
    private static ParticleEffect CoinBurst(GameObject go) => Pastrel.Game.Build.Burst(go, Palette.Gold, 5f, 0.9f, 0.7f, 0.35f, 40);

    /// <summary>A regrowing field: spawn points in rows over the soil, the countdown over the tenth.</summary>
    private static SpwanFoodAB Field(Transform root, string name, float minX, float maxX, float minZ, float maxZ, string crop, GameObject timer, UiText timerText)
    {
        var go = Pastrel.Game.Build.Obj(name, root);
        var points = new Transform[FieldColumns * FieldRows];
        // The field is cut into equal cells with a point in the middle of each. The corn field's
        // cells are 25 / 4 = 6.25 wide and 20 / 3 = 6.67 deep, so its first point is at x 48.125,
        // z -21.67. The farmhand's route divides the depth by FieldRows too and is laid out for
        // three rows, so a different row count needs a new route.
        float dx = (maxX - minX) / FieldColumns, dz = (maxZ - minZ) / FieldRows;
        for (int r = 0; r < FieldRows; r++)
            for (int c = 0; c < FieldColumns; c++)
            {
                var p = Pastrel.Game.Build.Obj("CropPoint", go.transform);
                // the crop is set half a unit below its point, on the soil
                p.transform.position = new Vector3(minX + dx * (c + 0.5f), 0.5f, minZ + dz * (r + 0.5f));
                // Points are stored row by row from the south-west corner: row 1, column 2 is
                // index 1 × 4 + 2 = 6.
                points[r * FieldColumns + c] = p.transform;
            }
        var field = go.AddComponent<SpwanFoodAB>();
        field.posiitonSpwan = points;
        field.objectFood = crop;
        field.timeForSpwan = RegrowSeconds;
        field.iconTime = timer;
        field.countableText = timerText;
        return field;
    }

    /// <summary>The plot variant: two rows of three plots, each a bed of dark soil the farmer stands on.</summary>
    private static GameObject Plots(Transform root, string name, float minX, float maxX, float minZ, float maxZ, string crop, bool sale)
    {
        var go = Pastrel.Game.Build.Obj(name, root);
        // The same middle-of-the-cell rule as in Field, with three columns and two rows. For the
        // corn, cells are 8.33 by 10, and the plot in row 0, column 2 lies at x 65.83, z -20, the
        // nearest to the cow farmhand's idle spot at (74, -28).
        float dx = (maxX - minX) / 3, dz = (maxZ - minZ) / 2;
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 3; c++)
            {
                var at = new Vector3(minX + dx * (c + 0.5f), 0, minZ + dz * (r + 0.5f));
                var plotGo = Pastrel.Game.Build.Obj(sale ? "PlantationTwo" : "Plantation", go.transform, at);
                plotGo.tag = sale ? Tags.PlantationTwo : Tags.Plantation;
                var bed = Pastrel.Game.Build.Box("Bed", plotGo.transform, new Vector3(0, 0.12f, 0), new Vector3(4.5f, 0.2f, 4.5f), Palette.SoilDark);
                var anim = bed.gameObject.AddComponent<Animator>();
                // The bed's built size again, used as the end of the cut clip, so the bed settles
                // back to its own shape with no jump. Change the two together.
                var flat = new Vector3(4.5f, 0.2f, 4.5f);
                // The Cut trigger plays a short swell, from 4.9 wide and 0.35 high down to the
                // flat bed in 0.4 seconds, and the clip's end leads back to Rest, ready for the
                // next trigger.
                anim.controller = new AnimatorController().Trigger("Cut")
                    .State(new AnimationClip("Rest", 1f), isEntry: true)
                    .State(new AnimationClip("Cut", 0.4f, loop: false).Curve(new TransformCurve("", new Vector3(4.9f, 0.35f, 4.9f), flat)))
                    .Transition("Rest", "Cut", new AnimCondition("Cut"))
                    .AtEnd("Cut", "Rest");
                var seedPoint = Pastrel.Game.Build.Obj("SeedPoint", plotGo.transform, new Vector3(0, 1.0f, 0));
                // The trigger sits on the plot and not on the bed, because the bed's size is
                // animated and would stretch the volume with it.
                var volume = plotGo.AddComponent<BoxCollider>();
                volume.isTrigger = true;
                volume.center = new Vector3(0, 1, 0);
                volume.size = new Vector3(4.5f, 2, 4.5f);
                var plot = plotGo.AddComponent<SpwanFood>();
                plot.objectSpwan = crop;
                plot.positionSpwan = seedPoint.transform;
                plot.anim = anim;
                plot.isFoodSale = sale;
                // the plot beside the farmhand's idle spot is the one it works
                plot.isHelperPlayer = r == 0 && c == 2;
            }
        return go;
    }

    /// <summary>The cow trough's feed and its volume, which reaches out through the fence to the farmer.</summary>
    private static void BuildCowTrough(Transform root)
    {
        // The trough is 1.2 inside the fence at x -20, and the volume's centre is moved 2.2 east
        // to x -19. With a width of 6 it runs from x -22 to -16: 2 units inside the corral and 4
        // outside, where the farmer stands.
        var volume = Pastrel.Game.Build.Volume("CochoCow", Tags.CochoCow, root, CorralTrough + new Vector3(2.2f, 1, 0), new Vector3(6, 2, 9));
        var trough = volume.gameObject.AddComponent<FeedTheCow>();
        trough.visualObject = Feed(root, CorralTrough, 7.2f);
        trough.audioSource = volume.gameObject.AddComponent<AudioSource>();
        trough.audioSource.clip = Sounds.Trough;
        trough.audioSource.volume = 0.5f;
        // a sign on the fence post says what the trough wants
        Pastrel.Game.Build.Box("TroughSignPost", root, CorralTrough + new Vector3(1.8f, 1.2f, -4.8f), new Vector3(0.2f, 2.4f, 0.2f), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Box("TroughSign", root, CorralTrough + new Vector3(1.8f, 2.4f, -4.8f), new Vector3(0.2f, 1.1f, 1.6f), Palette.Corn, isStatic: true);
    }

    /// <summary>
    /// Builds the wooden trough as well as its feed, and a volume that lies mostly on the south
    /// side.
    /// </summary>
    private static void BuildPigTrough(Transform root)
    {
        Pastrel.Game.Build.Box("PigTroughBox", root, PigTrough + new Vector3(0, 0.45f, 0), new Vector3(8, 0.9f, 1.6f), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Box("PigTroughInside", root, PigTrough + new Vector3(0, 0.85f, 0), new Vector3(7.4f, 0.1f, 1.1f), Palette.SoilDark, isStatic: true);
        // The centre is 2 south of the trough at z 44 and the depth is 5, so the volume runs from
        // z 39.5 to 44.5, while the box's front is at z 43.2. That leaves 3.7 units of ground in
        // front to stand on.
        var volume = Pastrel.Game.Build.Volume("CochoPig", Tags.CochoPig, root, PigTrough + new Vector3(0, 1, -2), new Vector3(9, 2, 5));
        var trough = volume.gameObject.AddComponent<FeedThePig>();
        var feed = Pastrel.Game.Build.Obj("PigFeed", root, PigTrough + new Vector3(0, 0.95f, 0));
        for (int i = 0; i < 7; i++)
            Pastrel.Game.Build.Sphere("Beet", feed.transform, new Vector3(-3 + i, 0.1f, (i % 2) * 0.3f - 0.15f), new Vector3(0.7f, 0.45f, 0.6f), Color.Hex(0xB8324A));
        // The whole heap hangs under one parent, so this one switch hides every beet, and
        // FeedThePig needs only the parent.
        feed.SetActive(false);
        trough.visualObject = feed;
        trough.audioSource = volume.gameObject.AddComponent<AudioSource>();
        trough.audioSource.clip = Sounds.Trough;
        trough.audioSource.volume = 0.5f;
    }

    /// <summary>A heap of corn along the trough, hidden until the trough is filled.</summary>
    private static GameObject Feed(Transform root, Vector3 at, float length)
    {
        var feed = Pastrel.Game.Build.Obj("CowFeed", root, at + new Vector3(0, 0.9f, 0));
        Pastrel.Game.Build.Box("Corn", feed.transform, Vector3.Zero, new Vector3(1.05f, 0.25f, length), Palette.Corn);
        // Eight cobs have seven gaps, hence the division by 7. At length 7.2 they run from z -3.1
        // to 3.1, half a unit in from either end, and odd ones are shifted sideways and turned a
        // quarter.
        for (int i = 0; i < 8; i++)
            Pastrel.Game.Build.Shape(PrimitiveShape.Capsule, "Cob", feed.transform, new Vector3((i % 2) * 0.3f - 0.15f, 0.22f, -length / 2 + 0.5f + i * (length - 1) / 7), new Vector3(0.3f, 0.5f, 0.3f), Color.Hex(0xF7C948), yaw: 90f * (i % 2));
        feed.SetActive(false);
        return feed;
    }

    /// <summary>A round pad with a rim: a place to stand.</summary>
    private static GameObject Pad(Transform root, string name, Vector3 at, Color top, Color rim)
    {
        var go = Pastrel.Game.Build.Obj(name, root, at);
        // The rim is wider but its top is at 0.11, below the inner disc's 0.15, so the disc shows
        // clearly inside it and the two faces do not flicker in one plane.
        Pastrel.Game.Build.Cylinder("PadRim", go.transform, new Vector3(0, 0.06f, 0), new Vector3(5.4f, 0.1f, 5.4f), rim, isStatic: true);
        Pastrel.Game.Build.Cylinder("Pad", go.transform, new Vector3(0, 0.1f, 0), new Vector3(4.6f, 0.1f, 4.6f), top, isStatic: true);
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0, 1, 0);
        // The box is as wide as the inner disc, but square, so its corners reach a little past the
        // round pad.
        volume.size = new Vector3(4.6f, 2, 4.6f);
        return go;
    }

    /// <summary>A crate of bottles and a big milk bottle sign beside the collection pad.</summary>
    private static void MilkCrate(Transform root, Vector3 pad)
    {
        // Set 3.6 east of the pad's centre, the crate begins at 2.7, clear of the trigger's edge
        // at 2.3.
        var crate = Pastrel.Game.Build.Obj("MilkCrate", root, pad + new Vector3(3.6f, 0, 1.5f));
        var c = crate.transform;
        Pastrel.Game.Build.Box("Crate", c, new Vector3(0, 0.4f, 0), new Vector3(1.8f, 0.8f, 1.3f), Palette.WoodLight, isStatic: true);
        for (int i = 0; i < 6; i++)
        {
            // Two rows of three: the remainder picks the column and the whole-number division the
            // row. Bottle 4 gives column 1 and row 1, so x 0 and z 0.28.
            var p = new Vector3(-0.6f + (i % 3) * 0.6f, 1.0f, (i / 3) * 0.55f - 0.27f);
            Pastrel.Game.Build.Cylinder("CrateBottle", c, p, new Vector3(0.36f, 0.6f, 0.36f), Color.Hex(0xF7F7F2), isStatic: true);
            Pastrel.Game.Build.Cylinder("CrateCap", c, p + new Vector3(0, 0.35f, 0), new Vector3(0.22f, 0.1f, 0.22f), Palette.ShopBlue, isStatic: true);
        }
        Pastrel.Game.Build.Box("SignPost", c, new Vector3(0, 1.6f, 1.2f), new Vector3(0.2f, 3.2f, 0.2f), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Cylinder("SignBottle", c, new Vector3(0, 3.6f, 1.2f), new Vector3(0.9f, 1.3f, 0.9f), Color.Hex(0xF7F7F2), isStatic: true);
        Pastrel.Game.Build.Cylinder("SignCap", c, new Vector3(0, 4.4f, 1.2f), new Vector3(0.5f, 0.2f, 0.5f), Palette.ShopBlue, isStatic: true);
    }

    /// <summary>A market cart with an awning, its goods on display and a gold coin sign; the pad in front sells.</summary>
    private static GameObject SaleCart(Transform root, string name, Vector3 at, Color stripe, GameObject panel, bool milk)
    {
        var pad = Pad(root, name, at, Palette.Gold.Scaled(1.05f), Palette.WoodLight);
        var cart = Pastrel.Game.Build.Obj(name + "Cart", root, at + new Vector3(0, 0, 4.2f)).transform;
        Pastrel.Game.Build.Box("CartBed", cart, new Vector3(0, 1.1f, 0), new Vector3(4.2f, 0.3f, 2f), Palette.Wood, isStatic: true);
        Pastrel.Game.Build.Box("CartFront", cart, new Vector3(0, 1.55f, -0.95f), new Vector3(4.2f, 0.6f, 0.12f), Palette.WoodLight, isStatic: true);
        foreach (var x in new[] { -1.6f, 1.6f })
        {
            var wheel = Pastrel.Game.Build.Cylinder("Wheel", cart, new Vector3(x, 0.6f, 0.2f), new Vector3(1.2f, 0.15f, 1.2f), Palette.Trunk, isStatic: true);
            // A cylinder stands upright when made; the quarter turn lays its axle along x, across
            // the cart.
            wheel.transform.localRotation = Mathx.Euler(0, 0, 90);
            Pastrel.Game.Build.Box("AwningPole", cart, new Vector3(x * 1.2f, 2.6f, 0.8f), new Vector3(0.14f, 3f, 0.14f), Palette.Wood, isStatic: true);
        }
        // Five strips 0.9 wide, set 0.9 apart, meet edge to edge from x -2.25 to 2.25. Even strips
        // take the cart's colour, so both outer ones do.
        for (int i = 0; i < 5; i++)
            Pastrel.Game.Build.Box("Awning", cart, new Vector3(-1.8f + i * 0.9f, 4.1f, 0.3f), new Vector3(0.9f, 0.12f, 2.2f), i % 2 == 0 ? stripe : Palette.Trim, isStatic: true)
                .transform.localRotation = Mathx.Euler(-12f, 0, 0);
        for (int i = 0; i < 3; i++)
        {
            // The height 1.25 is the top of the cart bed (1.1 plus half of 0.3), so goods are
            // placed by their height above the boards.
            var p = new Vector3(-1.2f + i * 1.2f, 1.25f, 0.1f);
            if (milk)
            {
                Pastrel.Game.Build.Cylinder("Churn", cart, p + new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1f, 0.7f), Palette.Stone, isStatic: true);
                Pastrel.Game.Build.Cylinder("ChurnLid", cart, p + new Vector3(0, 1.1f, 0), new Vector3(0.45f, 0.2f, 0.45f), Palette.ShopBlue, isStatic: true);
            }
            else Pastrel.Game.Build.Box("BaconSide", cart, p + new Vector3(0, 0.2f, 0), new Vector3(0.9f, 0.3f, 0.6f), Color.Hex(0xD9544F), isStatic: true);
        }
        var coin = Pastrel.Game.Build.Cylinder("CoinSign", cart, new Vector3(0, 5.1f, 0.3f), new Vector3(1.3f, 0.18f, 1.3f), Palette.Gold, isStatic: true);
        coin.transform.localRotation = Mathx.Euler(90, 0, 0);
        // One block stands for the whole cart. It starts 3.3 north of the pad's centre, a full
        // unit beyond the trigger's edge at 2.3, so it does not cut into the place to stand.
        Pastrel.Game.Build.Wall("CartWall", cart, new Vector3(0, 1, 0.2f), new Vector3(4.4f, 2, 2.2f));
        pad.AddComponent<AtiveSale>().UIBar = panel;
        return pad;
    }

    /// <summary>The floating panel over the barn, opened from the ground in front of its door.</summary>
    /// <summary>How high over the farmer's spot at the barn its panel hangs.</summary>
    public const float BarnPanelHeight = 4f;

    private static void BarnPanel(Transform root, ProductionHud.Parts parts)
    {
        // FarmLayout is named here because the plain name Barn means this class's method. The
        // volume lies from z -25 to -20, south of the barn's centre at z -15.
        var volume = Pastrel.Game.Build.Volume("UITargetBarn", Tags.Untagged, root, FarmLayout.Barn + new Vector3(0, 1, -7.5f), new Vector3(8, 2, 5));
        var target = volume.gameObject.AddComponent<UITargetBarn>();
        target.iconUI = parts.barnPanel;
        // low enough that the panel clears the level label and the life gauge at the top of the screen
        target.height = BarnPanelHeight;
        // The part that shows the barn's numbers lives on the panel itself, while the part that
        // reacts to the place lives on the volume; they share only the panel object.
        var panel = parts.barnPanel.AddComponent<PoweUPBarn>();
        panel.numberMilk = parts.barnMilk;
        panel.numberGram = parts.barnGram;
        panel.numberSeeds = parts.barnSeeds;
        panel.numberInvetary = parts.barnRoom;
    }

    /// <summary>The farmer's tools in his right hand, the animations that swing them and the field components.</summary>
    private static void Farmer(GameObject farmer, ProductionHud.Parts parts, SpwanFoodAB cornField, SpwanFoodAB saleField)
    {
        // The model has to be the farmer's first child: the animator goes on it and the tools are
        // looked up in it, while the gameplay components go on the farmer himself.
        var model = farmer.transform.GetChild(0);
        var anim = model.gameObject.AddComponent<Animator>();
        anim.controller = FarmerModel.Controller();
        var animations = farmer.AddComponent<PlayerAnimations>();
        animations.anim = anim;
        animations.ObjectPlantation = FarmerModel.Tools(model);
        animations.audioSource = farmer.AddComponent<AudioSource>();
        animations.seedsSound = Sounds.Seeds;
        animations.waterSound = Sounds.Water;
        animations.cutSound = Sounds.Cut;
        var planting = farmer.AddComponent<PlayerFoodPlanting>();
        planting.speedPlantation = FieldSpeed;
        planting.menssegerUI = parts.fieldBusy;
        var cutter = farmer.AddComponent<PlayerPlantionAB>();
        // The order counts, as the entries carry no label: corn first, sale food second. The feed
        // icons below keep the matching order, cow and then pig.
        cutter.spwan = new SpwanFoodAB?[] { cornField, saleField };
        farmer.AddComponent<PlayerEmptySeed>().iconUIFeedAnimal = new GameObject?[] { parts.feedCowIcon, parts.feedPigIcon };
    }
}
