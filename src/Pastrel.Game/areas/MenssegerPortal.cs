using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The information panel of a portal.</summary>
public class MenssegerPortal : Component
{
}
