using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A plot that the farmer seeds, waters and cuts.</summary>
public class SpwanFood : Component
{
}
