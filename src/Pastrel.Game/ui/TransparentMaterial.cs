using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A see-through model. It will turn the model see-through while the farmer stands behind it; does nothing yet.
/// </summary>
public class TransparentMaterial : Component
{
}
