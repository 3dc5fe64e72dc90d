using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Pulls the particles of an effect towards a point, such as coins flying to the coin label.</summary>
public class ParticleTransform : Component
{
}
