using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The information panel of a portal. It will show while the farmer stands at it; does nothing yet.</summary>
public class MenssegerPortal : Component
{
}
