namespace Veskara.Services;

/// <summary>Local notifications. Placeholder until the desktop notification stand-in exists: nothing ever opens the game.</summary>
public abstract class BaseNotificationManager
{
    public static BaseNotificationManager Create() => new NoNotificationManager();

    public abstract void CheckOpenedNotification();

    public abstract void SendTestNotification(string text);

    private sealed class NoNotificationManager : BaseNotificationManager
    {
        public override void CheckOpenedNotification() { }

        public override void SendTestNotification(string text) { }
    }
}
