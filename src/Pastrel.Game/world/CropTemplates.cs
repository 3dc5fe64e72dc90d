using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The crops: a clump of corn and a clump of beet, each for a regrowing field and for a plot. A crop's visual
/// grows from a sprout to its full height; at a height scale of 4.8 it stands past the ripeness mark of 4.5.
/// </summary>
public static class CropTemplates
{
    public const string CornField = "CornCropField", SaleFoodField = "SaleFoodCropField", CornPlot = "CornCropPlot", SaleFoodPlot = "SaleFoodCropPlot";
    /// <summary>The handful of seeds the farmer throws while he sows.</summary>
    public const string Seeds = "SeedThrow";

    /// <summary>The visual's height scale when fully grown, a little past the ripeness mark.</summary>
    public const float FullHeight = 4.8f;
    /// <summary>Seconds a field crop takes to grow once it stands.</summary>
    public const float FieldGrowth = 1.5f;
    /// <summary>Seconds a plot crop takes to grow once watered.</summary>
    public const float PlotGrowth = 5f;

    public static void Register(Runtime rt)
    {
        var t = rt.Templates;
        t.Register(CornField, root => Crop<FoodAB>(root, sale: false, FieldGrowth));
        t.Register(SaleFoodField, root => Crop<FoodAB>(root, sale: true, FieldGrowth));
        t.Register(CornPlot, root => Crop<Food>(root, sale: false, PlotGrowth));
        t.Register(SaleFoodPlot, root => Crop<Food>(root, sale: true, PlotGrowth));
        t.Register(Seeds, SeedThrow);
    }

    private static readonly Vector3[] Handful = { new(0, 0, 0), new(0.16f, 0.05f, 0.08f), new(-0.14f, 0.03f, 0.1f), new(0.05f, -0.06f, -0.14f), new(-0.08f, 0.1f, -0.06f) };

    /// <summary>A handful of seeds: they drop from the hand with their body, into the soil, and are gone soon after.</summary>
    private static void SeedThrow(GameObject root)
    {
        foreach (var at in Handful) Build.Sphere("Seed", root.transform, at, new Vector3(0.13f, 0.09f, 0.09f), Color.Hex(0xE8C872));
        root.AddComponent<Rigidbody>();
        root.AddComponent<LerpSeed>();
    }

    private static void Crop<T>(GameObject root, bool sale, float growth) where T : Crop, new()
    {
        var visualGo = Build.Obj("Visual", root.transform);
        var v = visualGo.transform;
        if (sale) Beets(v);
        else Corn(v);
        var anim = visualGo.AddComponent<Animator>();
        // Scales of the whole visual, not sizes. A stalk meant to be 3 high is stored as 3 / 4.8 =
        // 0.625, so it shows about 0.31 high as a sprout and 3 when full.
        var sprout = new Vector3(0.3f, 0.5f, 0.3f);
        var full = new Vector3(1f, FullHeight, 1f);
        // "Growth" is the one way out of Sprout, so a crop waits small until its trigger is set.
        // Growing must not loop, or its end would not lead cleanly to Ripe, whose constant curve
        // then holds the full height.
        anim.controller = new AnimatorController()
            .Trigger("Growth")
            .State(new AnimationClip("Sprout", 1f).Curve(new TransformCurve("", sprout, sprout)), isEntry: true)
            .State(new AnimationClip("Growing", growth, loop: false).Curve(new TransformCurve("", sprout, full)))
            .State(new AnimationClip("Ripe", 1f).Curve(new TransformCurve("", full, full)))
            .Transition("Sprout", "Growing", new AnimCondition("Growth"))
            .AtEnd("Growing", "Ripe");

        var crop = root.AddComponent<T>();
        crop.isFoodSale = sale;
        // FoodAB takes a single animator and Food an array, hence the split by type. A new crop
        // type needs its own branch here, or its visual is never handed over.
        if (crop is FoodAB ab) ab.objectVisual = anim;
        else if (crop is Food food) food.objectVisual = new Animator?[] { anim };
        // Both bursts hang on the root rather than on the visual, so the growth scale does not
        // stretch them or move their origin.
        crop.gram = Burst(root.transform, "Grain", sale ? Color.Hex(0xB8324A) : Palette.Corn, speed: 5f, gravity: 1f, life: 0.8f, size: 0.22f);
        crop.gramSmoke = Burst(root.transform, "Smoke", Color.Hex(0xE9E4D8), speed: 1.6f, gravity: -0.08f, life: 1.1f, size: 0.55f);
        if (crop is FoodAB)
        {
            // the farmer cuts a field crop by walking through it
            var c = root.AddComponent<SphereCollider>();
            // On the root as well, so its reach is the same for a sprout and a ripe crop.
            c.isTrigger = true;
            c.radius = 1.6f;
            c.center = new Vector3(0, 1f, 0);
        }
    }

