using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A follower: runs along the ground toward its target at its own height and faces it.</summary>
// No object of the farm chases a target this way: kept for a scene that wants one, attached nowhere.
public class Teste : Component
{
    public Transform? teste;

    /// <summary>Units a second at most.</summary>
    public const float Speed = 50f;

    protected override void OnFrame()
    {
        if (teste == null || !teste.gameObject.exists) return;
        var target = teste.position;
        var here = transform.position;
        var goal = new Vector3(target.X, here.Y, target.Z);
        var step = goal - here;
        float max = Speed * Time.deltaTime;
        float len = step.Length();
        transform.position = len <= max || len <= 0f ? goal : here + step * (max / len);
        // a target right on top of it gives no direction to face
        if (Vector3.DistanceSquared(target, transform.position) > 1e-8f) transform.LookAt(target);
    }
}
