using System.Runtime.CompilerServices;
using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>The vibration motor of the running game, one for each runtime.</summary>
public static class GameHaptics
{
    // one for each runtime, held no longer than the runtime itself: a closed run's service goes with it
    private static readonly ConditionalWeakTable<Runtime, HapticDevice> ByRuntime = new();

    public static HapticDevice Device
    {
        get
        {
            var current = Runtime.Current ?? throw new InvalidOperationException("no runtime");
            return ByRuntime.GetValue(current, static rt => new HapticDevice(rt.Log));
        }
    }
}
