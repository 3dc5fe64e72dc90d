using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Marks an animated breed picture of the corral view.</summary>
// Attached nowhere: the corral view has no animated breed pictures to mark.
public class Cow2DAnim : Component
{
}
