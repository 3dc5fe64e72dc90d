/*
 * Builds, in code, the objects a level scene spawns: free animals, their corral counterparts, the
 * rope's capture volume and ring, and the goods picked up. Register stores one builder under each
 * name, and a builder fills the root object it is handed with models, colliders and components.
 * Free and Corral do the shared work for animals, Produce for goods, and each finishes by wiring
 * the components it has just added to one another. A free animal carries the name of its corral
 * template as a string, so the names given here tie the two together.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The object templates of the animals and the things they leave behind, registered for each level scene.</summary>
public static class AnimalTemplates
{
    public const string Cow = "Cow", Pig = "Pig", Chicken = "Chicken";
    public const string CorralChicken = "CorralChicken";
    public const string CaptureVolume = "CaptureVolume";
    public const string LoopRing = "LoopRing";
    public const string MilkBottle = "MilkBottle", Bacon = "Bacon", RingMarker = "RingMarker";
    /// <summary>
    /// The level becomes part of the name, so level 2 gives "CorralCow2". Register covers levels 0
    /// to BreedRecords.Levels - 1, and nothing here checks that a level is in that range.
    /// </summary>
    public static string CorralCow(int level) => "CorralCow" + level;
    public static string CorralPig(int level) => "CorralPig" + level;

    /// <summary>How fast a free animal ambles along the pasture path.</summary>
    public const float WanderSpeed = 2f;

    public static void Register(Runtime rt)
    {
        var t = rt.Templates;
        // Free animals use breed 0 for model, record and corral name alike; these three must
        // agree, or the animal caught would differ from the one put in the corral.
        t.Register(Cow, root => Free<CowController>(root, AnimalModels.Cow(root.transform, Breeds.Cow(0)), CorralCow(0), c => c.scritable = BreedRecords.Cow(0), new Vector3(1.3f, 1.7f, 2.6f)));
        t.Register(Pig, root => Free<PigController>(root, AnimalModels.Pig(root.transform, Breeds.Pig(0)), CorralPig(0), c => c.scritable = BreedRecords.Pig(0), new Vector3(1.1f, 1.2f, 1.8f)));
        t.Register(Chicken, root => Free<ChickenController>(root, AnimalModels.Chicken(root.transform, Breeds.Chicken), CorralChicken, _ => { }, new Vector3(0.7f, 0.9f, 0.8f)));
        for (int level = 0; level < BreedRecords.Levels; level++)
        {
            // A for loop has one variable that every lambda shares. Without this copy, a builder
            // run after the loop would see level equal to BreedRecords.Levels, one past the last
            // breed.
            int l = level;
            // The box grows with the breed's size: at size 1.1 a cow's 1.3 by 1.7 by 2.6 becomes
            // 1.43 by 1.87 by 2.86.
            t.Register(CorralCow(l), root => Corral(root, BreedRecords.Cow(l), new Vector3(1.3f, 1.7f, 2.6f) * Breeds.Cow(l).size));
            t.Register(CorralPig(l), root => Corral(root, BreedRecords.Pig(l), new Vector3(1.1f, 1.2f, 1.8f) * Breeds.Pig(l).size, pig: true));
        }
        t.Register(CorralChicken, root =>
        {
            // Only a model and its animator: a corral chicken gets no collider, rigidbody or
            // merging from its template.
            AnimalModels.Chicken(root.transform, Breeds.Chicken);
            root.AddComponent<ModelAnimator>();
        });
        t.Register(CaptureVolume, root =>
        {
            root.tag = Tags.RopeCollider;
            var c = root.AddComponent<BoxCollider>();
            c.isTrigger = true;
            // A unit box, so the scale given to the root is directly the size of the volume.
            c.size = Vector3.One;
            root.AddComponent<LoopFootprint>();
        });
        t.Register(LoopRing, root =>
        {
            var tube = root.AddComponent<TubeRenderer>();
            tube.material = new Material("LoopRing", Palette.WoodLight);
            tube.radius = 0.16f;
            var puff = Pastrel.Game.Build.Burst(root, Color.Hex(0xE8DCC0), 4f, 0.2f, 0.6f, 0.45f, 24);
            var ring = root.AddComponent<Pastrel.Game.LoopRing>();
            ring.tube = tube;
            ring.puff = puff;
            ring.audioSource = root.AddComponent<AudioSource>();
            ring.snap = Sounds.LoopSnap;
        });
        t.Register(MilkBottle, root =>
        {
            // the first child is the whole visual: it goes the moment the farmer picks the bottle up
            var look = Build.Obj("Visual", root.transform).transform;
            var glass = Build.Cylinder("Bottle", look, new Vector3(0, 0.45f, 0), new Vector3(0.55f, 0.9f, 0.55f), Color.Hex(0xF7F7F2));
            glass.shadowRadius = 0.35f;
            Build.Cylinder("Neck", look, new Vector3(0, 1.0f, 0), new Vector3(0.3f, 0.25f, 0.3f), Color.Hex(0xF7F7F2));
            Build.Cylinder("Cap", look, new Vector3(0, 1.17f, 0), new Vector3(0.34f, 0.12f, 0.34f), Palette.ShopBlue);
            // Slightly wider than the bottle, 0.57 against 0.55, so the label lies outside the
            // glass and doesn't share its surface.
            Build.Cylinder("Label", look, new Vector3(0, 0.45f, 0), new Vector3(0.57f, 0.28f, 0.57f), Palette.ShopBlue);
            // The collider, pick-up component and sound sit on the root, not under the visual, so
            // they outlast it when it goes.
            Produce<LerpMilk>(root);
        });
        t.Register(Bacon, root =>
        {
            var look = Build.Obj("Visual", root.transform).transform;
            Build.Box("Slice", look, new Vector3(0, 0.12f, 0), new Vector3(1.0f, 0.18f, 0.45f), Color.Hex(0xD9544F)).shadowRadius = 0.4f;
            Build.Box("Fat", look, new Vector3(0, 0.22f, 0), new Vector3(1.0f, 0.06f, 0.14f), Color.Hex(0xF6D7C3));
            Produce<LerpBacon>(root);
        });
        t.Register(RingMarker, root =>
        {
            root.AddComponent<DestoyCube>();
            var c = root.AddComponent<SphereCollider>();
            c.isTrigger = true;
            // The trigger reaches well beyond the small marker that is drawn.
            c.radius = 0.8f;
            var r = Build.Sphere("Marker", root.transform, new Vector3(0, 0.3f, 0), new Vector3(0.35f), Palette.Gold);
            r.material.unlit = true;
        });
    }

    /// <summary>
    /// Returns a new controller at each call. Corral adds triggers to the one it gets, which would
    /// reach the free animals too if it were shared.
    /// </summary>
    private static AnimatorController RunIdle() => new AnimatorController()
        .Bool("Run")
        .State(new AnimationClip("Idle", 1f), isEntry: true)
        .State(new AnimationClip("Run", 0.5f))
        .Transition("Idle", "Run", new AnimCondition("Run", true))
        .Transition("Run", "Idle", new AnimCondition("Run", false));

    private static void Free<T>(GameObject root, AnimalParts parts, string corral, Action<T> setup, Vector3 bodySize) where T : FreeAnimal, new()
    {
        var col = root.AddComponent<BoxCollider>();
        col.size = bodySize;
        // Raised by half its height so the box stands on the root's origin: a cow 1.7 tall gets
        // its centre at 0.85.
        col.center = new Vector3(0, bodySize.Y / 2, 0);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = WanderSpeed;
        agent.acceleration = 8f;
        // Taken from the longer horizontal side: 2.6 * 0.35 = 0.91 for a cow, 0.63 for a pig, 0.28
        // for a chicken.
        agent.radius = MathF.Max(bodySize.X, bodySize.Z) * 0.35f;
        var anim = root.AddComponent<Animator>();
        anim.controller = RunIdle();
        root.AddComponent<RopeContactBody>().body = col;
        var audio = root.AddComponent<AudioSource>();
        root.AddComponent<ModelAnimator>();

        // the leash: its own small solver, switched on at the catch
        var leashRoot = new GameObject("LeashSolver", root.transform);
        leashRoot.AddComponent<RopeSolverObject>().substeps = 2;
        var endRope = new GameObject("LeashEnd", leashRoot.transform);
        // The rope and its tube hang under the solver's object, so switching leashRoot on or off
        // takes the whole leash with it.
        var leashGo = new GameObject("Leash", leashRoot.transform);
        var leash = leashGo.AddComponent<RopeObject>();
        leash.hand = parts.neck;
        // The rope runs from the neck to LeashEnd, the same object the rope-length component
        // receives below.
        leash.tail = endRope.transform;
        leash.spacing = 0.6f;
        leash.radius = 0.06f;
        var tube = leashGo.AddComponent<TubeRenderer>();
        tube.material = new Material("Leash", Palette.WoodLight);
        tube.radius = 0.07f;
        leashRoot.SetActive(false);

        var burst = root.AddComponent<ParticleEffect>();
        burst.startColor = Palette.Gold;
        burst.startSpeed = 7f;
        burst.lifetime = 0.7f;
        burst.startSize = 0.35f;
        burst.maxParticles = 20;

        var controller = root.AddComponent<T>();
        controller.caughtBurst = burst;
        controller.anim = anim;
        controller.cowCorral = corral;
        controller.targetRope = parts.targetRope;
        controller.ropeNeck = parts.ropeNeck;
        controller.skr = parts.body;
        controller.audioSource = audio;
        controller.capturedSound = Sounds.Capture;
        controller.ropeSolver = leashRoot;
        // Runs after the shared fields are set, so a species can add to them or replace them. Cows
        // and pigs set their record here; chickens pass an empty action.
        setup(controller);

        // Anything that isn't a pig takes the other branch, so chickens use RopeLenghtCow as well.
        if (controller is PigController)
        {
            var l = root.AddComponent<RopeLenghtPig>();
            l.cw = controller; l.endRope = endRope.transform; l.cursor = leash.cursor;
        }
        else
        {
            var l = root.AddComponent<RopeLenghtCow>();
            l.cw = controller; l.endRope = endRope.transform; l.cursor = leash.cursor;
        }
    }


    private static void Corral(GameObject root, ScritableSaveData record, Vector3 bodySize, bool pig = false)
    {
        // Pigs carry the Cow tag too; isCow and isPig on the Merge component tell them apart.
        root.tag = Tags.Cow;
        var col = root.AddComponent<BoxCollider>();
        col.size = bodySize;
        col.center = new Vector3(0, bodySize.Y / 2, 0);
        // a slightly larger volume that notices the animal it is dropped on
        var touch = root.AddComponent<BoxCollider>();
        touch.isTrigger = true;
        // Shares the solid box's centre, so it sticks out evenly: a cow of size 1 is 2.99 long
        // here against 2.6, or 0.195 at each end.
        touch.size = bodySize * 1.15f;
        touch.center = col.center;
        var body = root.AddComponent<Rigidbody>();
        // Keeps collisions from tipping the animal over.
        body.freezeRotation = true;
        body.isKinematic = pig; // a pig settles for half a second before physics moves it
        root.AddComponent<ModelAnimatorHost>();

        // every level's model, only the current one switched on
        int levels = BreedRecords.Levels;
        // Indexed by level. Whatever its own level, each corral animal carries the full set, and
        // all leave this loop switched off.
        var models = new GameObject[levels];
        for (int level = 0; level < levels; level++)
        {
            var holder = new GameObject("Level" + level, root.transform);
            if (pig) AnimalModels.Pig(holder.transform, Breeds.Pig(level));
            else AnimalModels.Cow(holder.transform, Breeds.Cow(level));
            var anim = holder.AddComponent<Animator>();
            anim.controller = RunIdle().Trigger("Merge").Trigger("Happy");
            holder.AddComponent<ModelAnimator>();
            holder.SetActive(false);
            models[level] = holder;
        }
        var audio = root.AddComponent<AudioSource>();
        audio.clip = Sounds.Merge;
        var sparkle = root.AddComponent<ParticleEffect>();
        sparkle.startColor = Palette.Gold;
        sparkle.startSpeed = 6f;
        sparkle.lifetime = 0.8f;
        sparkle.startSize = 0.3f;
        var tap = root.AddComponent<TapToMerge>();
        // Pigs start with tapping switched off, though the component is still present and wired.
        if (pig) tap.enabled = false;
        // The objects list below differs in length by species: cows get levels 1 to the last, so
        // entry 0 is Cow(1), while pigs get all levels, so entry 1 is Pig(1).
        var merge = root.AddComponent<Merge>();
        merge.scriptedCow = record;
        merge.cows = models;
        merge.isCow = !pig;
        merge.isPig = pig;
        merge.valueCow = FarmEconomy.MergeCoins;
        merge.topBreedPrize = FarmEconomy.TopBreedPrize;
        merge.myScriptTap = tap;
        merge.particleMerge = sparkle;
        merge.audioSource = audio;
        // the record a merge stores names the next breed: cows read entry n, pigs entry n + 1
        merge.objects = pig
            ? Enumerable.Range(0, levels).Select(BreedRecords.Pig).ToArray()
            : Enumerable.Range(1, levels - 1).Select(BreedRecords.Cow).ToArray();
        // Merge and TapToMerge point at each other, so both must exist before this link is made.
        tap.mr = merge;
        if (pig) root.AddComponent<PigPatrol>().mr = merge;
        else root.AddComponent<CowPatrol>().mr = merge;
    }

    /// <summary>A good the farmer picks up by touching it, with its pick-up sound.</summary>
    private static void Produce<T>(GameObject root) where T : ProducePiece<T>, new()
    {
        var c = root.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.6f;
        // With radius 0.6 the trigger spans heights from -0.1 to 1.1, reaching the ground as well
        // as most of a bottle.
        c.center = new Vector3(0, 0.5f, 0);
        var piece = root.AddComponent<T>();
        piece.audioSource = root.AddComponent<AudioSource>();
        piece.audioSource.clip = Sounds.Pop;
        piece.audioSource.volume = 0.5f;
    }
}