    /// <summary>Sizes below are the full-grown plant's; the visual's own height scale is divided out.</summary>
    private static void Part(PrimitiveShape shape, string name, Transform v, Vector3 at, Vector3 size, Color color) =>
        Build.Shape(shape, name, v, new Vector3(at.X, at.Y / FullHeight, at.Z), new Vector3(size.X, size.Y / FullHeight, size.Z), color);

    /// <summary>
    /// Ground positions shared by corn and beets, one plant for each entry. Y stays 0 because the
    /// part offsets add the height.
    /// </summary>
    private static readonly Vector3[] Clump = { new(-0.7f, 0, -0.45f), new(0.7f, 0, -0.35f), new(0.05f, 0, 0.7f), new(0f, 0, -0.05f), new(-0.75f, 0, 0.5f) };

    private static void Corn(Transform v)
    {
        var stalk = Color.Hex(0x4F9A33);
        var leaf = Color.Hex(0x67B43F);
        var husk = Color.Hex(0x9CCB55);
        for (int i = 0; i < Clump.Length; i++)
        {
            var p = Clump[i];
            // Varies the plants in a cycle of three: 1, 0.93, 0.86, then 1 again, giving stalks 3,
            // 2.79 and 2.58 high. The stalk's centre at 1.5h is half its length of 3h, which keeps
            // its foot on the ground.
            float h = 1f - (i % 3) * 0.07f;
            Part(PrimitiveShape.Cylinder, "Stalk", v, p + new Vector3(0, 1.5f * h, 0), new Vector3(0.3f, 3f * h, 0.3f), stalk);
            Part(PrimitiveShape.Sphere, "Leaf", v, p + new Vector3(0.45f, 1.1f * h, 0), new Vector3(1.1f, 0.3f, 0.4f), leaf);
            Part(PrimitiveShape.Sphere, "Leaf", v, p + new Vector3(-0.42f, 1.8f * h, 0.05f), new Vector3(1.0f, 0.3f, 0.4f), leaf);
            Part(PrimitiveShape.Capsule, "Husk", v, p + new Vector3(0.22f, 1.75f * h, 0.2f), new Vector3(0.42f, 0.85f, 0.42f), husk);
            Part(PrimitiveShape.Capsule, "Cob", v, p + new Vector3(0.22f, 1.95f * h, 0.26f), new Vector3(0.34f, 0.6f, 0.34f), Palette.Corn);
            Part(PrimitiveShape.Cone, "Tassel", v, p + new Vector3(0, 3.2f * h, 0), new Vector3(0.5f, 0.6f, 0.5f), Color.Hex(0xE4C46A));
        }
    }

    private static void Beets(Transform v)
    {
        var root = Color.Hex(0xB8324A);
        var leaf = Color.Hex(0x3E9A3A);
        var stem = Color.Hex(0xC74A6A);
        for (int i = 0; i < Clump.Length; i++)
        {
            var p = Clump[i];
            // The parts overlap on purpose of joining up: the beet spans 0.05 to 0.65, the stem
            // 0.5 to 1.2, and the first leaves start at 1.05.
            Part(PrimitiveShape.Sphere, "Beet", v, p + new Vector3(0, 0.35f, 0), new Vector3(0.6f, 0.6f, 0.6f), root);
            Part(PrimitiveShape.Cylinder, "Stem", v, p + new Vector3(0, 0.85f, 0), new Vector3(0.1f, 0.7f, 0.1f), stem);
            Part(PrimitiveShape.Sphere, "Leaves", v, p + new Vector3(0.12f, 1.35f, 0), new Vector3(0.7f, 0.6f, 0.45f), leaf);
            Part(PrimitiveShape.Sphere, "Leaves", v, p + new Vector3(-0.15f, 1.2f, 0.1f), new Vector3(0.55f, 0.5f, 0.4f), Palette.LeafLight);
        }
    }

    private static ParticleEffect Burst(Transform parent, string name, Color color, float speed, float gravity, float life, float size)
    {
        return Build.Burst(Build.Obj(name, parent, new Vector3(0, 1.2f, 0)), color, speed, gravity, life, size, 16);
    }
}
