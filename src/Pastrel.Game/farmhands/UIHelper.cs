using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The rest icon and countdown over a farmhand. It will show while the farmhand rests; does nothing yet.
/// </summary>
public class UIHelper : Component
{
}
