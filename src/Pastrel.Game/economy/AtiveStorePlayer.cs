using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The area that opens the player shop.</summary>
public class AtiveStorePlayer : Component
{
}
