using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Marks a corral's entrance volume with the corral it leads to: an animal on the rope runs in only at the
/// entrance of its own corral, and walks on past another kind's.
/// </summary>
public class CorralEntrance : Component
{
    /// <summary>The corral's run-in points (the parent the animals of that corral head for).</summary>
    public Transform? corralPath;

    /// <summary>True when this entrance leads to the corral whose run-in points are <paramref name="finishPath"/>.</summary>
    public bool LeadsTo(Transform? finishPath) => corralPath == null || corralPath == finishPath;
}
