using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The farmer figure: boots, jeans, shirt, arms, head and a straw hat; the lasso starts at his right hand.</summary>
public static class FarmerModel
{
    public static Transform Build(Transform root)
    {
        var model = Pastrel.Game.Build.Obj("FarmerModel", root);
        var m = model.transform;
        foreach (var x in new[] { -0.28f, 0.28f })
        {
            Pastrel.Game.Build.Box("Boot", m, new Vector3(x, 0.15f, 0.08f), new Vector3(0.32f, 0.3f, 0.5f), Palette.Boot);
            Pastrel.Game.Build.Box("Leg", m, new Vector3(x, 0.65f, 0), new Vector3(0.3f, 0.75f, 0.3f), Palette.Denim);
        }
        var body = Pastrel.Game.Build.Box("Body", m, new Vector3(0, 1.35f, 0), new Vector3(0.9f, 0.8f, 0.5f), Palette.Shirt);
        body.shadowRadius = 0.8f;
        Pastrel.Game.Build.Box("Belt", m, new Vector3(0, 0.98f, 0), new Vector3(0.92f, 0.12f, 0.52f), Palette.Ink);
        // each arm hangs from a shoulder joint, so the work animations swing it from the shoulder
        foreach (var x in new[] { -0.58f, 0.58f })
        {
            var shoulder = Pastrel.Game.Build.Obj(x < 0 ? "ShoulderLeft" : "ShoulderRight", m, new Vector3(x, 1.67f, 0));
            Pastrel.Game.Build.Box(x < 0 ? "ArmLeft" : "ArmRight", shoulder.transform, new Vector3(0, -0.37f, 0), new Vector3(0.24f, 0.75f, 0.24f), Palette.Shirt);
        }
        Pastrel.Game.Build.Sphere("Head", m, new Vector3(0, 2.05f, 0), new Vector3(0.6f), Palette.Skin);
        Pastrel.Game.Build.Cylinder("HatBrim", m, new Vector3(0, 2.32f, 0), new Vector3(1.1f, 0.06f, 1.1f), Palette.Hat);
        Pastrel.Game.Build.Cylinder("HatTop", m, new Vector3(0, 2.5f, 0), new Vector3(0.55f, 0.35f, 0.55f), Palette.Hat);
        Pastrel.Game.Build.Box("HatBand", m, new Vector3(0, 2.38f, 0), new Vector3(0.57f, 0.08f, 0.57f), Palette.BarnRed);
        var hand = Pastrel.Game.Build.Obj("Hand", m, new Vector3(0.62f, 0.9f, 0.1f));
        return hand.transform;
    }

    /// <summary>
    /// The seed bag, the watering can and the sickle, held in the right hand and hidden until the farmer works.
    /// </summary>
    public static GameObject?[] Tools(Transform model)
    {
        var hand = model.Find("ShoulderRight")!;
        var grip = new Vector3(0, -0.78f, 0.08f);

        var bag = Pastrel.Game.Build.Obj("SeedBag", hand, grip);
        Pastrel.Game.Build.Sphere("Bag", bag.transform, new Vector3(0, -0.2f, 0.1f), new Vector3(0.5f, 0.55f, 0.45f), Color.Hex(0xC99A5B));
        Pastrel.Game.Build.Box("BagTie", bag.transform, new Vector3(0, 0.08f, 0.1f), new Vector3(0.22f, 0.12f, 0.22f), Palette.Soil);
        Pastrel.Game.Build.Sphere("BagSeeds", bag.transform, new Vector3(0, 0.14f, 0.1f), new Vector3(0.2f, 0.1f, 0.2f), Palette.LeafLight);

        var can = Pastrel.Game.Build.Obj("WateringCan", hand, grip);
        Pastrel.Game.Build.Cylinder("Can", can.transform, new Vector3(0, -0.3f, 0.15f), new Vector3(0.5f, 0.5f, 0.5f), Color.Hex(0x5FA8D3));
        Pastrel.Game.Build.Box("Handle", can.transform, new Vector3(0, 0.0f, 0.15f), new Vector3(0.08f, 0.14f, 0.42f), Color.Hex(0x3F7FAF));
        Pastrel.Game.Build.Cylinder("Spout", can.transform, new Vector3(0, -0.25f, 0.6f), new Vector3(0.1f, 0.5f, 0.1f), Color.Hex(0x3F7FAF))
            .transform.localRotation = Mathx.Euler(60, 0, 0);

        var sickle = Pastrel.Game.Build.Obj("Sickle", hand, grip);
        Pastrel.Game.Build.Cylinder("SickleHandle", sickle.transform, new Vector3(0, 0, 0.3f), new Vector3(0.16f, 0.6f, 0.16f), Palette.Trunk)
            .transform.localRotation = Mathx.Euler(90, 0, 0);
        // the blade: a wide curve of bright steel from the handle's end
        for (int i = 0; i < 7; i++)
        {
            float a = i / 6f * 160f;
            float r = 0.6f;
            var at = new Vector3(0, r * MathF.Sin(a * MathF.PI / 180f), 0.6f + r - r * MathF.Cos(a * MathF.PI / 180f));
            Pastrel.Game.Build.Box("Blade", sickle.transform, at, new Vector3(0.08f, 0.16f, 0.34f), Color.Hex(0xEEF3F7))
                .transform.localRotation = Mathx.Euler(-a, 0, 0);
        }

        var tools = new GameObject?[] { bag, can, sickle };
        foreach (var t in tools) t!.SetActive(false);
        return tools;
    }

