using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Plays the music and the upgrade, click and death sounds.</summary>
public class AudioManager : Component
{
    public static Action? OnMainAudio;
    public static Action? OnDeadPlayer;
    public static Action? OnAudioEnemies;
    public static Action? OnUpgradeSound;
    public static Action? OnClickSound;
}
