using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>One end of a portal pair that carries the farmer between the cow area and the pig area.</summary>
public class Portal : Component
{
}
