namespace Pastrel.Platform;

/// <summary>A notification to show at a time: what it says, its icons, when it fires.</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTimeOffset FireTime);
