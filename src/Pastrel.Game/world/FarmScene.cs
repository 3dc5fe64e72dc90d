using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A level scene: the farm, its managers, the farmer, the camera and the heads-up display.</summary>
public static class FarmScene
{
    /// <summary>
    /// Seconds of play between two interstitials once they are armed: one in five minutes at most, and each waits
    /// for a calm moment, so a desktop player meets few and never in the middle of something.
    /// </summary>
    public const float InterstitialSeconds = 300f;
    /// <summary>Seconds of play on the day of the coming-back gift before its offer (at the next calm moment).</summary>
    public const float SkinOfferSeconds = 60f;

    /// <summary>Things fall briskly at the farm's toy scale (a cow is about two and a half units long).</summary>
    public static readonly Vector3 Gravity = new(0, -25f, 0);

    public static void Build(Runtime rt) => Build(rt, FarmLevels.Scene(rt.ActiveScene));

    public static void Build(Runtime rt, FarmLevel farm)
    {
        rt.Physics.gravity = Gravity;
        var scenery = Pastrel.Game.Build.Obj("Farm");
        FarmScenery.Build(scenery.transform);

        var hud = Hud.Build();
        PauseScreen.Build();
        var gm = Managers(hud);
        var farmer = Farmer(hud, gm);
        Hud.CoinPop(hud, farmer);
        FarmAreas.Build(farmer);
        FarmAnimals.Build(rt, farmer, gm.gameObject, farm);
        FarmProduction.Build(rt, gm.gameObject, farmer, hud);
        FarmCombat.Build(rt, farmer, hud, gm.gameObject, farm.wolves);
        var (helperCow, helperPig) = FarmFarmhands.Build(rt, hud);
        var shops = FarmShops.Build(rt, gm.gameObject, helperCow, helperPig);
        FarmUnlock.Build(rt, farmer, hud, gm, farm.pigGroundAfterSeconds);
        GoalPanel.Build(hud, gm.gameObject, farm, FarmAnimals.RopeCapacity);
        FarmAds.Build();
        FarmSkins.Build(farmer, hud, gm);

        var cam = Pastrel.Game.Build.Obj("Main Camera");
        cam.tag = Tags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Palette.Sky;
        // a narrow lens brings the high camera's view in close enough to read the animals
        camera.fieldOfView = 31f;
        var follow = cam.AddComponent<CameraController>();
        follow.player = farmer.transform;
        // the rope-shop hint glides over to the farmer's kiosk
        follow.skillStore = shops.playerShop.transform;
        follow.buttonExitCorral = hud.exitCorral.gameObject;
        cam.transform.position = FarmLayout.FarmerStart + new Vector3(follow.offsetX, follow.offsetY, follow.offsetZ);
        cam.transform.rotation = Mathx.Euler(CameraController.ReturnPitch, 0, 0);
        FarmScreens.Build(hud, gm.gameObject);
        FarmSeeThrough.Build(scenery.transform, follow);

        var cp = farmer.GetComponent<CollisionPlayer>()!;
        var corral = CorralView.Build(cam.transform, hud, cp);
        cp.buttonInventoryCow = hud.inventoryCow.gameObject;
        cp.buttonInventoryPig = hud.inventoryPig.gameObject;
        hud.inventoryCow.AddListener(() => ToggleBook(corral.bookCow, hud));
        hud.inventoryPig.AddListener(() => ToggleBook(corral.bookPig, hud));
        // an open book is a window: the back key closes it before it would pause
        foreach (var book in new[] { corral.bookCow, corral.bookPig })
            book.AddComponent<UiPanel>().onClose = () => { if (book.activeSelf) ToggleBook(book, hud); };
        // back on the farm nothing of the corral view stays on screen: the books, their buttons and this button
        var tutorial = FarmTutorial.Build(farmer, gm, hud, follow);
        // the signboards' words are drawn over the farm, so over a book too: they go while one is open
        foreach (var book in new[] { corral.bookCow, corral.bookPig })
            if (book.GetComponent<BreedBookPages>() is { } pages) pages.wordsOver = tutorial.signWords;
        hud.exitCorral.AddListener(() =>
        {
            corral.bookCow.SetActive(false);
            corral.bookPig.SetActive(false);
            hud.scrollButtons.SetActive(false);
            hud.inventoryCow.gameObject.SetActive(false);
            hud.inventoryPig.gameObject.SetActive(false);
            hud.exitCorral.gameObject.SetActive(false);
        });
    }

    private static void ToggleBook(GameObject book, Hud.Parts hud)
    {
        bool open = !book.activeSelf;
        book.SetActive(open);
        hud.scrollButtons.SetActive(open);
    }

