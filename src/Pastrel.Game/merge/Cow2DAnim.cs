using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Marks an animated breed picture of the corral view.</summary>
public class Cow2DAnim : Component
{
}
