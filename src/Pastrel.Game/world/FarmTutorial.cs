using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game;

/// <summary>
/// The first play's guidance: the messages, the arrow at the farmer's feet with its goals and marker, the goal
/// volumes the arrow reacts to, the tutorial cow, the markers the lessons show, and the camera's tutorial spots.
/// </summary>
public static class FarmTutorial
{
    /// <summary>Where the tutorial cow is picked: the free cow nearest this spot, just inside the pasture gate.</summary>
    public static readonly Vector3 TutorialCowSpot = new(PastureGateX, 0, PastureMinZ + 16);
    public static readonly Vector3 CorralMiddle = new(CorralDoorX, 0, (CorralMinZ + CorralMaxZ) / 2);
    public static readonly Vector3 PastureMiddle = new((PastureMinX + PastureMaxX) / 2, 0, (PastureMinZ + PastureMaxZ) / 2);
    public static readonly Vector3 FieldMiddle = new((FieldMinX + FieldMaxX) / 2, 0, (FieldMinZ + FieldMaxZ) / 2);
    /// <summary>Where the farmer stands to fill the cow trough, outside the corral's east fence.</summary>
    public static readonly Vector3 TroughSide = CorralTrough + new Vector3(4f, 0, 0);
    /// <summary>The ground block that opens the pig area.</summary>
    public static readonly Vector3 NewGround = FarmUnlock.BlockCentre;
    /// <summary>In front of the pig corral's door.</summary>
    public static readonly Vector3 PigCorralDoor = new(FarmUnlock.PigCorralDoorX, 0, FarmUnlock.PigCorralMinZ - 4f);

    public static readonly Color ArrowColor = Color.Hex(0xFF8A1E);
    public static readonly Color MessageBack = new(0.12f, 0.08f, 0.04f, 0.78f);