    private static GameManager Managers(Hud.Parts hud)
    {
        var go = Pastrel.Game.Build.Obj("GameManager");
        go.AddComponent<ADMobManager>();
        // holds the vibration switch of the settings page
        go.AddComponent<Haptic>();
        var gm = go.AddComponent<GameManager>();
        gm.timeAds = InterstitialSeconds;
        gm.timeMenssager = SkinOfferSeconds;
        gm.UIWinSkin = hud.winSkinPanel;
        hud.winSkinClose.AddListener(gm.CloseMensseger);
        go.AddComponent<PopUpQueue>();
        go.AddComponent<CurrencyManager>();
        var ui = go.AddComponent<ManagerUI>();
        ui.coinsText = hud.coinsText;
        ui.milkText = hud.milkText;
        ui.levelText = hud.levelText;
        ui.gm = gm;
        ui.callToAction = hud.callToAction;
        go.AddComponent<TutorialManager>();
        go.AddComponent<CountableCowCaptured>();
        go.AddComponent<BarnManager>();
        var herdFiles = go.AddComponent<SaveDataAnimals>();
        herdFiles.animals = AnimalTemplates.CorralCow(0);
        herdFiles.animalsPig = AnimalTemplates.CorralPig(0);
        herdFiles.farm = (new Vector3(FarmLayout.GroundMinX, -10f, FarmLayout.GroundMinZ), new Vector3(FarmLayout.GroundMaxX, 30f, FarmLayout.GroundMaxZ));
        var sound = go.AddComponent<AudioManager>();
        sound.mainSource = go.AddComponent<AudioSource>();
        sound.sourceTwo = go.AddComponent<AudioSource>();
        sound.background = Sounds.Music;
        sound.attackEnemy = Sounds.Fight;
        sound.deadPlayer = Sounds.Death;
        sound.upgradeSound = Sounds.Upgrade;
        sound.clickSound = Sounds.Click;
        go.AddComponent<StorePlayer>();
        go.AddComponent<StoreBarn>();
        go.AddComponent<RewardADS>().cooldownSeconds = FarmEconomy.FreeVideoCooldownSeconds;
        return gm;
    }

    /// <summary>The farmer runs this fast before any upgrade, in units a second.</summary>
    public const float FarmerSpeed = 17f;

    private static GameObject Farmer(Hud.Parts hud, GameManager gm)
    {
        var farmer = Pastrel.Game.Build.Obj("Player", null, FarmLayout.FarmerStart);
        farmer.tag = Tags.Player;
        var body = farmer.AddComponent<Rigidbody>();
        body.freezeRotation = true;
        var collider = farmer.AddComponent<CapsuleCollider>();
        collider.center = new Vector3(0, 1.2f, 0);
        collider.radius = 0.5f;
        collider.height = 2.4f;
        var hand = FarmerModel.Build(farmer.transform);
        var audio = farmer.AddComponent<AudioSource>();

        // the leash anchor the followers' leashes are tied to
        var anchor = Pastrel.Game.Build.Obj("TargetRopeInPlayer", farmer.transform, new Vector3(0, 1.0f, -0.4f));
        anchor.tag = Tags.TargetRopeInPlayer;
        Pastrel.Game.Build.Sphere("Knot", anchor.transform, Vector3.Zero, new Vector3(0.3f), Palette.WoodLight);
        anchor.SetActive(false);

        // the crossing detector runs just ahead of his feet, where the laid rope lies
        var detector = Pastrel.Game.Build.Obj("RopeCrossingDetector", farmer.transform, new Vector3(0, 0.2f, 0.6f));
        detector.tag = Tags.RopeCrossingDetector;
        detector.AddComponent<RopeCrossingDetector>();
        var detectorShape = detector.AddComponent<SphereCollider>();
        detectorShape.radius = 0.3f;
        detectorShape.isTrigger = true;

        var pc = farmer.AddComponent<PlayerController>();
        pc.baseSpeed = FarmerSpeed;
        pc.walkSound = Sounds.Footstep;
        pc.playerAudio = audio;
        pc.exitButton = hud.exitCorral.gameObject;
        pc.joysticks = new[] { hud.joystick };
        farmer.AddComponent<PlayerAttack>();
        farmer.AddComponent<LifePlayer>();
        var cp = farmer.AddComponent<CollisionPlayer>();
        cp.gm = gm;
        cp.targetRope = anchor;
        hud.exitCorral.AddListener(cp.ReturnCam);

        Lasso(hand, detectorShape, cp);
        return farmer;
    }

    /// <summary>
    /// The longest the lasso pays out at the start: a loop of up to 34 units (a circle of radius 5.4) closes and
    /// rings two or three cows. The rope never pays out much past 35 units, however many loops have closed.
    /// </summary>
    public const float LassoStartMax = 34f;
    /// <summary>How much longer the lasso may grow after each closed loop.</summary>
    public const float LassoStep = 3f;

    /// <summary>The farmer's rope, in a solver of its own so that its bounding box is the lasso alone.</summary>
    private static void Lasso(Transform hand, SphereCollider detector, CollisionPlayer cp)
    {
        var ropeRoot = Pastrel.Game.Build.Obj("Rope");
        var host = ropeRoot.AddComponent<RopeSolverObject>();
        var lassoGo = Pastrel.Game.Build.Obj("Lasso", ropeRoot.transform);
        var lasso = lassoGo.AddComponent<RopeObject>();
        lasso.hand = hand;
        // half a unit per element: the first 20 elements at the hand, which never close a loop, are then
        // 10 units of rope, so the smallest loop that closes rings a cow and no more
        lasso.spacing = 0.5f;
        lasso.samplesPerElement = 2;
        // laid on the grass, the lasso keeps the shape of the path he ran: the loop is where he ran it
        lasso.liesOnPath = true;
        var tube = lassoGo.AddComponent<TubeRenderer>();
        tube.material = new Material("Lasso", Palette.WoodLight);
        tube.radius = 0.12f;
        // the capture volume takes its height from the rope object
        ropeRoot.transform.localScale = new Vector3(1, 2, 1);
        var length = ropeRoot.AddComponent<RopeLenght>();
        length.ropeSizeMax = length.ropeSizeSave = LassoStartMax;
        length.ropeSizeSum = LassoStep;
        var collision = ropeRoot.AddComponent<RopeCollision>();
        collision.sphereCaptureTemplate = AnimalTemplates.CaptureVolume;
        collision.loopRingTemplate = AnimalTemplates.LoopRing;
        collision.cowObject = AnimalTemplates.Cow;
        collision.pigObject = AnimalTemplates.Pig;
        ropeRoot.AddComponent<CaptureCow>();
        cp.rope = tube;
        host.trackOnStart.Add((detector, true));
    }
}
