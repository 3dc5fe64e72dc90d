namespace Pastrel.Rope;

/// <summary>
/// Changes a rope's rest length at its hand: particles are added or taken away next to the hand, so the
/// rope already laid out further along stays where it lies.
/// </summary>
public sealed class RopeCursor
{
    internal RopeCursor(RopeActor rope)
    {
        Rope = rope;
    }

    public RopeActor Rope { get; }

    /// <summary>
    /// Sets the rope's rest length in world units. Negative lengths become 0 and lengths beyond
    /// <see cref="RopeActor.MaxLength"/> are capped; a value that is not a number is ignored.
    /// The rope always keeps at least its two end particles. Returns the rest length now in force.
    /// </summary>
    public float ChangeLength(float newLength) => Rope.SetRestLength(newLength);
}
