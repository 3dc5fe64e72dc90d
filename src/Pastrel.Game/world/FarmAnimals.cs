using System.Numerics;
using Pastrel.Engine;
using static Pastrel.Game.FarmLayout;

namespace Pastrel.Game;

/// <summary>Where the animals live: spawners, pasture paths, corral points and target, the corral doors and the goods slots.</summary>
public static class FarmAnimals
{
    /// <summary>The first batch fills the pasture with ten animals.</summary>
    public const int FirstBatch = 9;
    /// <summary>Animals the rope holds at once before any upgrade.</summary>
    public const int RopeCapacity = 3;

    /// <summary>East edge of where free pigs roam: well short of the pig corral (x 130 to 150).</summary>
    public const float PigPastureMaxX = 118f;

    public static void Build(Runtime rt, GameObject farmer, GameObject managers, FarmLevel farm)
    {
        AnimalTemplates.Register(rt);
        var root = Pastrel.Game.Build.Obj("Animals");

        Path(root.transform, "PathDad", Tags.PathDad, PastureMinX + 6, PastureMaxX - 6, PastureMinZ + 6, PastureMaxZ - 6, 5, 4);
        // free pigs keep to the pig pasture west of their corral: one that walks into the corral's target is
        // taken into the herd without ever being roped
        Path(root.transform, "PathDadPig", Tags.PathDadPig, PigMinX + 8, PigPastureMaxX, PigMinZ + 8, PigMaxZ - 8, 5, 3);
        var cowRunIn = Path(root.transform, "FinishPatrol", Tags.FinishPatrol, CorralMinX + 4, CorralMaxX - 4, CorralMinZ + 6, CorralMaxZ - 4, 3, 3);
        // the cow corral's entrance, built with the areas, takes the animals that run in to these points
        if (rt.Find("FinishCow") is { } entrance) entrance.AddComponent<CorralEntrance>().corralPath = cowRunIn;
        Path(root.transform, "FinishPatrolPig", Tags.FinishPatrolPig, 130, 150, 38, 50, 3, 2);

        // inside the corral: whoever walks in here becomes a corral animal
        Pastrel.Game.Build.Volume("TargetCow", Tags.TargetCow, root.transform,
            new Vector3((CorralMinX + CorralMaxX) / 2, 1, CorralMinZ + 6), new Vector3(CorralMaxX - CorralMinX - 2, 2, 6));
        Pastrel.Game.Build.Volume("TargetPig", Tags.TargetCow, root.transform, new Vector3(140, 1, 38), new Vector3(20, 2, 6));

        Doors(root.transform);

        var cows = Pastrel.Game.Build.Obj("SpwanCow", root.transform).AddComponent<SpwanCow>();
        cows.player = farmer.transform;
        cows.cowTemplates = Mix(farm.chickensInFour);
        (cows.minX, cows.maxX, cows.minZ, cows.maxZ) = (PastureMinX + 5, PastureMaxX - 5, PastureMinZ + 8, PastureMaxZ - 5);
        cows.numberCow = farm.firstBatch;
        var pigs = Pastrel.Game.Build.Obj("SpwanPig", root.transform).AddComponent<SpwanPig>();
        pigs.player = farmer.transform;
        pigs.cowTemplates = new[] { AnimalTemplates.Pig, AnimalTemplates.Pig };
        (pigs.minX, pigs.maxX, pigs.minZ, pigs.maxZ) = (PigMinX + 8, PigPastureMaxX, PigMinZ + 8, PigMaxZ - 8);
        pigs.numberCow = farm.firstBatch;

        var milk = Pastrel.Game.Build.Obj("CowsManager", root.transform).AddComponent<CowsManager>();
        milk.objectMilk = AnimalTemplates.MilkBottle;
        milk.posiitonSpwan = Slots(root.transform, "MilkSlot", MilkSlots, CowsManager.Slots);
        var bacon = Pastrel.Game.Build.Obj("PigManager", root.transform).AddComponent<PigManager>();
        bacon.objectMilk = AnimalTemplates.Bacon;
        bacon.posiitonSpwan = Slots(root.transform, "BaconSlot", BaconSlots, PigManager.Slots);

        var spawnPoint = Pastrel.Game.Build.Obj("PositionSpwanCow", root.transform, new Vector3(-10, 0, 60));
        var count = managers.GetComponent<CountableCowCaptured>();
        if (count != null)
        {
            count.positionSpwanCow = spawnPoint.transform;
            count.countableCaptureMaxium = RopeCapacity;
        }
    }

