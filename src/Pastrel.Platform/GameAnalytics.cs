/*
 * Forwards static calls to an AnalyticsService that is kept with the runtime it was built for and
 * rebuilt when Runtime.Current changes.
 */
using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>The analytics service of the running game, tied to the current runtime's data folder.</summary>
public static class GameAnalytics
{
    private static AnalyticsService? _service;
    private static Runtime? _owner;

    public static AnalyticsService Service
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime");
            if (_service == null || _owner != rt)
            {
                _service = new AnalyticsService(rt.DataFolder, rt.Log);
                _owner = rt;
            }
            return _service;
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
