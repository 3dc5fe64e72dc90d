/*
 * Builds the whole WAV in memory, a 44-byte header with sizes worked out from the sample count and
 * then the samples, so an empty span gives a header alone.
 */
namespace Pastrel.Desktop.Audio;

/// <summary>16-bit mono PCM as the bytes of a WAV file.</summary>
public static class WaveFile
{
    public static byte[] Encode(ReadOnlySpan<short> pcm, int sampleRate)
    {
        int dataBytes = pcm.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // This size leaves out the 8 bytes of the RIFF tag and the size itself.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
