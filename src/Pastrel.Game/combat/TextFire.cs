using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Drops a copy of a template at an object at a steady rate.</summary>
public class TextFire : Component
{
}
