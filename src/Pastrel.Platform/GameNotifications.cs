using System.Runtime.CompilerServices;
using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>The local notification service of the running game, tied to the current runtime's data folder.</summary>
public static class GameNotifications
{
    // one for each runtime, held no longer than the runtime itself: a closed run's service goes with it
    private static readonly ConditionalWeakTable<Runtime, LocalNotificationService> ByRuntime = new();

    public static LocalNotificationService Service
    {
        get
        {
            var current = Runtime.Current ?? throw new InvalidOperationException("no runtime");
            return ByRuntime.GetValue(current, static rt => new LocalNotificationService(rt.Files, rt.Log, () => rt.Now));
        }
    }
}
