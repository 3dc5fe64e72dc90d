/*
 * Checks the synthesised sounds and the wave encoder on their numbers alone, without playing
 * anything. Each name that SoundSynth lists goes through the same length and loudness checks,
 * while loops and single sounds follow different rules at their ends.
 */
using Pastrel.Desktop.Audio;

namespace Pastrel.Desktop.Tests;

public class SoundTests
{
    /// <summary>
    /// Taken from the synthesiser's own list, so a name added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Names => new(SoundSynth.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleNeverClipsAndStartsAndEndsQuietly(string name)
    {
        var s = SoundSynth.Make(name, 22050)!;
        Assert.NotNull(s);
        float seconds = s.Length / 22050f;
        Assert.InRange(seconds, 0.03f, 30f);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.95f);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // The peak alone would let through a clip with one loud spike and silence around it; the
        // average power does not.
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.True(rms > 0.01, $"{name} is nearly silent");
        if (SoundSynth.IsLoop(name))
        {
            // a loop's last sample must lead into its first without a jump
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.08f, $"{name} has a seam: {s[^1]} then {s[0]}");
            Assert.True(seconds > 4f, "a background loop this short would grate");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} clicks at an end");
        }
    }

    [Fact]
    public void TheSameNameMakesTheSameSoundAndUnknownNamesMakeNone()
    {
        Assert.Equal(SoundSynth.Make("coin", 22050), SoundSynth.Make("coin", 22050));
        Assert.NotEqual(SoundSynth.Make("coin", 22050), SoundSynth.Make("click", 22050));
        Assert.Null(SoundSynth.Make("moo-that-does-not-exist"));
    }

    [Fact]
    public void WaveFilesCarryTheirFormat()
    {
        short[] pcm = [0, 1000, -1000, 32767];
        var bytes = WaveFile.Encode(pcm, 44100);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // Four samples of two bytes make 8 bytes of data.
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        // Samples start at byte 44, so the third one lies at 44 + 2 * 2 = 48.
        Assert.Equal(-1000, BitConverter.ToInt16(bytes, 48));
    }
}
