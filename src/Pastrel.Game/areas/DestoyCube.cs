using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>One marker of the ring around a cow; it vanishes when the farmer runs through it.</summary>
public class DestoyCube : Component
{
}