    private static Transform? _canvas;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        _canvas = null;
    }
    /// <summary>Below the heads-up display's canvas (0), which draws its panels over the words.</summary>
    private const int SignWordsSortOrder = -1;

    public sealed class Parts
    {
        public required TargetArrow arrow;
        public required Transform[] goals;
        /// <summary>The canvas of the signboards' words, drawn over the farm.</summary>
        public required GameObject signWords;
    }

    public static Parts Build(GameObject farmer, GameManager gm, Hud.Parts hud, CameraController cam)
    {
        // the signs' words sit under the whole heads-up display: a sign's word showed through the breed book
        var words = Pastrel.Game.Build.Obj("TutorialSignWords");
        words.AddComponent<Canvas>().sortOrder = SignWordsSortOrder;
        _canvas = words.transform;
        var root = Pastrel.Game.Build.Obj("Tutorial");
        var goals = Goals(root.transform);
        var arrow = Arrow(farmer, goals);
        GoalVolumes(root.transform);

        var ui = gm.GetComponent<ManagerUI>()!;
        var tutorial = gm.GetComponent<TutorialManager>()!;
        var canvas = hud.canvas.transform;
        var spawner = Objects.Find("SpwanCow")?.GetComponent<SpwanCow>();

        ui.tutorialCapture = new[]
        {
            Message(canvas, "TutorialCapture", "Run a loop around the cow with the gold ring and cross your rope to catch her!"),
            Message(canvas, "TutorialCorral", "Well roped! Lead her out through the gate and follow the arrow to the corral."),
            Message(canvas, "TutorialSpawn", "More cows graze in the pasture: rope one more and bring her to the corral!"),
        };
        ui.tutorialMerge = new[]
        {
            // over the corral view's far fence: the cows walk in at the near one
            Message(canvas, "TutorialMerge", "Two cows! Press one and drag it onto the other to merge them.", top: true),
            Message(canvas, "TutorialDrag", "Drop it on a cow of the same breed.", top: true),
            // it stays up from the start until the barn lesson ends
            Goal(canvas, "TutorialGoal", GoalLines[0]),
            Message(canvas, "TutorialPlantation", "Go to the corn field: press Cut and walk through the ripe corn."),
            Message(canvas, "TutorialFeeding", "Five corn packets! Fill the cows' trough by the corral fence."),
            Message(canvas, "TutorialMilk", "Fed cows give milk. Collect the bottles at the milk pad."),
            Message(canvas, "TutorialMilkStore", "Milk goes to the barn. Sell it at the milk cart for coins!"),
            Message(canvas, "TutorialNewArea", "New ground is for sale: follow the arrow to the bridge."),
        };
        ui.tutorialPig = new[]
        {
            Message(canvas, "TutorialPigArea", "The pig area is open! Pigs are roped like cows."),
            Message(canvas, "TutorialPigCorral", "This is the pig corral: lead your pigs in here."),
        };
        ui.tutorialSeeds = Message(canvas, "TutorialSeeds", "Coins buy seeds: walk into the barn shop.");
        ui.textStoreSkill = Message(canvas, "TextStoreSkill", "The skill shop sells a longer rope and more speed!");
        ui.tutorialBarn = Sign(root.transform, "TutorialBarnSign", BarnShop + new Vector3(0, 6.5f, 0), "SEEDS", Palette.Corn);
        ui.plantations = Pointers(root.transform, "TutorialPlantations", FieldMiddle, Palette.Corn);
        ui.visualMilk = Pointers(root.transform, "TutorialMilkBottles", MilkSlots, Palette.MilkPad);
        ui.visualMilkTwo = Pointers(root.transform, "TutorialMilkPad", MilkCollection, Palette.ShopBlue);
        ui.obejctArrow = arrow.gameObject;
        ui.sc = spawner;
        ui.tutorialMerge[2].SetActive(true);
        BarnGoal(canvas, ui.tutorialMerge[2]);

        tutorial.gm = gm;
        // the area unlocking is built before: its lock and its use of the arrow
        if (Objects.Find("DesativeLocked")?.GetComponent<DesativeLocked>() is { } pigLock) tutorial.dl = pigLock;
        if (Objects.Find("ManagerUnlockArea")?.GetComponent<ManagerUnlockArea>() is { } unlock) unlock.arrow = arrow.gameObject;
        tutorial.sc = spawner;
        tutorial.coinUI = hud.coinGroup;
        tutorial.objectUI = new[] { hud.coinGroup };
        // a tip for the farm once the tutorial is over: its lessons have the screen to themselves before
        tutorial.itensUI = Tip(_canvas!, "TutorialTip", "Tip: every merge reveals a new breed");
        tutorial.itensUI.SetActive(false);
        tutorial.areaMerge = Ring(root.transform, "TutorialAreaMerge", CorralViewSpot, 4.5f, Palette.Gold);
        tutorial.arrowAreaMerge = Pointers(root.transform, "TutorialArrowAreaMerge", CorralViewSpot, Palette.Gold);
        tutorial.areaFood = Ring(root.transform, "TutorialAreaFood", TroughSide, 3.5f, Palette.Corn);
        tutorial.areaMerge.SetActive(false);
        tutorial.areaFood.SetActive(false);
        tutorial.arrowAreaMerge.SetActive(true);
        var corralSign = Sign(root.transform, "TutorialCorralSign", CorralDoor + new Vector3(0, 5f, -1), "CORRAL", Palette.BarnRed);
        var bob = corralSign.AddComponent<Animator>();
        var low = corralSign.transform.localPosition;
        var high = low + new Vector3(0, 1.2f, 0);
        bob.controller = new AnimatorController()
            .State(new AnimationClip("Up", 0.6f, loop: false).Curve(new TransformCurve("", null, null, low, high)), isEntry: true)
            .State(new AnimationClip("Down", 0.6f, loop: false).Curve(new TransformCurve("", null, null, high, low)))
            .AtEnd("Up", "Down")
            .AtEnd("Down", "Up");
        bob.enabled = false;
        tutorial.objectScene = new[] { corralSign };
        tutorial.desativeObjects = new[]
        {
            tutorial.areaMerge, arrow.gameObject, tutorial.areaFood, ui.plantations, ui.visualMilk, tutorial.arrowAreaMerge, ui.tutorialMerge[2],
        };
        tutorial.lockedWalkerHelper = Sign(root.transform, "TutorialHelperLocked", new Vector3(FieldMinX - 3, 3f, FieldMaxZ + 3), "LOCKED", Palette.Stone);
        tutorial.lockedWalkerHelper.SetActive(false);
        tutorial.locked = Sign(root.transform, "TutorialLocked", new Vector3(BridgeMinX + 3f, 3.5f, BridgeZ), null, Palette.Stone);
        tutorial.barnOne = Sign(root.transform, "TutorialBarnLockOne", Barn + new Vector3(-7.5f, 2.5f, -5.5f), null, Palette.Stone);
        tutorial.barTwo = Sign(root.transform, "TutorialBarnLockTwo", Barn + new Vector3(7.5f, 2.5f, -5.5f), null, Palette.Stone);

        // the tutorial cow: this marker picks her when the pasture fills, then rides on her
        var cowMark = Pastrel.Game.Build.Obj("TutorialCow", root.transform, TutorialCowSpot);
        var watch = cowMark.AddComponent<AtiveTutorial>();
        watch.blockTutorial = Ring(cowMark.transform, "TutorialCowRing", Vector3.Zero, 3.4f, Palette.Gold);
        watch.anim = bob;
        goals[TargetArrow.GoalTutorialCow] = cowMark.transform;
        arrow.target = goals;

        // the trough's and the milk pad's own markers go when their first visit is made
        if (Objects.Find("CochoCow")?.GetComponent<FeedTheCow>() is { } trough) trough.arrow = tutorial.areaFood;
        if (Objects.Find("MilkCollection")?.GetComponent<CollectMilk>() is { } milk) milk.arrowMilk = ui.visualMilkTwo;

        cam.pointCurral = Spot(root.transform, "CameraCorral", CorralMiddle);
        cam.pointSpwanCow = Spot(root.transform, "CameraPasture", PastureMiddle);
        cam.areaBarn = goals[TargetArrow.GoalBarn];
        cam.objectPlantation = goals[TargetArrow.GoalPlantation];
        cam.playerTwo = goals[TargetArrow.GoalTrough];
        cam.storeMilk = goals[TargetArrow.GoalMilk];
        cam.skillStore = goals[TargetArrow.GoalSkillShop];
        // over the cart behind the pad, not over the head of a farmer standing on it
        cam.objectStoreMilk = Sign(root.transform, "TutorialMilkStoreSign", MilkSale + new Vector3(0, 8.5f, 3f), "SELL MILK", Palette.ShopBlue);
        cam.objectStoreMilk.SetActive(false);
        return new Parts { arrow = arrow, goals = goals, signWords = words };
    }

    private static Transform[] Goals(Transform root)
    {
        var at = new Vector3[TargetArrow.Goals];
        at[TargetArrow.GoalGate] = new Vector3(PastureGateX, 0, PastureMinZ);
        at[TargetArrow.GoalTutorialCow] = TutorialCowSpot;
        at[TargetArrow.GoalCorral] = new Vector3(CorralDoorX, 0, CorralMinZ + 4f);
        at[TargetArrow.GoalPasture] = PastureMiddle;
        at[TargetArrow.GoalBarn] = BarnShop;
        at[TargetArrow.GoalPlantation] = FieldMiddle;
        at[TargetArrow.GoalTrough] = TroughSide;
        at[TargetArrow.GoalMilk] = MilkCollection;
        at[TargetArrow.GoalNewArea] = NewGround;
        at[TargetArrow.GoalPigCorral] = PigCorralDoor;
        // the rope upgrades are sold at the farmer's shop
        at[TargetArrow.GoalSkillShop] = PlayerShop;
        var goals = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++) goals[i] = Pastrel.Game.Build.Obj("ArrowGoal" + i, root, at[i]).transform;
        return goals;
    }

    /// <summary>The volumes whose entry moves the arrow on; the corral entrance and the pasture gate are the farm's own.</summary>
    private static void GoalVolumes(Transform root)
    {
        Pastrel.Game.Build.Volume("GoalBarn", Tags.Barn, root, BarnShop + new Vector3(0, 1, 0), new Vector3(8, 2, 8));
        Pastrel.Game.Build.Volume("GoalPlantation", Tags.Plantation, root, FieldMiddle + new Vector3(0, 1, 0), new Vector3(FieldMaxX - FieldMinX, 2, FieldMaxZ - FieldMinZ));
        Pastrel.Game.Build.Volume("GoalFood", Tags.BaseFood, root, TroughSide + new Vector3(0, 1, 0), new Vector3(5, 2, 8));
        Pastrel.Game.Build.Volume("GoalMilk", Tags.BaseMilk, root, MilkCollection + new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        Pastrel.Game.Build.Volume("GoalSkillShop", Tags.SkillStore, root, PlayerShop + new Vector3(0, 1, 0), new Vector3(6, 2, 6));
        Pastrel.Game.Build.Volume("GoalNewArea", Tags.FinishTutorialUnlock, root, NewGround + new Vector3(0, 1, 0), new Vector3(FarmUnlock.BlockMaxX - FarmUnlock.BlockMinX, 2, BridgeWidth));
        Pastrel.Game.Build.Volume("GoalPigCorral", Tags.FinishTutorialPig, root, PigCorralDoor + new Vector3(0, 1, 0), new Vector3(8, 2, 6));
    }

    /// <summary>
    /// The arrow at the farmer's feet: a flat orange arrow a little ahead of him, turned towards the goal, with a
    /// body of its own so that only it hears the goal volumes it enters.
    /// </summary>
    private static TargetArrow Arrow(GameObject farmer, Transform[] goals)
    {
        var go = Pastrel.Game.Build.Obj("TargetArrow", farmer.transform, new Vector3(0, 0.12f, 0));
        go.tag = Tags.TargetArrow;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var sense = go.AddComponent<SphereCollider>();
        sense.isTrigger = true;
        sense.radius = 0.6f;
        sense.center = new Vector3(0, 0.9f, 0);
        var shape = Pastrel.Game.Build.Obj("ArrowShape", go.transform);
        Pastrel.Game.Build.Box("ArrowShaft", shape.transform, new Vector3(0, 0, 2.2f), new Vector3(0.55f, 0.12f, 1.6f), ArrowColor);
        Pastrel.Game.Build.Box("ArrowHeadLeft", shape.transform, new Vector3(-0.42f, 0, 3.15f), new Vector3(0.45f, 0.14f, 1.35f), ArrowColor, yaw: 40f);
        Pastrel.Game.Build.Box("ArrowHeadRight", shape.transform, new Vector3(0.42f, 0, 3.15f), new Vector3(0.45f, 0.14f, 1.35f), ArrowColor, yaw: -40f);
        var arrow = go.AddComponent<TargetArrow>();
        arrow.target = goals;

        // the marker on the goal: a ring on the ground and a beacon over it, seen from across the farm
        var mark = Pastrel.Game.Build.Obj("CheckPoint", go.transform);
        Ring(mark.transform, "CheckPointRing", Vector3.Zero, 3.2f, ArrowColor);
        Pastrel.Game.Build.Cylinder("CheckPointPole", mark.transform, new Vector3(0, 2.4f, 0), new Vector3(0.25f, 2.4f, 0.25f), Palette.Trim);
        Pastrel.Game.Build.Sphere("CheckPointBeacon", mark.transform, new Vector3(0, 5.2f, 0), new Vector3(1.3f, 1.3f, 1.3f), ArrowColor);
        arrow.checkPoint = mark;
        return arrow;
    }

    /// <summary>A flat ring on the ground.</summary>
    private static GameObject Ring(Transform parent, string name, Vector3 at, float size, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, parent, at);
        Pastrel.Game.Build.Cylinder(name + "Rim", go.transform, new Vector3(0, 0.06f, 0), new Vector3(size, 0.05f, size), color);
        Pastrel.Game.Build.Cylinder(name + "Inside", go.transform, new Vector3(0, 0.08f, 0), new Vector3(size * 0.8f, 0.05f, size * 0.8f), Palette.Pasture);
        return go;
    }

    /// <summary>Three posts with balls around a spot, pointing the way.</summary>
    private static GameObject Pointers(Transform parent, string name, Vector3 at, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, parent, at);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var p = new Vector3(MathF.Cos(a) * 3f, 0, MathF.Sin(a) * 3f);
            Pastrel.Game.Build.Cylinder(name + "Post", go.transform, p + new Vector3(0, 1.5f, 0), new Vector3(0.2f, 1.5f, 0.2f), Palette.Trim);
            Pastrel.Game.Build.Sphere(name + "Ball", go.transform, p + new Vector3(0, 3.3f, 0), new Vector3(0.8f, 0.8f, 0.8f), color);
        }
        return go;
    }

    /// <summary>A signboard on a post with a word over it, in the world.</summary>
    private static GameObject Sign(Transform parent, string name, Vector3 at, string? word, Color color)
    {
        var go = Pastrel.Game.Build.Obj(name, parent, at);
        Pastrel.Game.Build.Box(name + "Board", go.transform, Vector3.Zero, new Vector3(3.4f, 1.3f, 0.2f), color);
        Pastrel.Game.Build.Box(name + "Post", go.transform, new Vector3(0, -at.Y / 2, 0), new Vector3(0.2f, at.Y, 0.2f), Palette.Wood);
        if (word == null) return go;
        var label = Pastrel.Game.Build.Obj(name + "Label", _canvas ?? parent);
        // centred on the board's face, so the word reads as written on it
        label.AddComponent<UiRect>().Anchor(0.5f, 0.5f, 0, 0, 240, 44);
        var text = label.AddComponent<UiText>();
        text.text = word;
        text.fontSize = 26;
        var anchor = label.AddComponent<UiWorldAnchor>();
        anchor.target = go.transform;
        anchor.worldOffset = new Vector3(0, 0, -0.2f);
        go.AddComponent<SignLabel>().label = label;
        return go;
    }

    private static Transform Spot(Transform root, string name, Vector3 at) => Pastrel.Game.Build.Obj(name, root, at).transform;

    /// <summary>A message in the bottom panel, hidden until its step shows it.</summary>
    private const float MessageWidth = 840f;

    private static GameObject Message(Transform canvas, string name, string text, bool top = false)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        var rect = go.AddComponent<UiRect>();
        // clear of the stock list on the left and the Skins button on the right; the bottom one low, just over the ad
        // strip, so what lies south of the farmer stays in view
        if (top) rect.Anchor(0.5f, 0, 0, 176, MessageWidth, 78);
        else rect.Anchor(0.5f, 1, 0, -104, MessageWidth, 78);
        go.AddComponent<UiImage>().color = MessageBack;
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = 28;
        t.color = Color.White;
        go.SetActive(false);
        return go;
    }

    /// <summary>A small tip in the top-right corner, under the settings.</summary>
    /// <summary>
    /// A tip under the life gauge, where the tutorial's goal stood: clear of every button, on the canvas under the
    /// heads-up display so that every window and its shade cover it, and gone after a while.
    /// </summary>
    private static GameObject Tip(Transform canvas, string name, string text)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        go.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 118, 460, 44);
        go.AddComponent<UiImage>().color = MessageBack;
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = 22;
        go.AddComponent<TimedTip>().seconds = TipSeconds;
        return go;
    }

    /// <summary>How long the tip of a finished tutorial stays up.</summary>
    public const float TipSeconds = 8f;

    /// <summary>The goal line's words for each step of a first play.</summary>
    public static readonly string[] GoalLines =
    {
        "Goal: rope the cow in the gold ring",
        "Goal: lead her out through the pasture gate to the corral",
        "Goal: a second cow in the corral (1 of 2)",
        "Goal: walk up to the corral door and merge your two cows",
        "Goal: buy seeds at the red barn shop: follow the arrow",
    };

    /// <summary>The goal line of the walk to the barn shop, once the lesson's line has gone.</summary>
    private static void BarnGoal(Transform canvas, GameObject lessonLine)
    {
        var holder = Pastrel.Game.Build.Obj("TutorialGoalBarnHolder", canvas);
        var panel = Pastrel.Game.Build.Obj("TutorialGoalBarn", holder.transform);
        Line(panel, GoalLines[4]);
        var goal = holder.AddComponent<TutorialBarnGoal>();
        goal.panel = panel;
        goal.lessonLine = lessonLine;
        panel.SetActive(false);
    }

    private static UiText Line(GameObject go, string text)
    {
        go.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 118, 760, 46);
        go.AddComponent<UiImage>().color = MessageBack;
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = 24;
        return t;
    }

    private static GameObject Goal(Transform canvas, string name, string text)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        var t = Line(go, text);
        var line = go.AddComponent<TutorialGoalLine>();
        line.text = t;
        line.goals = GoalLines;
        go.SetActive(false);
        return go;
    }
}
