using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The pig area's lock. It will hide the locked-area prompts and mark the area as reached; does nothing yet.
/// </summary>
public class DesativeLocked : Component
{
    public int saveTutorial;
}
