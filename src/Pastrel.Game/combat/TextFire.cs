using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A steady dropper. It will drop a copy of a template at an object at a steady rate; does nothing yet.
/// </summary>
public class TextFire : Component
{
}
