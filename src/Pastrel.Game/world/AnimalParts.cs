/*
 * Bundles the transforms and renderers of a built animal model so that controllers can be wired to
 * them without searching. Of rebuilds the bundle from an existing hierarchy by looking the parts
 * up by name under the child "Model", and returns null unless the model and every named part
 * except the legs are present.
 */
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The pieces a controller needs after building a model.</summary>
public sealed class AnimalParts
{
    public Transform model = null!;
    public MeshRenderer body = null!;
    public Transform head = null!;
    public Transform neck = null!;
    public Transform tail = null!;
    public GameObject ropeNeck = null!;
    public MeshRenderer targetRope = null!;
    public Transform[] legs = Array.Empty<Transform>();

    /// <summary>Finds the parts again under an animal root (for example on a template instance).</summary>
    public static AnimalParts? Of(Transform root)
    {
        var model = root.Find("Model");
        if (model == null) return null;
        var body = AnimalModels.FindDeep(model, "Body")?.gameObject.GetComponent<MeshRenderer>();
        var head = AnimalModels.FindDeep(model, "Head");
        var neck = AnimalModels.FindDeep(model, "Neck");
        var tail = AnimalModels.FindDeep(model, "Tail");
        var ring = AnimalModels.FindDeep(model, "RopeNeck");
        var marker = AnimalModels.FindDeep(model, "TargetRope")?.gameObject.GetComponent<MeshRenderer>();
        // These parts are all or nothing, but legs are collected leniently: a name in LegNames
        // that is not found is skipped, so the array can be shorter than LegNames and keeps its
        // order.
        if (body == null || head == null || neck == null || tail == null || ring == null || marker == null) return null;
        var legs = new List<Transform>(4);
        foreach (var n in AnimalModels.LegNames)
            if (model.Find(n) is { } leg) legs.Add(leg);
        return new AnimalParts
        {
            model = model, body = body, head = head, neck = neck, tail = tail,
            ropeNeck = ring.gameObject, targetRope = marker, legs = legs.ToArray(),
        };
    }
}
