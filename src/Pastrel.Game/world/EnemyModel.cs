using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The pasture wolf, built from primitives under a child named "Model" like the animals (it faces +z, legs are
/// hip pivots "LegFL".."LegBR", "Head" and "Tail" are pivots): dark fur, a pale chest, pointed ears, red eyes and
/// white fangs, so it reads as a threat among the cows at a glance. "Bite" is its striking part under the head.
/// </summary>
public static class EnemyModel
{
    public static readonly Color Fur = Color.Hex(0x4E5360);
    public static readonly Color FurDark = Color.Hex(0x363A44);
    public static readonly Color Chest = Color.Hex(0xC9CCD3);
    public static readonly Color EyeRed = Color.Hex(0xFF3B2F);
    public static readonly Color Fang = Color.Hex(0xFFFFFF);

    /// <summary>Where the head rests; the bite lunges it forward from here.</summary>
    public static readonly Vector3 HeadRest = new(0, 1.2f, 0.95f);
    public static readonly Vector3 HeadLunge = new(0, 1.0f, 1.6f);

    public static Transform Wolf(Transform parent)
    {
        var m = Build.Obj("Model", parent).transform;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0) ? -0.24f : 0.24f, z = i < 2 ? 0.5f : -0.52f;
            var leg = Build.Obj(AnimalModels.LegNames[i], m, new Vector3(x, 0.66f, z)).transform;
            Build.Cylinder("Shin", leg, new Vector3(0, -0.31f, 0), new Vector3(0.2f, 0.62f, 0.2f), Fur);
            Build.Cylinder("Paw", leg, new Vector3(0, -0.63f, 0.03f), new Vector3(0.24f, 0.08f, 0.28f), FurDark);
        }
        var body = Build.Shape(PrimitiveShape.Capsule, "Body", m, new Vector3(0, 0.95f, -0.05f), new Vector3(0.78f, 0.78f, 0.72f), Fur);
        body.transform.localRotation = Mathx.Euler(90, 0, 0);
        body.shadowRadius = 1.0f;
        Build.Sphere("Back", m, new Vector3(0, 1.2f, -0.1f), new Vector3(0.6f, 0.3f, 1.3f), FurDark);
        Build.Sphere("Chest", m, new Vector3(0, 0.95f, 0.55f), new Vector3(0.66f, 0.7f, 0.5f), Chest);

        var head = Build.Obj("Head", m, HeadRest).transform;
        Build.Sphere("Skull", head, Vector3.Zero, new Vector3(0.62f, 0.56f, 0.62f), Fur);
        Build.Box("Snout", head, new Vector3(0, -0.08f, 0.38f), new Vector3(0.3f, 0.24f, 0.5f), Fur);
        Build.Box("Jaw", head, new Vector3(0, -0.2f, 0.34f), new Vector3(0.26f, 0.1f, 0.42f), Chest);
        Build.Sphere("Nose", head, new Vector3(0, -0.02f, 0.63f), new Vector3(0.14f, 0.11f, 0.1f), Color.Hex(0x15161A));
        foreach (var s in new[] { -1f, 1f })
        {
            var eye = Build.Sphere(s < 0 ? "EyeL" : "EyeR", head, new Vector3(0.15f * s, 0.09f, 0.27f), new Vector3(0.12f, 0.09f, 0.06f), EyeRed);
            eye.material.unlit = true;
            var ear = Build.Shape(PrimitiveShape.Cone, s < 0 ? "EarL" : "EarR", head, new Vector3(0.19f * s, 0.36f, -0.05f), new Vector3(0.18f, 0.3f, 0.12f), FurDark);
            ear.transform.localRotation = Mathx.Euler(-8, 0, -14 * s);
            var fang = Build.Shape(PrimitiveShape.Cone, s < 0 ? "FangL" : "FangR", head, new Vector3(0.08f * s, -0.24f, 0.55f), new Vector3(0.05f, 0.11f, 0.05f), Fang);
            fang.transform.localRotation = Mathx.Euler(180, 0, 0);
            fang.material.unlit = true;
        }
        // a frown over the eyes
        Build.Box("Brow", head, new Vector3(0, 0.17f, 0.27f), new Vector3(0.4f, 0.05f, 0.06f), FurDark);

        var tail = Build.Obj("Tail", m, new Vector3(0, 1.15f, -0.78f)).transform;
        tail.localRotation = Mathx.Euler(-35, 0, 0);
        Build.Sphere("Brush", tail, new Vector3(0, 0, -0.38f), new Vector3(0.26f, 0.26f, 0.8f), Fur);
        Build.Sphere("Tip", tail, new Vector3(0, 0, -0.78f), new Vector3(0.18f, 0.18f, 0.24f), Chest);
        return head;
    }
}
