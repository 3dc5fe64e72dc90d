/*
 * Hands out one cached HapticDevice and replaces it when Runtime.Current changes, so the play
 * count, last clip and once-only log line start afresh with the new runtime.
 */
using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>The vibration motor of the running game, one for each runtime.</summary>
public static class GameHaptics
{
    private static HapticDevice? _device;
    private static Runtime? _owner;

    public static HapticDevice Device
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime");
            if (_device == null || _owner != rt)
            {
                _device = new HapticDevice(rt.Log);
                _owner = rt;
            }
            return _device;
        }
    }
}
