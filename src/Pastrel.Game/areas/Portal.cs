using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// One end of a portal pair. It will carry the farmer between the cow area and the pig area; does nothing yet.
/// </summary>
public class Portal : Component
{
}
