using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game;

/// <summary>
/// The fight on the cow pasture: the wolves that guard it, the farmer's sword and life, the screen layer with the
/// life bars and the combat icon, and the farmer's swing, fall and getting up.
/// </summary>
public static class FarmCombat
{
    public const string WolfTemplate = "Wolf";
    public const string EnemyLifeBar = "EnemyLifeBar";

    /// <summary>Wolves on the pasture when the level starts.</summary>
    public const int Wolves = 3;
    /// <summary>A wolf lopes a good deal slower than the farmer runs: he can always get away.</summary>
    public const float WolfSpeed = 24f;
    /// <summary>How close a wolf comes before it bites: inside the reach of the sword.</summary>
    public const float WolfStop = 2.1f;
    public const float WolfLife = 1f;
    /// <summary>Life a wolf loses for each physics step the live blade is in it: three steps of a good cut.</summary>
    public const float SwordDamage = 0.08f;
    /// <summary>Seconds between two bites of one wolf.</summary>
    public const float WolfBiteEvery = 1.1f;

    public const float FarmerLife = 1f;
    /// <summary>Life the farmer loses in each frame a live bite touches him.</summary>
    public const float BiteDamage = 0.08f;
    public const float SwordEvery = 0.7f;

    /// <summary>Where the farmer gets up after a death: his starting place, south of the pasture gate.</summary>
    public static readonly Vector3 Respawn = FarmerStart;

    public static readonly Color Blade = Color.Hex(0xF4F8FC);

    public static readonly Vector3[] WolfDens =
    {
        new(PastureMinX + 15, 0, PastureMaxZ - 14), new(PastureMaxX - 14, 0, PastureMaxZ - 18), new(PastureGateX + 4, 0, PastureMaxZ - 8),
        new(PastureMinX + 10, 0, PastureMaxZ - 30), new(PastureMaxX - 10, 0, PastureMaxZ - 34),
    };

    // the sword swing: a chop from over the head down through the front, then back to the ready pose

    public static void Build(Runtime rt, GameObject farmer, Hud.Parts hud, GameObject managers, int wolves = Wolves)
    {
        var layer = ScreenLayer(hud);
        Register(rt);
        Farmer(farmer, layer, hud, managers);
        Pack(rt, farmer, wolves);
    }

    /// <summary>The screen-space layer that holds the life bars and the combat icon, under the rest of the interface.</summary>
    private static Transform ScreenLayer(Hud.Parts hud)
    {
        var layer = Pastrel.Game.Build.Obj("CanvasNoCamera", hud.canvas.transform);
        layer.tag = Tags.CanvasNoCamera;
        layer.AddComponent<UiRect>().Stretch();
        return layer.transform;
    }

    private static void Register(Runtime rt)
    {
        rt.Templates.Register(EnemyLifeBar, root =>
        {
            var rect = root.AddComponent<UiRect>();
            rect.size = new Vector2(84, 14);
            var back = root.AddComponent<UiImage>();
            back.color = new Color(0.12f, 0.08f, 0.06f, 0.8f);
            back.shape = UiShape.Rounded;
            var fill = Pastrel.Game.Build.Obj("Fill", root.transform);
            fill.AddComponent<UiRect>().Stretch(2, 2, 2, 2);
            var img = fill.AddComponent<UiImage>();
            img.color = Color.Hex(0xE8453C);
            img.shape = UiShape.Rounded;
            root.AddComponent<UiWorldAnchor>();
            root.AddComponent<LifeBarEnemy>().bar = img;
        });
        rt.Templates.Register(WolfTemplate, Wolf);
    }

    private static void Wolf(GameObject root)
    {
        root.tag = Tags.Enemy;
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1.0f, 1.4f, 2.1f);
        volume.center = new Vector3(0, 0.7f, 0);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = WolfSpeed;
        agent.acceleration = 30f;
        agent.angularSpeed = 540f;
        agent.stoppingDistance = WolfStop;
        agent.radius = 0.6f;
        agent.autoBraking = false;
        var head = EnemyModel.Wolf(root.transform);

