namespace Pastrel.Platform;

/// <summary>A channel notifications are sent on; importance as the phone's service counts it (none 0, low 2, default 3, high 4).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
