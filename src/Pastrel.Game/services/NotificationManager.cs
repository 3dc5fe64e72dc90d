using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The call-back notification. It will schedule it; does nothing yet.</summary>
public class NotificationManager : Component
{
}
