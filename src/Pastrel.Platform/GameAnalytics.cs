using System.Runtime.CompilerServices;
using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>The analytics service of the running game, tied to the current runtime's data folder.</summary>
public static class GameAnalytics
{
    // one for each runtime, held no longer than the runtime itself: a closed run's service goes with it
    private static readonly ConditionalWeakTable<Runtime, AnalyticsService> ByRuntime = new();

    public static AnalyticsService Service
    {
        get
        {
            var current = Runtime.Current ?? throw new InvalidOperationException("no runtime");
            return ByRuntime.GetValue(current, static rt => new AnalyticsService(rt.DataFolder, rt.Log));
        }
    }

    /// <summary>
    /// Needed again after a change of runtime: the rebuilt service starts uninitialised and drops
    /// events until this is called.
    /// </summary>
    public static void Initialize() => Service.Initialize();
    public static void NewDesignEvent(string id, float value) => Service.DesignEvent(id, value);
    /// <summary>
    /// Leaves the value null, so the event is written without a value field.
    /// </summary>
    public static void NewDesignEvent(string id) => Service.DesignEvent(id);
    public static void NewProgressionEvent(ProgressionStatus status, string id) => Service.ProgressionEvent(status, id);
}
