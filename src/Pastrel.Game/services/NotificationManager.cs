using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// The call-back notification: every opening of the farm takes back what was scheduled and schedules "Collect your
/// reward" a day ahead, so it only arrives when the player stays away a whole day. One that arrived while the
/// game was closed greets the player at the next opening.
/// </summary>
public class NotificationManager : Component
{
    public const string ChannelId = "default_channel";
    /// <summary>How far ahead the call-back is scheduled.</summary>
    public static readonly TimeSpan CallBack = TimeSpan.FromHours(24);

    public NotificationChannel defaultChannel = new(ChannelId, "Default Channel", "Generic Notification", 3);
    /// <summary>The identifier of the last notification whose identifier was kept.</summary>
    public int id;

    /// <summary>The welcome-back message: its panel, title and text.</summary>
    public GameObject? welcomeBack;
    public UiText? welcomeBackTitle;
    public UiText? welcomeBackText;
    /// <summary>Seconds the welcome-back message stays.</summary>
    public float welcomeBackSeconds = 6f;

    protected override void OnFirstFrame()
    {
        var service = GameNotifications.Service;
        // what arrived while the game was closed is shown before the shade is cleared
        var delivered = service.Delivered();
        if (delivered.Count > 0) Welcome(delivered[^1].Notification);
        service.CancelAllNotifications();
        service.RegisterNotificationChannel(defaultChannel);
        id = service.SendNotification(new LocalNotification("Collect your reward",
            "Congratulations you have won an exclusive skin, enter the game to redeem it", "small", "large", Device.now + CallBack), ChannelId);
    }

    public void CheckNotification()
    {
        var service = GameNotifications.Service;
        switch (service.CheckScheduledNotificationStatus(id))
        {
            case NotificationStatus.Scheduled:
                service.CancelNotification(id);
                service.SendNotification(new LocalNotification("Morreu!", "Você morreu", "small", "large", Device.now + TimeSpan.FromSeconds(5)), ChannelId);
                break;
            case NotificationStatus.Delivered:
                service.CancelNotification(id);
                break;
            case NotificationStatus.Unknown:
                id = service.SendNotification(new LocalNotification("Nova notificação", "Reenvio de notificação", "small", "large", Device.now + CallBack), ChannelId);
                break;
        }
    }

    private void Welcome(LocalNotification n)
    {
        Log.Info($"notification delivered while away: \"{n.Title}\"");
        if (welcomeBack == null) return;
        if (welcomeBackTitle != null) welcomeBackTitle.text = n.Title;
        if (welcomeBackText != null) welcomeBackText.text = n.Text;
        StartSequence(ShowWelcome());
    }

    private IEnumerable<Wait?> ShowWelcome()
    {
        welcomeBack!.SetActive(true);
        yield return Wait.Seconds(welcomeBackSeconds);
        welcomeBack.SetActive(false);
    }
}
