/*
 * Creates the objects that models are assembled from: Empty makes an unscaled pivot, and Part
 * builds on it by adding scale, a mesh and a material.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Desktop.Showcase;

/// <summary>Small helpers for putting primitives together into models.</summary>
public static class Build
{
    public static GameObject Empty(string name, Transform? parent, Vector3 localPos, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPos;
        if (euler is { } e) go.transform.localEulerAngles = e;
        return go;
    }

    public static MeshRenderer Part(Transform? parent, string name, PrimitiveShape shape, Vector3 localPos, Vector3 scale, Material material,
        Vector3? euler = null, bool isStatic = false, float shadow = 0f)
    {
        var go = Empty(name, parent, localPos, euler);
        // The scale sits on the part itself, so anything parented to a part would be stretched
        // too; group under an Empty instead.
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.material = material;
        r.isStatic = isStatic;
        r.shadowRadius = shadow;
        return r;
    }

    /// <summary>
    /// Makes a new Material per call; pass a Material instead to share one between parts or to set
    /// a shadow radius.
    /// </summary>
    public static MeshRenderer Part(Transform? parent, string name, PrimitiveShape shape, Vector3 localPos, Vector3 scale, Color color,
        Vector3? euler = null, bool isStatic = false) =>
        Part(parent, name, shape, localPos, scale, new Material(name, color), euler, isStatic);

    public static Material Spotted(string name, Color body, Color spots, int pattern = 1) =>
        new(name, body) { secondColor = spots, pattern = pattern };
}
