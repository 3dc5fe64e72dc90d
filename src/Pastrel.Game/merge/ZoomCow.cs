using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Marks the zoomed breed picture of the corral view.</summary>
// Attached nowhere: the corral view has no zoomed breed picture to mark.
public class ZoomCow : Component
{
}
