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
}
