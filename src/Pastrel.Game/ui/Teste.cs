using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A follower. It will keep an object on a target; does nothing yet.</summary>
public class Teste : Component
{
}
