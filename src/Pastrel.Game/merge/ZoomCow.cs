using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Marks the zoomed breed picture of the corral view.</summary>
public class ZoomCow : Component
{
}
