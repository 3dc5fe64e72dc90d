namespace Pastrel.Platform;

/// <summary>Where a sent notification stands.</summary>
public enum NotificationStatus
{
    /// <summary>The service cannot tell (it is not available).</summary>
    Unavailable = -1,
    /// <summary>Neither scheduled nor delivered: cancelled, or never sent.</summary>
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}