    /// <summary>The sword's chop and the swing back, in seconds.</summary>
    public const float SwingLength = 0.3f, SwingBackLength = 0.2f;
    public static readonly Vector3 ArmRaised = new(-140, 0, 0), ArmStruck = new(25, 0, 0);
    private static readonly Vector3 Fallen = new(-84, 0, 0);

    /// <summary>
    /// Idle and run; the three works: seeding throws from the hip, watering tips the can forward, cutting swings
    /// the sickle down and back, each swinging between two poses while its bool is set; and the fight: the chop
    /// with its strike window (opened and closed on <paramref name="hooks"/>) and the swing back, the fall (which
    /// ends by carrying him to the respawn point), lying there, and getting up.
    /// </summary>
    public static AnimatorController Controller(AtiveAttack? hooks = null)
    {
        var rest = Vector3.Zero;
        var c = new AnimatorController()
            .Bool("Run").Bool("Seed").Bool("Water").Bool("Cut").Trigger("AttackSword").Trigger("Dead").Trigger("GetUp")
            .State(new AnimationClip("Idle", 1f), isEntry: true)
            .State(new AnimationClip("Run", 0.4f))
            // the seeds leave his hand at the end of the throw
            .State(Swing("SeedA", 0.35f, new Vector3(-20, 0, 0), new Vector3(-70, 0, -10)).On(0.3f, "AtiveEffectSeed", _ => hooks?.AtiveEffectSeed()))
            .State(Swing("SeedB", 0.35f, new Vector3(-70, 0, -10), new Vector3(-20, 0, 0)))
            .State(Swing("WaterA", 0.6f, new Vector3(-55, 0, 0), new Vector3(-75, 0, 0)))
            .State(Swing("WaterB", 0.6f, new Vector3(-75, 0, 0), new Vector3(-55, 0, 0)))
            .State(Swing("CutA", 0.22f, new Vector3(-130, 0, 20), new Vector3(-40, 0, -25)))
            .State(Swing("CutB", 0.3f, new Vector3(-40, 0, -25), new Vector3(-130, 0, 20)))
            .State(Swing("Swing", SwingLength, ArmRaised, ArmStruck).On(SwingLength * 0.45f, "Ative", _ => hooks?.Ative()))
            .State(Swing("SwingBack", SwingBackLength, ArmStruck, rest).On(SwingBackLength * 0.5f, "Desative", _ => hooks?.Desative()))
            .State(new AnimationClip("Dead", 0.9f, loop: false)
                .Curve(new TransformCurve("ShoulderRight", null, null, null, null, rest, rest))
                .Curve(new TransformCurve("", null, null, null, null, rest, Fallen))
                .On(0f, "Desative", _ => hooks?.Desative())
                .On(0.9f, "Return", _ => hooks?.Return()))
            .State(new AnimationClip("Down", 1f).Curve(new TransformCurve("", null, null, null, null, Fallen, Fallen)))
            .State(new AnimationClip("GetUp", 0.6f, loop: false).Curve(new TransformCurve("", null, null, null, null, Fallen, rest)));
        string[] works = ["Seed", "Water", "Cut"];
        string[] all = ["Idle", "Run", "SeedA", "SeedB", "WaterA", "WaterB", "CutA", "CutB"];
        foreach (var w in works)
        {
            foreach (var s in all)
                if (!s.StartsWith(w, StringComparison.Ordinal)) c.Transition(s, w + "A", new AnimCondition(w));
            c.AtEnd(w + "A", w + "B").AtEnd(w + "B", w + "A");
            c.Transition(w + "A", "Idle", new AnimCondition(w, false)).Transition(w + "B", "Idle", new AnimCondition(w, false));
        }
        c.Transition("Idle", "Run", new AnimCondition("Run")).Transition("Run", "Idle", new AnimCondition("Run", false));
        // he swings standing or running, and swings again from the swing back
        foreach (var from in new[] { "Idle", "Run", "SwingBack" }) c.Transition(from, "Swing", new AnimCondition("AttackSword"));
        c.AtEnd("Swing", "SwingBack").AtEnd("SwingBack", "Idle");
        c.Transition(null, "Dead", new AnimCondition("Dead"));
        c.AtEnd("Dead", "Down");
        c.Transition("Down", "GetUp", new AnimCondition("GetUp"));
        c.AtEnd("GetUp", "Idle");
        return c;
    }

    private static AnimationClip Swing(string name, float seconds, Vector3 from, Vector3 to, bool loop = false) =>
        new AnimationClip(name, seconds, loop).Curve(new TransformCurve("ShoulderRight", null, null, null, null, from, to));
}
