using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The sound and vibration switches of the settings panel.</summary>
public class SoundEnable : Component
{
}
