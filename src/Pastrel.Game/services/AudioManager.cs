/*
 * Turns static delegates into sound changes, so a caller needs no reference to the component. The
 * first frame starts the background music and subscribes one handler per delegate; destruction
 * removes them. Each handler passes its channel, clip, volume and loop choice to PlayOn.
 */
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Plays the music (background, fight, death) on one channel and the upgrade and click sounds on another.</summary>
public class AudioManager : Component
{
    public static Action? OnMainAudio;
    public static Action? OnDeadPlayer;
    public static Action? OnAudioEnemies;
    public static Action? OnUpgradeSound;
    public static Action? OnClickSound;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        // Null drops all subscribers at once, including those of a component still alive, which
        // subscribes only in its first frame.
        OnMainAudio = null;
        OnDeadPlayer = null;
        OnAudioEnemies = null;
        OnUpgradeSound = null;
        OnClickSound = null;
    }

    public AudioSource? mainSource;
    public AudioSource? sourceTwo;
    public AudioClip? background;
    public AudioClip? attackEnemy;
    public AudioClip? deadPlayer;
    public AudioClip? upgradeSound;
    public AudioClip? clickSound;

    protected override void OnFirstFrame()
    {
        MainAudio();
        OnMainAudio += MainAudio;
        OnDeadPlayer += DeadPlayer;
        OnAudioEnemies += AudioEnemies;
        OnUpgradeSound += UpgradeSound;
        OnClickSound += ClickSound;
    }

    protected override void OnDestroyed()
    {
        // Static delegates outlive the component, so a handler left here would still be called
        // after destruction.
        OnMainAudio -= MainAudio;
        OnDeadPlayer -= DeadPlayer;
        OnAudioEnemies -= AudioEnemies;
        OnUpgradeSound -= UpgradeSound;
        OnClickSound -= ClickSound;
    }

    // a new play replaces whatever the channel was playing
    private static void PlayOn(AudioSource? source, AudioClip? clip, float volume, bool? loop)
    {
        // A missing clip leaves the channel's current sound playing.
        if (source == null || clip == null) return;
        source.clip = clip;
        source.volume = volume;
        // Null keeps the source's own loop setting.
        if (loop is { } l) source.loop = l;
        source.Play();
    }

    public void MainAudio() => PlayOn(mainSource, background, 0.03f, true);
    public void AudioEnemies() => PlayOn(mainSource, attackEnemy, 0.04f, true);
    /// <summary>
    /// Unlooped, so the music channel falls silent afterwards until another handler plays on it.
    /// </summary>
    public void DeadPlayer() => PlayOn(mainSource, deadPlayer, 0.05f, false);
    public void UpgradeSound() => PlayOn(sourceTwo, upgradeSound, 0.5f, null);
    public void ClickSound() => PlayOn(sourceTwo, clickSound, 0.5f, null);
}
