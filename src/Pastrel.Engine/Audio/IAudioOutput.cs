namespace Pastrel.Engine;

/// <summary>Where sounds go: the window's audio device, or nowhere (headless) while recording what played.</summary>
public interface IAudioOutput
{
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    void SetMasterVolume(float volume);
    void Update();
}
