using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The loading bar shown while the farmer goes through a portal.</summary>
public class LoadingPortal : Component
{
}
