using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>The ad service of the running game, with the settings of the current runtime's data folder.</summary>
public static class MobileAds
{
    private static AdService? _service;
    private static Runtime? _owner;

    public static AdService Service
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime");
            if (_service == null || _owner != rt)
            {
                _service = new AdService(AdUnitSettings.Read(rt.DataFolder, rt.Log, rt.Files.Files), rt.Log);
                _owner = rt;
            }
            return _service;
        }
    }

    public static AdUnitSettings Settings => Service.settings;

    /// <summary>Starts the service; ads may be requested at once, without waiting for the callback.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete) => Service.Initialize(onComplete);
}
