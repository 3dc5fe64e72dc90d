using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The scenery the farmer can disappear behind (the barn, the pig hut, the trees out on the farm) gets a
/// see-through twin and a volume over the ground it hides from the following camera: while the farmer is in it,
/// the twin shows instead of the model.
/// </summary>
public static class FarmSeeThrough
{
    /// <summary>How much of the model still shows when it is see-through.</summary>
    public const float Opacity = 0.3f;
    /// <summary>The part of the farmer that must show: from his knees to his hat.</summary>
    public const float FarmerLow = 0.6f, FarmerHigh = 2.4f;
    /// <summary>Slack around the hidden ground, about the farmer's girth.</summary>
    public const float Margin = 0.6f;

    private static readonly string[] Models = { "BarnModel", "PigHutModel", "TreeModel" };

    public static void Build(Transform scenery, CameraController camera)
    {
        var models = new List<GameObject>();
        foreach (var child in scenery.children)
            if (Array.IndexOf(Models, child.gameObject.name) >= 0) models.Add(child.gameObject);
        var offset = new Vector3(camera.offsetX, camera.offsetY, camera.offsetZ);
        foreach (var model in models) Add(model, offset);
    }

    /// <summary>Gives a model its see-through twin and the volume where the camera, set back by <paramref name="cameraOffset"/>, loses the farmer behind it.</summary>
    public static TransparentMaterial Add(GameObject model, Vector3 cameraOffset)
    {
        var parent = model.transform.parent;
        var twin = Pastrel.Game.Build.Obj(model.name + "SeeThrough", parent);
        Copy(model.transform, twin.transform);

        var (min, max) = Bounds(model.transform);
        // a point at height h is hidden by the top of the model when the model stands between it and the camera;
        // the camera looks down along -offset, so the hidden ground reaches past the model by (top - h) / slope
        var behind = -cameraOffset / MathF.Max(0.01f, cameraOffset.Y);
        var far = behind * (max.Y - FarmerLow);
        var lo = Vector3.Min(min, min + far) - new Vector3(Margin, 0, Margin);
        var hi = Vector3.Max(max, max + far) + new Vector3(Margin, 0, Margin);
        var centre = new Vector3((lo.X + hi.X) / 2, FarmerHigh / 2, (lo.Z + hi.Z) / 2);
        var volume = Pastrel.Game.Build.Obj(model.name + "Behind", parent, centre);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(hi.X - lo.X, FarmerHigh, hi.Z - lo.Z);
        var swap = volume.AddComponent<TransparentMaterial>();
        swap.objects = new GameObject?[] { model, twin };
        twin.SetActive(false);
        return swap;
    }

    /// <summary>The same pieces in the same places, each a faint copy of its colour.</summary>
    private static void Copy(Transform from, Transform to)
    {
        to.localPosition = from.localPosition;
        to.localRotation = from.localRotation;
        to.localScale = from.localScale;
        if (from.gameObject.GetComponent<MeshRenderer>() is { } r)
        {
            var copy = to.gameObject.AddComponent<MeshRenderer>();
            copy.shape = r.shape;
            copy.material = r.material.Clone(r.material.name + " see-through");
            copy.material.color = r.material.color.WithAlpha(r.material.color.A * Opacity);
        }
        foreach (var child in from.children)
            Copy(child, Pastrel.Game.Build.Obj(child.gameObject.name, to).transform);
    }

    /// <summary>The world box around every piece of a model (each piece's unit box, placed).</summary>
    private static (Vector3 min, Vector3 max) Bounds(Transform model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Walk(model);
        return (min, max);

        void Walk(Transform t)
        {
            if (t.gameObject.GetComponent<MeshRenderer>() is { } r)
            {
                var world = t.localToWorld;
                // a capsule is two units tall, every other shape fits the unit box
                float halfY = r.shape == PrimitiveShape.Capsule ? 1f : 0.5f;
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -halfY : halfY, (i & 4) == 0 ? -0.5f : 0.5f);
                    var p = Vector3.Transform(corner, world);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
            foreach (var child in t.children) Walk(child);
        }
    }
}
