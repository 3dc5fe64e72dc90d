using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>The local notification service of the running game, tied to the current runtime's data folder.</summary>
public static class GameNotifications
{
    private static LocalNotificationService? _service;
    private static Runtime? _owner;

    public static LocalNotificationService Service
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no runtime");
            if (_service == null || _owner != rt)
            {
                _service = new LocalNotificationService(rt.Files, rt.Log, () => rt.Now);
                _owner = rt;
            }
            return _service;
        }
    }
}
