using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The loading bar of a portal. It will fill while the farmer goes through; does nothing yet.</summary>
public class LoadingPortal : Component
{
}
