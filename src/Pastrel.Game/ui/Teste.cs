using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Keeps an object on a target.</summary>
public class Teste : Component
{
}
