/*
 * Plays nothing: hands out voice numbers from 1 upward, logs each start, and works out whether a
 * voice still sounds from a clock that moves only in Update. Sounds started between two updates
 * therefore share one start time.
 */
namespace Pastrel.Engine;

/// <summary>A silent output that keeps a record of every sound played, for tests and headless runs.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, (AudioClip clip, bool loop, double endsAt)> _voices = new();
    private int _next = 1;
    private double _clock;

    public List<(string clip, float volume, bool loop, double at)> Played { get; } = new();
    public float MasterVolume { get; private set; } = 1f;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = _next++;
        // The end is fixed at the start: a clip of 2 s begun at clock 10 counts as playing until
        // the clock reaches 12; a loop ignores it and plays until Stop.
        _voices[id] = (clip, loop, _clock + clip.length);
        Played.Add((clip.name, volume, loop, _clock));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.loop || _clock < v.endsAt);
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update()
    {
        // With no current runtime the clock keeps its last value.
        _clock = Runtime.Current?.Time.unscaledTime ?? _clock;
    }

    public int CountPlayed(string clip) => Played.Count(p => p.clip == clip);
}
