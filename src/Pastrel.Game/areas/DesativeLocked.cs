using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The pig area's lock: hides the locked-area prompts and marks the area as reached.</summary>
public class DesativeLocked : Component
{
    public int saveTutorial;
}
