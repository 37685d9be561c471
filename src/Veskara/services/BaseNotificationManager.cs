using System.Globalization;
using Veskara.Core;
using Veskara.Platform;

namespace Veskara.Services;

/// <summary>The game's attachment to the platform's local notifications.</summary>
public abstract class BaseNotificationManager
{
    /// <summary>The notification manager of this platform.</summary>
    public static BaseNotificationManager Create() => new NotificationManagerAndroid(PlatformServices.Current?.Notifications);

    /// <summary>The player's notifications switch; only test notifications ask it.</summary>
    public static bool NotificationsAllowed() => UsageManager.NotificationsEnabled;

    /// <summary>Handles, once, the notification whose tap opened the game; called every frame.</summary>
    public abstract void CheckOpenedNotification();

    /// <summary>Sends a test notification one second from now; nothing in the game calls it.</summary>
    public abstract void SendTestNotification(string text);
}

/// <summary>
/// Logs every notification that arrives while the game runs, and handles the one that opened the game once per
/// process, although the platform keeps reporting it every frame: it is logged and taken off the shade.
/// </summary>
public sealed class NotificationManagerAndroid : BaseNotificationManager
{
    private readonly ILocalNotifications? platform;

    /// <summary>The id of the last notification handled as the one that opened the game.</summary>
    public int lastHandledNotificationId;

    /// <summary>Subscribes to the notifications that arrive while the game runs; without the service nothing arrives.</summary>
    public NotificationManagerAndroid(ILocalNotifications? platform)
    {
        this.platform = platform;
        if (platform != null)
            platform.NotificationReceived += OnNotificationReceived;
    }

    public override void CheckOpenedNotification()
    {
        var intent = platform?.GetLastNotificationIntent();
        if (intent == null || intent.Id == lastHandledNotificationId)
            return;
        lastHandledNotificationId = intent.Id;
        OnNotificationOpened(intent);
    }

    public override void SendTestNotification(string text)
    {
        if (!NotificationsAllowed() || platform == null)
            return;
        var channel = RegisterChannel("channel_id", "Default channel", "Channel description");
        platform.SendNotification(channel.Id, text, "This is a test notification.", "test_intent_data", "small_icon", "large_icon",
            DateTime.UtcNow.AddSeconds(1));
    }

    /// <summary>Registers a notification channel with the platform and returns its description.</summary>
    public NotificationChannel RegisterChannel(string id, string name, string description)
        => platform?.RegisterChannel(id, name, description) ?? new NotificationChannel(id, name, description);

    // A notification's texts come from whoever sent it: a line of the log keeps a bounded part of each.
    private const int LOGGED_TEXT_CHARS = 200;

    public void OnNotificationReceived(LocalNotification data)
        => AppLog.Info("Notification received : " + data.Id.ToString(CultureInfo.InvariantCulture) + "\n" + "\n Notification received: "
            + "\n .Title: " + Utils.ClipForLog(data.Title, LOGGED_TEXT_CHARS) + "\n .Body: " + Utils.ClipForLog(data.Body, LOGGED_TEXT_CHARS)
            + "\n .Channel: " + Utils.ClipForLog(data.ChannelId, LOGGED_TEXT_CHARS));

    public void OnNotificationOpened(LocalNotification data)
    {
        AppLog.Info("Notification start received, id=" + data.Id.ToString(CultureInfo.InvariantCulture) + ", intentData="
            + Utils.ClipForLog(data.IntentData, LOGGED_TEXT_CHARS));
        platform?.CancelNotification(data.Id);
    }
}
