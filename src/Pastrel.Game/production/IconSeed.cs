using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Shows an icon over a place while the farmer is near it.</summary>
public class IconSeed : Component
{
}
