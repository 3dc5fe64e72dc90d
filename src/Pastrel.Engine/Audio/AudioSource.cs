/*
 * Tracks at most one clip voice, with 0 for none: Play replaces it, while Stop, Pause and
 * OnDisabled drop it. One-shots are not tracked, so they overlap and a Stop doesn't reach them.
 */
namespace Pastrel.Engine;

/// <summary>Plays a clip (looped or once) and one-shots on top.</summary>
public sealed class AudioSource : Component
{
    private int _voice;

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnEnable;
    public bool mute;

    public bool isPlaying => _voice != 0 && Runtime.Current!.Audio.Output.IsPlaying(_voice);

    public void Play()
    {
        if (clip == null) return;
        Stop();
        // Volume and mute are read only here, so changing them leaves a running clip as it is
        // until the next Play.
        _voice = Runtime.Current!.Audio.Output.Play(clip, mute ? 0f : volume, loop);
    }

    public void Stop()
    {
        if (_voice != 0) Runtime.Current?.Audio.Output.Stop(_voice);
        _voice = 0;
    }

    public void Pause() => Stop();

    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        if (mute) return;
        Runtime.Current!.Audio.Output.Play(shot, volume * volumeScale, false);
    }

    protected internal override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
