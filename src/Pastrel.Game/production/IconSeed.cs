using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>An icon over a place. It will show while the farmer is near; does nothing yet.</summary>
public class IconSeed : Component
{
}
