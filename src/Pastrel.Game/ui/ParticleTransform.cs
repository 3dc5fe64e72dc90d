using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A particle pull. It will pull the particles of an effect towards a point, such as coins flying to the coin label;
/// does nothing yet.
/// </summary>
public class ParticleTransform : Component
{
}