    /// <summary>
    /// The pasture's draw: four templates of which <paramref name="chickens"/> are chickens, and a cow last, which the
    /// spawner never draws.
    /// </summary>
    private static string[] Mix(int chickens)
    {
        chickens = Math.Clamp(chickens, 0, 3);
        var mix = new string[5];
        for (int i = 0; i < 4; i++) mix[i] = i >= 4 - chickens ? AnimalTemplates.Chicken : AnimalTemplates.Cow;
        mix[4] = AnimalTemplates.Cow;
        return mix;
    }

    /// <summary>A path parent with a grid of points below it.</summary>
    private static Transform Path(Transform parent, string name, string tag, float x0, float x1, float z0, float z1, int nx, int nz)
    {
        var dad = Pastrel.Game.Build.Obj(name, parent, new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2));
        dad.tag = tag;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                float x = nx == 1 ? (x0 + x1) / 2 : x0 + (x1 - x0) * i / (nx - 1);
                float z = nz == 1 ? (z0 + z1) / 2 : z0 + (z1 - z0) * j / (nz - 1);
                var p = Pastrel.Game.Build.Obj(name + "Point", dad.transform);
                p.transform.position = new Vector3(x, 0, z);
            }
        return dad.transform;
    }

    private static Transform[] Slots(Transform parent, string name, Vector3 at, int n)
    {
        var slots = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            // Fills rows of five, 1.1 apart, centred on x around the given spot, with further rows
            // towards +z. Slot 7 is column 2 of row 1, so its offset is x 0 and z -0.5.
            var s = Pastrel.Game.Build.Obj(name, parent, at + new Vector3((i % 5) * 1.1f - 2.2f, 0, (i / 5) * 1.1f - 1.6f));
            slots[i] = s.transform;
        }
        return slots;
    }

    /// <summary>Two gate leaves that swing open outwards when a delivery arrives.</summary>
    private static void Doors(Transform parent)
    {
        float half = CorralDoorWidth / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            // The hinge stands at the outer edge of the doorway, and the planks reach from it
            // towards the middle by half a door width, so the two closed leaves meet there.
            var hinge = Pastrel.Game.Build.Obj(side < 0 ? "DoorLeft" : "DoorRight", parent, new Vector3(CorralDoorX + side * half, 0, CorralMinZ));
            // The swing turns this child about the hinge's origin. The clips find it by the name
            // "Leaf", so renaming it here alone would stop the doors moving.
            var leaf = Pastrel.Game.Build.Obj("Leaf", hinge.transform);
            Pastrel.Game.Build.Box("Plank", leaf.transform, new Vector3(-side * half / 2, 0.9f, 0), new Vector3(half, 0.25f, 0.15f), Palette.WoodLight);
            Pastrel.Game.Build.Box("Plank", leaf.transform, new Vector3(-side * half / 2, 0.35f, 0), new Vector3(half, 0.25f, 0.15f), Palette.WoodLight);
            Pastrel.Game.Build.Box("Brace", leaf.transform, new Vector3(-side * half / 2, 0.62f, 0), new Vector3(half * 1.05f, 0.15f, 0.12f), Palette.Wood, yaw: 0).transform.localRotation = Mathx.Euler(0, 0, side * 22f);
            var anim = hinge.AddComponent<Animator>();
            float open = side * 100f; // swing out, away from the corral
            // The two triggers have no source state, so they can act from any state. Opening and
            // Closing each play once for 0.6 seconds and then pass on, and Open repeats the full
            // angle to hold the leaf there. Closed has no curve of its own and relies on Closing
            // ending at zero.
            anim.controller = new AnimatorController()
                .Trigger("OpenDoor").Trigger("CloseDoor")
                .State(new AnimationClip("Closed", 1f), isEntry: true)
                .State(new AnimationClip("Opening", 0.6f, loop: false).Curve(new TransformCurve("Leaf", null, null, null, null, Vector3.Zero, new Vector3(0, open, 0))))
                .State(new AnimationClip("Open", 1f).Curve(new TransformCurve("Leaf", null, null, null, null, new Vector3(0, open, 0), new Vector3(0, open, 0))))
                .State(new AnimationClip("Closing", 0.6f, loop: false).Curve(new TransformCurve("Leaf", null, null, null, null, new Vector3(0, open, 0), Vector3.Zero)))
                .Transition(null, "Opening", new AnimCondition("OpenDoor"))
                .Transition(null, "Closing", new AnimCondition("CloseDoor"))
                .AtEnd("Opening", "Open")
                .AtEnd("Closing", "Closed");
            // Each leaf has its own OpenDoor, animator and audio source, so both must be told to
            // open or close for the gate to move as a whole.
            var door = hinge.AddComponent<OpenDoor>();
            door.anim = anim;
            door.audioSource = hinge.AddComponent<AudioSource>();
            door.openDoor = Sounds.DoorOpen;
            door.closeDoor = Sounds.DoorClose;
        }
    }
}
