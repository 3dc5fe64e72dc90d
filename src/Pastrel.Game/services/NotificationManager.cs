using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Schedules the call-back notification.</summary>
public class NotificationManager : Component
{
}
