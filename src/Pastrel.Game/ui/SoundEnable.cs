using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The sound and vibration switches of the settings panel. They will switch sound and vibration; does nothing yet.
/// </summary>
public class SoundEnable : Component
{
}