        var bite = Pastrel.Game.Build.Obj("Bite", head, new Vector3(0, -0.1f, 0.45f));
        var jaws = bite.AddComponent<SphereCollider>();
        jaws.isTrigger = true;
        jaws.radius = 0.55f;
        var strike = bite.AddComponent<AtiveAttackEnemy>();

        var anim = root.AddComponent<Animator>();
        anim.controller = WolfAnimation(strike);
        strike.anim = anim;
        root.AddComponent<ModelAnimator>();

        // a red ring on the ground under a wolf that has been cut
        var wounded = Pastrel.Game.Build.Cylinder("Wounded", root.transform, new Vector3(0, 0.03f, 0), new Vector3(1.9f, 0.02f, 2.4f), Color.Hex(0xE8453C));
        wounded.material.unlit = true;
        wounded.gameObject.SetActive(false);

        var hit = Pastrel.Game.Build.Burst(root, Color.Hex(0xFFFFFF), 6f, 1f, 0.35f, 0.3f, 16);
        var puff = Pastrel.Game.Build.Burst(Pastrel.Game.Build.Obj("DeathPuff", root.transform, new Vector3(0, 0.8f, 0)), Color.Hex(0xD8D4CC), 3.5f, -0.1f, 0.9f, 0.55f, 24);

        var enemy = root.AddComponent<EnemyController>();
        enemy.valueLifeMaximum = WolfLife;
        enemy.valueDemage = SwordDamage;
        enemy.fireAttack = WolfBiteEvery;
        enemy.animChild = anim;
        enemy.pointLifeBar = wounded.gameObject;
        enemy.particleHitEnemy = hit;
        enemy.particleDead = puff;

