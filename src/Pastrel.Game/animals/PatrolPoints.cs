using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>What the two corral patrols share: gathering the points and turning towards the next one.</summary>
public static class PatrolPoints
{
    /// <summary>The parent and every object below it, the parent first.</summary>
    public static Transform[] Gather(Transform? parent)
    {
        if (parent == null) return Array.Empty<Transform>();
        var list = new List<Transform>();
        void Walk(Transform t) { list.Add(t); foreach (var c in t.children) Walk(c); }
        Walk(parent);
        return list.ToArray();
    }

    /// <summary>Turns towards a point at the animal's own height within about a frame; ends once its parameter reaches 6.</summary>
    public static IEnumerator<Wait?> LookAt(Transform animal, Vector3 target)
    {
        var p = animal.position;
        var dir = new Vector3(target.X, p.Y, target.Z) - p;
        if (dir.LengthSquared() < 1e-8f) yield break;
        var look = Mathx.LookRotation(dir);
        var from = animal.rotation;
        float t = 0f;
        while (t < 6f)
        {
            animal.rotation = Quaternion.Slerp(from, look, Mathx.Clamp01(t));
            t += Time.deltaTime * 120f;
            yield return null;
        }
    }
}
