using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Pastrel.Desktop;

/// <summary>
/// Where the frames go: wall time per named phase, summed between reports. Phases are marked in order with
/// <see cref="Mark"/>; each mark closes the phase that was open. Costs a timestamp a phase.
/// </summary>
public sealed class FrameProfile
{
    private readonly string[] _names;
    private readonly long[] _ticks;
    private readonly long[] _bytes;
    private long _last, _lastBytes;
    private int _open = -1;

    public FrameProfile(params string[] phases)
    {
        _names = phases;
        _ticks = new long[phases.Length];
        _bytes = new long[phases.Length];
    }

    public IReadOnlyList<string> Phases => _names;

    /// <summary>Closes the open phase (if any) and opens <paramref name="phase"/>; -1 opens none.</summary>
    public void Mark(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_open >= 0)
        {
            _ticks[_open] += now - _last;
            _bytes[_open] += bytes - _lastBytes;
        }
        _open = phase;
        _last = now;
        _lastBytes = bytes;
    }

    /// <summary>Milliseconds a frame spent in a phase over <paramref name="frames"/> frames.</summary>
    public double MillisecondsPerFrame(int phase, long frames) =>
        frames <= 0 ? 0 : _ticks[phase] * 1000.0 / Stopwatch.Frequency / frames;

    /// <summary>Bytes a frame allocated on this thread in a phase over <paramref name="frames"/> frames.</summary>
    public double BytesPerFrame(int phase, long frames) => frames <= 0 ? 0 : _bytes[phase] / (double)frames;

    /// <summary>"name 1.2 ms, ..." for the frames since the last reset; a phase that allocated says how much.</summary>
    public string Report(long frames)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _names.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(_names[i]).Append(' ').Append(MillisecondsPerFrame(i, frames).ToString("0.00", CultureInfo.InvariantCulture)).Append(" ms");
            double b = BytesPerFrame(i, frames);
            if (b >= 0.5) sb.Append(" (").Append(b.ToString("0", CultureInfo.InvariantCulture)).Append(" B)");
        }
        return sb.ToString();
    }

    public void Reset()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
    }
}
