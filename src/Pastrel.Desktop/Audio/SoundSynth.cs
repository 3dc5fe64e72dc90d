/*
 * Builds each sound from arithmetic alone: Make picks a recipe by name and returns its samples.
 * One-shots give Render a function of time, while the two tunes mix notes into a buffer whose
 * index wraps at the end. Both routes finish in Finish, which scales to a chosen peak, so the
 * gains inside a recipe matter only relative to each other. Recipes with a running phase or a
 * Noise carry state from sample to sample and depend on being evaluated once per sample, in time
 * order. Noise seeds are fixed, so a sound comes out the same each time it is made.
 */
namespace Pastrel.Desktop.Audio;

/// <summary>
/// Makes the game's sounds in code: soft oscillators and filtered noise under short envelopes, and two small
/// looping tunes. Every clip is mono float PCM in [-1, 1]; loops wrap around so they repeat without a seam.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// The audio output also writes this rate into the wave data it hands to raylib, so it must
    /// match the rate the samples were made at; another value there would shift pitch and length.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>
    /// Each name needs an arm in Make, because the audio output loads this whole list and treats
    /// the result as non-null.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        ["footstep", "capture", "loop snap", "door open", "door close", "merge", "coin", "click", "upgrade", "music", "fight", "death",
         "seeds", "water", "cut", "pop", "trough"];

    /// <summary>
    /// Must agree with the recipes that pass loop: true to Finish, since the audio output uses this
    /// to choose between a stream and a sound with aliases.
    /// </summary>
    public static bool IsLoop(string name) => name is "music" or "fight";

    /// <summary>The samples of a named clip, or null for a name the game has no sound for.</summary>
    public static float[]? Make(string name, int rate = SampleRate) => name switch
    {
        "footstep" => Footstep(rate),
        "capture" => Capture(rate),
        "loop snap" => LoopSnap(rate),
        "door open" => DoorOpen(rate),
        "door close" => DoorClose(rate),
        "merge" => Merge(rate),
        "coin" => Coin(rate),
        "click" => Click(rate),
        "upgrade" => Upgrade(rate),
        "music" => Music(rate),
        "fight" => Fight(rate),
        "death" => Death(rate),
        "seeds" => Seeds(rate),
        "water" => Water(rate),
        "cut" => Cut(rate),
        "pop" => Pop(rate),
        "trough" => Trough(rate),
        _ => null,
    };

    // ---- building blocks ---------------------------------------------------------------------------

    private static float Env(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// A triangle wave with a period of 1, like the phase of the sines once multiplied by Tau:
    /// phase 0 gives 1, 0.25 gives 0 and 0.5 gives -1. Taking the floor keeps it periodic for a
    /// phase that keeps growing.
    /// </summary>
    private static float Tri(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>A soft bell: a sine with a quiet octave and fifth above.</summary>
    private static float Bell(float phase) =>
        MathF.Sin(MathF.Tau * phase) + 0.3f * MathF.Sin(MathF.Tau * phase * 2f) + 0.12f * MathF.Sin(MathF.Tau * phase * 3f);

    /// <summary>
    /// Equal temperament around 69 = 440 Hz: twelve steps double the frequency, so 81 gives 880 and
    /// 57 gives 220.
    /// </summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// A small xorshift generator. White and Low advance the same state, so adding or reordering
    /// calls in a recipe changes all the noise that follows.
    /// </summary>
    private sealed class Noise(uint seed)
    {
        /// <summary>
        /// Xorshift can never leave a state of zero, so a zero seed is replaced.
        /// </summary>
        private uint _s = seed == 0 ? 1u : seed;
        private float _low;
        public float White()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s / (float)uint.MaxValue) * 2f - 1f;
        }
        /// <summary>Noise through a one-pole low-pass: k near 0 is dark, near 1 is bright.</summary>
        public float Low(float k) => _low += (White() - _low) * k;
    }

    /// <summary>
    /// Works in place and returns the same array. It makes the loudest sample equal the peak: a
    /// maximum of 1.4 with a peak of 0.7 halves everything.
    /// </summary>
    private static float[] Finish(float[] s, float peak, bool loop)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // A silent or nearly silent buffer is left alone, which avoids dividing by zero.
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        // Loops skip the ramps, because a fade at both ends would be heard as a dip at each
        // repeat.
        if (!loop)
        {
            // short ramps at both ends: no click when a sound starts or stops
            int ramp = Math.Min(s.Length / 4, 96);
            // The first and last samples become 0. At 44100 Hz the 96 samples last about 2 ms; the
            // quarter limit keeps the two ramps apart in a tiny clip, so 40 samples get ramps of
            // 10.
            for (int i = 0; i < ramp; i++)
            {
                float g = i / (float)ramp;
                s[i] *= g;
                s[^(i + 1)] *= g;
            }
        }
        return s;
    }

    /// <summary>
    /// Calls the function exactly once per sample with rising t, which stateful recipes need. The
    /// sample count is cut down to a whole number.
    /// </summary>
    private static float[] Render(float seconds, int rate, Func<float, float> f, float peak)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = f(i / (float)rate);
        return Finish(s, peak, loop: false);
    }

    // ---- one-shots ---------------------------------------------------------------------------------

    private static float[] Footstep(int rate)
    {
        // Env rises to 1 over the attack and then falls by a factor of e per decay time: the noise
        // here peaks at 4 ms and is down to 0.37 at 34 ms.
        var n = new Noise(7);
        return Render(0.14f, rate, t => n.Low(0.18f) * Env(t, 0.004f, 0.03f) + 0.6f * MathF.Sin(MathF.Tau * 95f * t) * Env(t, 0.003f, 0.035f), 0.45f);
    }

    private static float[] LoopSnap(int rate)
    {
        var noise = new Noise(7);
        // The pitch changes over time, so the phase is summed sample by sample, which keeps the
        // wave continuous.
        float phase = 0f, dt = 1f / rate;
        return Render(0.3f, rate, t =>
        {
            // a swish of rope through the air that ends in a low, dry snap as the loop pulls tight
            float swish = noise.Low(0.08f + 0.5f * MathF.Min(1f, t / 0.12f)) * Env(t, 0.03f, 0.06f);
            // Glides from 180 to 90 Hz over 0.2 s. The phase runs from the start, so the snap
            // comes in at 0.1 s with the pitch already at 135 Hz.
            float f = 180f - 90f * MathF.Min(1f, t / 0.2f);
            phase += f * dt;
            float snap = t > 0.1f ? (MathF.Sin(MathF.Tau * phase) * 0.8f + noise.White() * 0.3f) * Env(t - 0.1f, 0.002f, 0.05f) : 0f;
            return swish * 0.7f + snap;
        }, 0.6f);
    }

    private static float[] Capture(int rate)
    {
        float phase = 0f, dt = 1f / rate;
        return Render(0.55f, rate, t =>
        {
            // a rising whoop with a little vibrato, then a sparkle on top
            float f = 420f + 900f * MathF.Min(1f, t / 0.32f) + 12f * MathF.Sin(MathF.Tau * 9f * t);
            phase += f * dt;
            float whoop = Bell(phase) * Env(t, 0.01f, 0.22f);
            float sparkle = t > 0.2f ? Bell(Note(91) * (t - 0.2f)) * Env(t - 0.2f, 0.004f, 0.12f) * 0.35f : 0f;
            return whoop + sparkle;
        }, 0.7f);
    }

    private static float[] DoorOpen(int rate)
    {
        var n = new Noise(11);
        float phase = 0f, dt = 1f / rate;
        return Render(0.55f, rate, t =>
        {
            // a wooden knock and a friendly rising creak
            float knock = MathF.Sin(MathF.Tau * 160f * t) * Env(t, 0.002f, 0.04f);
            // Rises from 230 to 370 Hz over the length of the clip.
            float f = 230f + 140f * t / 0.55f;
            phase += f * dt;
            float creak = Tri(phase) * 0.25f * Env(t - 0.05f, 0.08f, 0.25f) * (t > 0.05f ? 1f : 0f);
            return knock + creak + n.Low(0.08f) * 0.3f * Env(t, 0.01f, 0.1f);
        }, 0.6f);
    }

    private static float[] DoorClose(int rate)
    {
        var n = new Noise(13);
        // The 140 Hz layer decays twice as fast as the 70 Hz one, so the thud darkens as it fades.
        return Render(0.35f, rate, t =>
            MathF.Sin(MathF.Tau * 70f * t) * Env(t, 0.002f, 0.08f) + 0.5f * MathF.Sin(MathF.Tau * 140f * t) * Env(t, 0.002f, 0.04f)
            + n.Low(0.25f) * 0.5f * Env(t, 0.001f, 0.02f), 0.65f);
    }

    private static float[] Merge(int rate)
    {
        int[] notes = [72, 76, 79, 84, 88];
        return Render(1.1f, rate, t =>
        {
            float v = 0f;
            for (int i = 0; i < notes.Length; i++)
            {
                // Notes enter 0.09 s apart and each is a little quieter than the last, from 0.8
                // down to 0.48. At t = 0.2 the first three sound, having started at 0, 0.09 and
                // 0.18.
                float start = i * 0.09f;
                // Starts only rise, so the first note that has not begun ends the search.
                if (t < start) break;
                v += Bell(Note(notes[i]) * (t - start)) * Env(t - start, 0.006f, 0.35f) * (0.8f - i * 0.08f);
            }
            // a soft shimmer under the arpeggio
            v += 0.15f * MathF.Sin(MathF.Tau * Note(60) * t) * Env(t, 0.15f, 0.5f);
            return v;
        }, 0.7f);
    }

    private static float[] Coin(int rate) => Render(0.4f, rate, t =>
    {
        // Two notes in turn: the first is cut at 0.07 s, when its envelope is down to about a
        // quarter, and the second counts time from there, so its wave starts at zero.
        float f = t < 0.07f ? Note(83) : Note(88);
        float start = t < 0.07f ? 0f : 0.07f;
        return Bell(f * (t - start)) * Env(t - start, 0.003f, t < 0.07f ? 0.05f : 0.13f);
    }, 0.6f);

    /// <summary>A handful of seed grains pattering on soil.</summary>
    private static float[] Seeds(int rate)
    {
        var n = new Noise(19);
        return Render(0.45f, rate, t =>
        {
            float grains = 0f;
            // Six grains, from 0.03 s to 0.355 s in steps of 0.065 s, with every second one at 0.7
            // of the level. Their envelopes add up and shape one shared noise.
            for (int k = 0; k < 6; k++)
            {
                float at = 0.03f + k * 0.065f;
                if (t >= at) grains += Env(t - at, 0.001f, 0.012f) * (k % 2 == 0 ? 1f : 0.7f);
            }
            return n.Low(0.6f) * grains;
        }, 0.5f);
    }

    /// <summary>Water trickling from a can: soft, dark noise that swells and fades.</summary>
    private static float[] Water(int rate)
    {
        var n = new Noise(23);
        return Render(0.8f, rate, t =>
        {
            // Rises over 0.12 s, holds at 1 until 0.5 s and falls to 0 at 0.8 s, passing 0.5 at
            // 0.65 s. The last factor switches the fall off before 0.5 s, where the slope would
            // otherwise lift the level above 1.
            float swell = MathF.Min(1f, t / 0.12f) * MathF.Max(0f, 1f - (t - 0.5f) / 0.3f * (t > 0.5f ? 1f : 0f));
            float bubbles = 0.3f * MathF.Sin(MathF.Tau * (600f + 200f * MathF.Sin(MathF.Tau * 9f * t)) * t);
            return (n.Low(0.12f) + bubbles * 0.3f) * swell;
        }, 0.4f);
    }

    /// <summary>A sickle through stalks: a quick bright swish with a crisp snip at its end.</summary>
    private static float[] Cut(int rate)
    {
        var n = new Noise(29);
        return Render(0.25f, rate, t =>
        {
            // The filter opens from 0.2 to 0.8 during the first 0.1 s, so the swish brightens
            // towards the snip at 0.09 s.
            float swish = n.Low(0.2f + 0.6f * MathF.Min(1f, t / 0.1f)) * Env(t, 0.02f, 0.05f);
            float snip = t > 0.09f ? n.White() * Env(t - 0.09f, 0.001f, 0.02f) : 0f;
            return swish * 0.8f + snip * 0.6f;
        }, 0.5f);
    }

    /// <summary>A good picked up: a short rising pop.</summary>
    private static float[] Pop(int rate)
    {
        float phase = 0f, dt = 1f / rate;
        return Render(0.14f, rate, t =>
        {
            // Sweeps from 420 to 1320 Hz within 50 ms; the phase is summed because the pitch
            // moves.
            phase += (420f + 900f * MathF.Min(1f, t / 0.05f)) * dt;
            return MathF.Sin(MathF.Tau * phase) * Env(t, 0.002f, 0.04f);
        }, 0.5f);
    }

    /// <summary>Corn poured into a wooden trough: a rushing rattle over a hollow knock.</summary>
    private static float[] Trough(int rate)
    {
        var n = new Noise(31);
        return Render(0.7f, rate, t =>
        {
            // A quick 0.05 s fade-in multiplied by a straight line that reaches 0 exactly at the
            // clip's end; halfway, at 0.35 s, the level is half.
            float pour = n.Low(0.35f) * MathF.Min(1f, t / 0.05f) * MathF.Max(0f, 1f - t / 0.7f);
            float knock = MathF.Sin(MathF.Tau * 140f * t) * Env(t, 0.002f, 0.06f);
            return pour * 0.7f + knock * 0.6f;
        }, 0.5f);
    }

    private static float[] Click(int rate) =>
        Render(0.05f, rate, t => MathF.Sin(MathF.Tau * 1800f * t) * Env(t, 0.001f, 0.008f) + 0.4f * MathF.Sin(MathF.Tau * 900f * t) * Env(t, 0.001f, 0.012f), 0.4f);

    private static float[] Upgrade(int rate)
    {
        // Notes start 0.07 s apart, the last at 0.35 s, which leaves the rest of the second for
        // ringing out. The list must stay in starting order for the break below.
        int[] notes = [67, 71, 74, 79, 83, 86];
        return Render(1.0f, rate, t =>
        {
            float v = 0f;
            for (int i = 0; i < notes.Length; i++)
            {
                float start = i * 0.07f;
                if (t < start) break;
                float u = t - start;
                v += (Tri(Note(notes[i]) * u) * 0.6f + 0.4f * MathF.Sin(MathF.Tau * Note(notes[i]) * u)) * Env(u, 0.005f, 0.22f);
            }
            return v;
        }, 0.65f);
    }

    private static float[] Death(int rate)
    {
        float phase = 0f, dt = 1f / rate;
        int[] notes = [67, 66, 65];
        return Render(1.9f, rate, t =>
        {
            // three sinking "wah"s, the last one bending down and fading
            int i = Math.Min(2, (int)(t / 0.42f));
            float u = t - i * 0.42f;
            // The last note sinks a quarter of an octave per second, about three semitones by the
            // end of the clip.
            float f = Note(notes[i]) * (i == 2 ? MathF.Pow(2f, -u * 0.25f) : 1f) * (1f + 0.01f * MathF.Sin(MathF.Tau * 5f * t));
            // One phase runs through all three notes, so the wave does not jump where the pitch
            // changes.
            phase += f * dt;
            // Opens from half to full level over the first 0.3 s of each note.
            float wah = 0.5f + 0.5f * MathF.Sin(MathF.Min(u / 0.3f, 1f) * MathF.PI / 2f);
            float tone = Tri(phase) * 0.55f + MathF.Sin(MathF.Tau * phase) * 0.45f;
            float env = i < 2 ? Env(u, 0.02f, 0.3f) : Env(u, 0.03f, 0.45f);
            return tone * env * wah;
        }, 0.65f);
    }

    // ---- loops -------------------------------------------------------------------------------------

    /// <summary>Adds a note into a looping buffer; what rings past the end wraps to the start.</summary>
    private static void AddNote(float[] buf, int rate, float start, float length, float freq, float gain, Func<float, float> wave, float attack, float decay)
    {
        int s0 = (int)(start * rate);
        // Renders three decay times past the note's length. The release has by then fallen to
        // e^-6, about 0.0025, so stopping there makes no audible click.
        int n = (int)((length + decay * 3f) * rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float release = t > length ? MathF.Exp(-(t - length) / (decay * 0.5f)) : 1f;
            float v = wave(freq * t) * Env(t, attack, decay) * release * gain;
            // Adds to what is there, so overlapping notes mix. The remainder carries a tail past
            // the end to the start, but start itself must not be negative.
            buf[(s0 + i) % buf.Length] += v;
        }
    }

    private static float[] Music(int rate)
    {
        // a calm farm tune: C, G, Am, F at 104 beats a minute, two passes with a little melody
        const float bpm = 104f;
        float beat = 60f / bpm;
        int bars = 8;
        // Exactly 32 beats of about 0.577 s, some 18.5 s; a buffer of any other length would break
        // the rhythm at the wrap.
        var buf = new float[(int)(bars * 4 * beat * rate)];
        int[][] chords = [[48, 55, 60, 64], [43, 50, 59, 62], [45, 52, 60, 64], [41, 48, 57, 60]];
        // One entry per beat, with -1 for a rest.
        int[] melody = [76, 74, 72, 74, 76, 76, 76, -1, 74, 74, 74, -1, 76, 79, 79, -1, 76, 74, 72, 74, 76, 76, 76, 76, 74, 74, 76, 74, 72, -1, -1, -1];
        for (int bar = 0; bar < bars; bar++)
        {
            // Four chords over eight bars, so the progression plays twice.
            var chord = chords[bar % 4];
            float t0 = bar * 4 * beat;
            AddNote(buf, rate, t0, beat * 1.8f, Note(chord[0] - 12), 0.5f, Tri, 0.01f, 0.6f);
            // Five semitones below the root is its fifth, an octave down: for C (48) that is G
            // (43).
            AddNote(buf, rate, t0 + beat * 2, beat * 1.8f, Note(chord[0] - 5), 0.4f, Tri, 0.01f, 0.6f);
            // The three upper notes are struck on each beat, 0.02 s apart, like a light strum.
            for (int b = 0; b < 4; b++)
                for (int k = 1; k < 4; k++)
                    AddNote(buf, rate, t0 + b * beat + (k - 1) * 0.02f, beat * 0.5f, Note(chord[k]), 0.09f, p => MathF.Sin(MathF.Tau * p), 0.02f, 0.35f);
        }
        for (int i = 0; i < melody.Length; i++)
        {
            if (melody[i] < 0) continue;
            // Lines the melody's end up with the loop's end. With 32 entries for 32 beats the
            // offset is 0; a shorter list would come in later, and a longer one would give a
            // negative start that AddNote cannot index.
            float start = (bars * 4 - melody.Length) * beat + i * beat;
            AddNote(buf, rate, start, beat * 0.8f, Note(melody[i]), 0.22f, p => Bell(p) * 0.7f, 0.01f, 0.3f);
        }
        return Finish(buf, 0.55f, loop: true);
    }

    private static float[] Fight(int rate)
    {
        // a driving minor loop: Am, F, G, E at 140 with a kick and hats
        const float bpm = 140f;
        float beat = 60f / bpm;
        int bars = 4;
        var buf = new float[(int)(bars * 4 * beat * rate)];
        // One root per bar, so this needs as many entries as there are bars.
        int[] roots = [45, 41, 43, 40];
        var noise = new Noise(29);
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            for (int e = 0; e < 8; e++)
            {
                float t = t0 + e * beat / 2f;
                // Eighth notes that alternate between the root an octave down and the root itself:
                // 33, 45, 33 and so on in the first bar.
                AddNote(buf, rate, t, beat * 0.4f, Note(roots[bar] - 12 + (e % 2 == 1 ? 12 : 0)), 0.45f, Tri, 0.005f, 0.15f);
                // hats: short bright noise
                int hs = (int)(t * rate);
                // 25 ms of noise, by which time the decay has brought it down to about 0.08.
                for (int i = 0; i < rate / 40; i++)
                    buf[(hs + i) % buf.Length] += (noise.White() - noise.Low(0.3f)) * 0.12f * MathF.Exp(-i / (rate * 0.01f));
            }
            for (int b = 0; b < 4; b++)
            {
                int ks = (int)((t0 + b * beat) * rate);
                // A kick on each beat, a sixth of a second long. Its frequency term drops from 140
                // towards 50 Hz, which gives the thump.
                for (int i = 0; i < rate / 6; i++)
                {
                    float t = i / (float)rate;
                    buf[(ks + i) % buf.Length] += MathF.Sin(MathF.Tau * (50f + 90f * MathF.Exp(-t * 30f)) * t) * MathF.Exp(-t * 14f) * 0.8f;
                }
            }
            // Held through the bar: the root an octave up, and below it in level the fifth above
            // that (19 semitones over the root).
            AddNote(buf, rate, t0, beat * 3.5f, Note(roots[bar] + 12), 0.12f, p => Bell(p), 0.02f, 0.8f);
            AddNote(buf, rate, t0, beat * 3.5f, Note(roots[bar] + 19), 0.08f, p => Bell(p), 0.02f, 0.8f);
        }
        return Finish(buf, 0.55f, loop: true);
    }
}
