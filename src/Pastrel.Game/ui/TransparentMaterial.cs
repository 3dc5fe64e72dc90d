using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Turns a model see-through while the farmer stands behind it.</summary>
public class TransparentMaterial : Component
{
}
