namespace Pastrel.Engine;

public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    /// <summary>Total height including the caps, along <see cref="direction"/> (0 x, 1 y, 2 z).</summary>
    public float height = 2f;
    public int direction = 1;
}