        var point = Pastrel.Game.Build.Obj("LifeBarPoint", root.transform, new Vector3(0, 2.3f, 0));
        var bar = point.AddComponent<TargetLifeEnemy>();
        bar.uiBar = EnemyLifeBar;
        bar.myParent = root;
    }

    /// <summary>Idle and run; the bite lunges the head with its strike window inside; the death rolls it over.</summary>
    private static AnimatorController WolfAnimation(AtiveAttackEnemy strike)
    {
        var rest = EnemyModel.HeadRest;
        var lunge = EnemyModel.HeadLunge;
        return new AnimatorController()
            .Bool("Run").Bool("Attack").Trigger("Dead")
            .State(new AnimationClip("Idle", 1f), isEntry: true)
            .State(new AnimationClip("Run", 0.5f))
            .State(new AnimationClip("Attack", 0.45f, loop: false)
                .Curve(new TransformCurve("Model/Head", null, null, rest, lunge))
                .On(0.2f, "Ative", _ => strike.Ative())
                // one bite per "Attack": the wolf bites again when its controller asks again
                .On(0.45f, "Desative", a => { strike.Desative(); a.SetBool("Attack", false); }))
            .State(new AnimationClip("AttackBack", 0.25f, loop: false)
                .Curve(new TransformCurve("Model/Head", null, null, lunge, rest)))
            .State(new AnimationClip("Dead", 0.5f, loop: false)
                .Curve(new TransformCurve("Model", null, null, null, null, Vector3.Zero, new Vector3(0, 0, 82)))
                .On(0f, "Desative", _ => strike.Desative()))
            .Transition("Idle", "Run", new AnimCondition("Run", true))
            .Transition("Run", "Idle", new AnimCondition("Run", false))
            .Transition("Idle", "Attack", new AnimCondition("Attack", true))
            .Transition("Run", "Attack", new AnimCondition("Attack", true))
            .AtEnd("Attack", "AttackBack")
            .AtEnd("AttackBack", "Idle")
            .Transition(null, "Dead", new AnimCondition("Dead"));
    }

    private static void Pack(Runtime rt, GameObject farmer, int wolves)
    {
        var pack = Pastrel.Game.Build.Obj("Enemies");
        pack.tag = Tags.SpawnManager;
        var attack = farmer.GetComponent<PlayerAttack>()!;
        for (int k = 0; k < wolves; k++)
        {
            var wolf = Objects.Instantiate(WolfTemplate, WolfDens[k % WolfDens.Length], Quaternion.Identity, pack.transform);
            attack.enemys.Add(wolf.GetComponent<EnemyController>()!);
        }
        // the scene is still being built: the spawner is found among the objects made so far
        foreach (var go in rt.Objects)
            if (go.GetComponent<SpwanCow>() is { } cows) cows.numberEnemyInScene = wolves;
    }

    private static void Farmer(GameObject farmer, Transform layer, Hud.Parts hud, GameObject managers)
    {
        var model = farmer.transform.Find("FarmerModel")!;
        // the sword is held in the right hand, which swings from the shoulder
        var shoulder = model.Find("ShoulderRight")!.gameObject;

        var sword = Pastrel.Game.Build.Obj("Sword", shoulder.transform, new Vector3(0, -0.72f, 0.05f));
        Pastrel.Game.Build.Cylinder("Grip", sword.transform, Vector3.Zero, new Vector3(0.1f, 0.14f, 0.1f), Palette.Trunk).transform.localRotation = Mathx.Euler(90, 0, 0);
        Pastrel.Game.Build.Box("Guard", sword.transform, new Vector3(0, 0, 0.14f), new Vector3(0.42f, 0.08f, 0.08f), Palette.Gold);
        // a bright blade that reads against the grass from the high camera
        var blade = Pastrel.Game.Build.Box("Blade", sword.transform, new Vector3(0, 0, 0.9f), new Vector3(0.24f, 0.07f, 1.44f), Blade);
        blade.material.unlit = true;
        var point = Pastrel.Game.Build.Shape(PrimitiveShape.Cone, "Point", sword.transform, new Vector3(0, 0, 1.72f), new Vector3(0.24f, 0.24f, 0.07f), Blade);
        point.transform.localRotation = Mathx.Euler(90, 0, 0);
        point.material.unlit = true;
        sword.SetActive(false);
        // the blade's reach is always there; it only hurts while the swing's strike window is open
        var bladePoint = Pastrel.Game.Build.Obj("SwordReachPoint", shoulder.transform, new Vector3(0, -0.72f, 1.3f));
        var reach = Pastrel.Game.Build.Obj("SwordReach");
        reach.tag = Tags.SwordPlayer;
        reach.AddComponent<SwordReach>().blade = bladePoint.transform;
        reach.transform.position = bladePoint.transform.position;
        var edge = reach.AddComponent<BoxCollider>();
        edge.isTrigger = true;
        edge.size = new Vector3(1.2f, 1.0f, 2.6f);

        // one animator for all he does: the works and the fight
        var hooks = model.gameObject.AddComponent<AtiveAttack>();
        hooks.particleSeeds = CropTemplates.Seeds;
        hooks.positionSpwan = model.Find("ShoulderRight")?.Find("SeedBag");
        var animations = farmer.GetComponent<PlayerAnimations>() ?? farmer.AddComponent<PlayerAnimations>();
        animations.anim ??= model.gameObject.AddComponent<Animator>();
        animations.anim.controller = FarmerModel.Controller(hooks);

        var attack = farmer.GetComponent<PlayerAttack>()!;
        attack.objectSword = sword;
        attack.timeSword = SwordEvery;

        var respawn = Pastrel.Game.Build.Obj("RespawnPoint", null, Respawn);
        var life = farmer.GetComponent<LifePlayer>()!;
        life.positionSpwan = respawn.transform;
        life.valueLife = FarmerLife;
        life.valueDemage = BiteDamage;
        life.particleHit = Pastrel.Game.Build.Burst(farmer, Color.Hex(0xFF5A4E), 4f, 1f, 0.4f, 0.25f, 24);

        // over his head while he fights: the fight sign and his life bar
        var over = Pastrel.Game.Build.Obj("CombatPoint", farmer.transform, new Vector3(0, 4.4f, 0));
        var icon = Pastrel.Game.Build.Obj("CombatIcon", layer);
        var iconRect = icon.AddComponent<UiRect>();
        iconRect.size = new Vector2(96, 44);
        icon.AddComponent<UiWorldAnchor>();
        var badge = Pastrel.Game.Build.Obj("Badge", icon.transform);
        badge.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 0, 88, 26);
        var badgeBg = badge.AddComponent<UiImage>();
        badgeBg.color = Color.Hex(0xC8413A);
        var badgeText = badge.AddComponent<UiText>();
        badgeText.text = "FIGHT";
        badgeText.fontSize = 18;
        var barBack = Pastrel.Game.Build.Obj("LifeBarPlayer", icon.transform);
        barBack.AddComponent<UiRect>().Anchor(0.5f, 1, 0, 0, 96, 14);
        var barBackImg = barBack.AddComponent<UiImage>();
        barBackImg.color = new Color(0.12f, 0.08f, 0.06f, 0.8f);
        var barFill = Pastrel.Game.Build.Obj("Fill", barBack.transform);
        barFill.AddComponent<UiRect>().Stretch(2, 2, 2, 2);
        var fillImg = barFill.AddComponent<UiImage>();
        fillImg.color = Color.Hex(0x52C74A);
        barBack.AddComponent<LifeBarPlayer>().bar = fillImg;
        var target = over.AddComponent<TargetLifePlayer>();
        target.iconUI = icon;
        // the fight's word low on screen while he fights; the fall's word high, clear of the lessons' messages
        target.fightHint = Banner(hud.canvas.transform, "FightHint", "Wolves! Keep running: your sword swings by itself.",
            1, -40, 1040, 60, new Color(0.35f, 0.08f, 0.05f, 0.6f));
        var fallen = Banner(hud.canvas.transform, "FallenMessage",
            "The wolves brought you down! Keep moving on the pasture: your sword cuts them as they catch up.",
            0, 176, 1000, 78, new Color(0.35f, 0.08f, 0.05f, 0.8f));
        fallen.SetActive(false);
        life.fallenMessage = fallen;

        // the life gauge of the interface
        var gauge = Pastrel.Game.Build.Obj("LifeGauge", hud.canvas.transform);
        // under the level label, clear of the stock labels down the left side
        gauge.AddComponent<UiRect>().Anchor(0.5f, 0, 0, 84, 260, 24);
        var gaugeBg = gauge.AddComponent<UiImage>();
        gaugeBg.color = new Color(0.15f, 0.1f, 0.05f, 0.45f);
        var gaugeFill = Pastrel.Game.Build.Obj("LifeGaugeFill", gauge.transform);
        gaugeFill.AddComponent<UiRect>().Stretch(3, 3, 3, 3);
        var gaugeImg = gaugeFill.AddComponent<UiImage>();
        gaugeImg.color = Color.Hex(0xE8453C);
        var gaugeLabel = Pastrel.Game.Build.Obj("LifeGaugeLabel", gauge.transform);
        gaugeLabel.AddComponent<UiRect>().Stretch(8, 0, 0, 0);
        var gaugeText = gaugeLabel.AddComponent<UiText>();
        gaugeText.text = "Life";
        gaugeText.fontSize = 17;
        gaugeText.align = TextAlign.Left;
        if (managers.GetComponent<ManagerUI>() is { } ui) ui.fillImagePlayer = gaugeImg;
    }

    /// <summary>A word across the screen on a dark band, anchored to its top (0) or bottom (1).</summary>
    private static GameObject Banner(Transform canvas, string name, string text, float anchorY, float y, float width, float height, Color back)
    {
        var go = Pastrel.Game.Build.Obj(name, canvas);
        go.AddComponent<UiRect>().Anchor(0.5f, anchorY, 0, y, width, height);
        go.AddComponent<UiImage>().color = back;
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = 26;
        return go;
    }
}
