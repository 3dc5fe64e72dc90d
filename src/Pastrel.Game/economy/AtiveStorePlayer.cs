using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The area that will open the player shop; does nothing yet.</summary>
public class AtiveStorePlayer : Component
{
}
