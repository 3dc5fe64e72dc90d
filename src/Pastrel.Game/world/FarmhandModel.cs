using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A farmhand figure: work clothes of its own (overalls or an apron over a shirt), a cap or a wide hat, its own
/// build; the legs swing from the hips while it runs, and the right arm holds and swings the farmer's tools.
/// </summary>
public static class FarmhandModel
{
    /// <summary>How one farmhand looks.</summary>
    public sealed record Look(Color shirt, Color overalls, Color boots, Color skin, Color hat, Color band, bool cap, float height, float width);

    /// <summary>The cow-area farmhand: stocky, green overalls over a yellow shirt, a green cap.</summary>
    public static readonly Look Cow = new(Color.Hex(0xF2C14E), Color.Hex(0x3E8E4E), Color.Hex(0x4A3020), Color.Hex(0xE7B48C), Color.Hex(0x2F7A44), Color.Hex(0xF4EDE1), cap: true, height: 0.92f, width: 1.12f);
    /// <summary>The pig-area farmhand: tall and lean, a brown apron over a sky-blue shirt, a wide dark hat.</summary>
    public static readonly Look Pig = new(Color.Hex(0x7FC4E8), Color.Hex(0x8B5A3C), Color.Hex(0x3A2A1E), Color.Hex(0xC98E6A), Color.Hex(0x5B3A29), Color.Hex(0xE8453C), cap: false, height: 1.1f, width: 0.9f);

    /// <summary>
    /// Builds the figure under <paramref name="root"/> with its animator (the farmer's controller) and the leg swing;
    /// returns the model, which holds the tools' shoulder.
    /// </summary>
    public static Transform Build(Transform root, string name, Look look)
    {
        var model = Pastrel.Game.Build.Obj(name, root);
        var m = model.transform;
        float h = look.height, w = look.width;
        // each leg hangs from a hip joint named as a hen's, so the animals' leg swing walks it
        foreach (var (leg, x) in new[] { ("LegL", -0.27f * w), ("LegR", 0.27f * w) })
        {
            var hip = Pastrel.Game.Build.Obj(leg, m, new Vector3(x, 1.02f * h, 0)).transform;
            Pastrel.Game.Build.Box("Trouser", hip, new Vector3(0, -0.4f * h, 0), new Vector3(0.3f * w, 0.8f * h, 0.3f), look.overalls);
            Pastrel.Game.Build.Box("Boot", hip, new Vector3(0, -0.87f * h, 0.07f), new Vector3(0.34f * w, 0.3f, 0.5f), look.boots);
        }
        var body = Pastrel.Game.Build.Box("Body", m, new Vector3(0, 1.4f * h, 0), new Vector3(0.9f * w, 0.8f * h, 0.52f), look.shirt);
        body.shadowRadius = 0.8f * w;
        if (look.cap)
        {
            // overalls: the bib and its two straps over the shirt
            Pastrel.Game.Build.Box("Bib", m, new Vector3(0, 1.3f * h, 0.02f), new Vector3(0.62f * w, 0.6f * h, 0.52f), look.overalls);
            foreach (var x in new[] { -0.24f * w, 0.24f * w })
                Pastrel.Game.Build.Box("Strap", m, new Vector3(x, 1.67f * h, 0.02f), new Vector3(0.12f, 0.2f, 0.54f), look.overalls);
            Pastrel.Game.Build.Box("Pocket", m, new Vector3(0, 1.38f * h, 0.29f), new Vector3(0.28f, 0.2f, 0.02f), look.overalls.Scaled(0.8f));
        }
        else
        {
            // an apron from the chest down over the trousers, tied at the waist
            Pastrel.Game.Build.Box("Apron", m, new Vector3(0, 1.05f * h, 0.28f), new Vector3(0.7f * w, 1.1f * h, 0.04f), look.overalls);
            Pastrel.Game.Build.Box("ApronTie", m, new Vector3(0, 1.2f * h, 0), new Vector3(0.92f * w, 0.1f, 0.54f), look.overalls.Scaled(0.8f));
        }
        // the arms hang from shoulder joints, as the farmer's do, so that his work swings move them the same way
        foreach (var x in new[] { -0.57f * w, 0.57f * w })
        {
            var shoulder = Pastrel.Game.Build.Obj(x < 0 ? "ShoulderLeft" : "ShoulderRight", m, new Vector3(x, 1.72f * h, 0));
            Pastrel.Game.Build.Box(x < 0 ? "ArmLeft" : "ArmRight", shoulder.transform, new Vector3(0, -0.37f, 0), new Vector3(0.24f, 0.75f, 0.24f), look.shirt);
            Pastrel.Game.Build.Box("Hand", shoulder.transform, new Vector3(0, -0.78f, 0), new Vector3(0.2f, 0.16f, 0.2f), look.skin);
        }
        float top = 2.1f * h;
        Pastrel.Game.Build.Sphere("Head", m, new Vector3(0, top, 0), new Vector3(0.6f), look.skin);
        if (look.cap)
        {
            Pastrel.Game.Build.Sphere("CapCrown", m, new Vector3(0, top + 0.2f, 0), new Vector3(0.64f, 0.4f, 0.64f), look.hat);
            Pastrel.Game.Build.Box("CapBill", m, new Vector3(0, top + 0.17f, 0.38f), new Vector3(0.5f, 0.06f, 0.4f), look.hat);
            Pastrel.Game.Build.Box("CapBadge", m, new Vector3(0, top + 0.3f, 0.3f), new Vector3(0.18f, 0.14f, 0.04f), look.band);
        }
        else
        {
            Pastrel.Game.Build.Cylinder("HatBrim", m, new Vector3(0, top + 0.24f, 0), new Vector3(1.5f, 0.06f, 1.5f), look.hat);
            Pastrel.Game.Build.Cylinder("HatTop", m, new Vector3(0, top + 0.44f, 0), new Vector3(0.6f, 0.42f, 0.6f), look.hat);
            Pastrel.Game.Build.Box("HatBand", m, new Vector3(0, top + 0.3f, 0), new Vector3(0.62f, 0.1f, 0.62f), look.band);
        }
        var anim = model.AddComponent<Animator>();
        anim.controller = FarmerModel.Controller();
        model.AddComponent<ModelAnimator>();
        return m;
    }
}
