using System.Runtime.CompilerServices;
using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>The ad service of the running game, with the settings of the current runtime's data folder.</summary>
public static class MobileAds
{
    // one for each runtime, held no longer than the runtime itself: a closed run's service goes with it
    private static readonly ConditionalWeakTable<Runtime, AdService> ByRuntime = new();

    public static AdService Service
    {
        get
        {
            var current = Runtime.Current ?? throw new InvalidOperationException("no runtime");
            return ByRuntime.GetValue(current, static rt => new AdService(AdUnitSettings.Read(rt.DataFolder, rt.Log, rt.Files.Files), rt.Log));
        }
    }

    public static AdUnitSettings Settings => Service.settings;

    /// <summary>Starts the service; ads may be requested at once, without waiting for the callback.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete) => Service.Initialize(onComplete);
}
