/*
 * Plays the synthesised clips by name and hands out a number for each playing voice. TryOpen
 * renders all of SoundSynth.Names up front, so Play starts something already loaded and records it
 * in _voices. Stop, SetVolume and IsPlaying look the number up there, and one that has ended or
 * been replaced has no effect. Update has to run regularly: it feeds the music streams, restarts
 * looped one-shots and forgets voices that have finished.
 */
using System.Runtime.InteropServices;
using Pastrel.Engine;
using Raylib_cs;

namespace Pastrel.Desktop.Audio;

/// <summary>
/// The engine's sounds through raylib's audio device. One-shots are sounds with a few aliases each so that
/// quick repeats overlap; the two tunes are music streams so they loop without a gap.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Counts the original sound too: one loaded sound plus three aliases, so four copies can
    /// overlap.
    /// </summary>
    private const int AliasesPerSound = 4;

    private sealed class Clip
    {
        /// <summary>
        /// Stays empty for music. Slot 0 owns the samples and the later slots are aliases that
        /// share them.
        /// </summary>
        public Sound[] voices = [];
        /// <summary>
        /// The slot where the next search for a free voice begins, one past the slot started last.
        /// </summary>
        public int next;
        public Music music;
        public bool isMusic;
        public IntPtr memory;
        /// <summary>
        /// The voice number that holds this tune, or 0 for none.
        /// </summary>
        public int owner;
    }

    /// <summary>
    /// The slot is an index into the clip's voices, or -1 for music, which has a single stream.
    /// </summary>
    private sealed record Voice(Clip clip, int slot, bool loop, float volume);

    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Names already warned about, so a missing sound that is played often logs once.
    /// </summary>
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at 1 because Play returns 0 for "nothing played" and an owner of 0 means a free tune.
    /// </summary>
    private int _nextVoice = 1;

    /// <summary>Opens the device and makes every clip; null when there is no audio device.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        var output = new RaylibAudioOutput();
        foreach (var name in SoundSynth.Names) output.Load(name);
        return output;
    }

    private void Load(string name)
    {
        var samples = SoundSynth.Make(name)!;
        var clip = new Clip { isMusic = SoundSynth.IsLoop(name) };
        var pcm = new short[samples.Length];
        // Scales to 16 bits, so 0.5 becomes 16383; the clamp keeps an overshoot from wrapping to
        // the opposite sign.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767);
        if (clip.isMusic)
        {
            // a music stream reads its file from memory for as long as it plays, so that memory stays ours
            var wav = WaveFile.Encode(pcm, SoundSynth.SampleRate);
            clip.memory = Marshal.AllocHGlobal(wav.Length);
            Marshal.Copy(wav, 0, clip.memory, wav.Length);
            fixed (byte* ext = ".wav\0"u8)
                clip.music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)clip.memory, wav.Length);
            clip.music.Looping = true;
        }
        else
        {
            // Pinning for this block is enough, because raylib copies the samples into its own
            // buffer while loading.
            fixed (short* p = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                var sound = Raylib.LoadSoundFromWave(wave);
                clip.voices = new Sound[AliasesPerSound];
                clip.voices[0] = sound;
                for (int i = 1; i < AliasesPerSound; i++) clip.voices[i] = Raylib.LoadSoundAlias(sound);
            }
        }
        _clips[name] = clip;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!_clips.TryGetValue(clip.name, out var c))
        {
            if (_unknown.Add(clip.name)) Pastrel.Engine.Log.Warn($"no sound named '{clip.name}'; it plays nothing");
            return 0;
        }
        int id = _nextVoice++;
        volume = Math.Clamp(volume, 0f, 1f);
        if (c.isMusic)
        {
            // one stream per tune: starting it again takes it over from the voice that had it
            if (c.owner != 0) _voices.Remove(c.owner);
            c.owner = id;
            var m = c.music;
            // Music is a struct, so the flag is set on a copy that must be stored back before the
            // calls below use it.
            m.Looping = loop;
            c.music = m;
            Raylib.SetMusicVolume(c.music, volume);
            // Stopping first rewinds the stream, so a tune that is already running starts from its
            // beginning.
            Raylib.StopMusicStream(c.music);
            Raylib.PlayMusicStream(c.music);
            _voices[id] = new Voice(c, -1, loop, volume);
            return id;
        }
        // the free alias, else the one started longest ago
        int slot = -1;
        // With next at 2 and four voices the order tried is 2, 3, 0, 1. If all are busy, slot 2 is
        // cut off and reused.
        for (int i = 0; i < c.voices.Length; i++)
        {
            int k = (c.next + i) % c.voices.Length;
            if (!Raylib.IsSoundPlaying(c.voices[k])) { slot = k; break; }
        }
        if (slot < 0) slot = c.next;
        c.next = (slot + 1) % c.voices.Length;
        // Forgets the voice that had this slot, or its old number would stop or change the new
        // sound. The loop ends right after the removal.
        foreach (var (vid, v) in _voices)
            if (v.clip == c && v.slot == slot) { _voices.Remove(vid); break; }
        Raylib.SetSoundVolume(c.voices[slot], volume);
        Raylib.PlaySound(c.voices[slot]);
        _voices[id] = new Voice(c, slot, loop, volume);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.clip.isMusic) { Raylib.StopMusicStream(v.clip.music); v.clip.owner = 0; }
        else Raylib.StopSound(v.clip.voices[v.slot]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        _voices[voice] = v with { volume = volume };
        if (v.clip.isMusic) Raylib.SetMusicVolume(v.clip.music, volume);
        else Raylib.SetSoundVolume(v.clip.voices[v.slot], volume);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        // A looped one-shot counts as playing even in the gap between its end and the restart in
        // Update.
        return v.clip.isMusic ? Raylib.IsMusicStreamPlaying(v.clip.music) : v.loop || Raylib.IsSoundPlaying(v.clip.voices[v.slot]);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Update()
    {
        // Ended voices are gathered first and removed after the loop; the list is created only
        // when something has ended.
        List<int>? ended = null;
        foreach (var (id, v) in _voices)
        {
            if (v.clip.isMusic)
            {
                Raylib.UpdateMusicStream(v.clip.music);
                if (!Raylib.IsMusicStreamPlaying(v.clip.music)) (ended ??= new()).Add(id);
            }
            else if (!Raylib.IsSoundPlaying(v.clip.voices[v.slot]))
            {
                // a looped one-shot (a purring engine, say) starts over
                if (v.loop) Raylib.PlaySound(v.clip.voices[v.slot]);
                else (ended ??= new()).Add(id);
            }
        }
        if (ended == null) return;
        foreach (var id in ended)
        {
            // The tune is released only if this voice still owns it.
            if (_voices.Remove(id, out var v) && v.clip.isMusic && v.clip.owner == id) v.clip.owner = 0;
        }
    }

    public void Dispose()
    {
        // Order matters: a stream is unloaded before the memory it reads is freed, aliases go
        // before the sound whose samples they share, and the device closes last.
        foreach (var c in _clips.Values)
        {
            if (c.isMusic)
            {
                Raylib.UnloadMusicStream(c.music);
                Marshal.FreeHGlobal(c.memory);
            }
            else
            {
                for (int i = 1; i < c.voices.Length; i++) Raylib.UnloadSoundAlias(c.voices[i]);
                if (c.voices.Length > 0) Raylib.UnloadSound(c.voices[0]);
            }
        }
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
