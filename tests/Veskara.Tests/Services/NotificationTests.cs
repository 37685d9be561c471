/*
 * Tests how notifications reach the game: as the message that opened it, and as files dropped into
 * an inbox folder while it runs. LocalNotifications is the platform side, which reads the opening
 * message and takes due files on each Poll. NotificationManagerAndroid sits on top, handles the
 * opening notification and logs the arrivals. The tests call Poll and CheckOpenedNotification by
 * hand, as a frame would, and judge mostly by the game's log. Where time matters they pass in a
 * clock and move it instead of sleeping.
 */
using Veskara.Core;
using Veskara.Platform;
using Veskara.Services;
using Veskara.Tests.Core;

namespace Veskara.Tests.Services;

[Collection("UsageManager")]
public sealed class NotificationTests
{
    /// <summary>
    /// Only the id varies, so any difference in handling between two openings comes from the id
    /// alone.
    /// </summary>
    private static string Opening(int id) =>
        "{\"opened\": true, \"notification\": {\"id\": " + id + ", \"title\": \"Back\", \"body\": \"A client waits\", \"channel\": \"c\", \"intentData\": \"promo\"}}";

    private static List<string> OpenedLines(GameHost game) => game.Lines.Where(l => l.StartsWith("Notification start received")).ToList();

    [Fact]
    public void The_notification_that_opened_the_game_is_handled_once_per_id()
    {
        using var game = new GameHost();
        var platform = new LocalNotifications(game.DataFolder, _ => { });
        var manager = new NotificationManagerAndroid(platform);
        platform.SetOpeningMessage(Opening(7));
        // The opening notification counts as shown until it is handled; the check after the loop
        // finds it gone.
        Assert.Single(platform.Shown);
        for (var frame = 0; frame < 30; frame++)
            manager.CheckOpenedNotification();
        Assert.Equal(["Notification start received, id=7, intentData=promo"], OpenedLines(game));
        Assert.Empty(platform.Shown);

        // The same id again is not handled; another one is.
        platform.SetOpeningMessage(Opening(7));
        manager.CheckOpenedNotification();
        Assert.Single(OpenedLines(game));
        platform.SetOpeningMessage(Opening(8));
        manager.CheckOpenedNotification();
        // The second call must add nothing: id 7 and id 8 give one line each, hence 2.
        manager.CheckOpenedNotification();
        Assert.Equal(2, OpenedLines(game).Count);
    }

    [Fact]
    public void An_opening_notification_with_id_0_or_none_at_all_is_not_handled()
    {
        using var game = new GameHost();
        var platform = new LocalNotifications(game.DataFolder, _ => { });
        var manager = new NotificationManagerAndroid(platform);
        manager.CheckOpenedNotification();
        // An opening message that carries data but no notification has no id to handle.
        platform.SetOpeningMessage("{\"opened\": true, \"data\": {\"nextRewardMult\": \"2\"}}");
        manager.CheckOpenedNotification();
        platform.SetOpeningMessage(Opening(0));
        manager.CheckOpenedNotification();
        Assert.Empty(OpenedLines(game));
    }

    [Fact]
    public void Notifications_arriving_while_the_game_runs_are_logged_whatever_the_switch()
    {
        using var game = new GameHost();
        UsageManager.NotificationsEnabled = false;
        var platform = new LocalNotifications(game.DataFolder, text => AppLog.Info(text));
        // Built only for its effect: it listens to the platform from its construction on, so the
        // arrivals below get logged.
        _ = new NotificationManagerAndroid(platform);
        Directory.CreateDirectory(platform.InboxFolder);
        File.WriteAllText(Path.Combine(platform.InboxFolder, "a" + LocalNotifications.FILE_EXTENSION),
            "{\"id\": 3, \"title\": \"Sale\", \"body\": \"Half price\", \"channel\": \"promo\"}");
        // The id is text where a number is needed, so this file has to be rejected, not delivered.
        File.WriteAllText(Path.Combine(platform.InboxFolder, "b" + LocalNotifications.FILE_EXTENSION), "{\"id\": \"three\"}");
        platform.Poll();
        // The second poll shows that both files were taken out of the inbox; otherwise the single
        // lines below would be doubled.
        platform.Poll();
        Assert.Single(game.Lines, "Notification received : 3\n\n Notification received: \n .Title: Sale\n .Body: Half price\n .Channel: promo");
        Assert.Single(game.Lines, l => l.StartsWith("Notification ignored: b.notification"));
        Assert.True(File.Exists(Path.Combine(platform.InboxFolder, PushMessaging.REJECTED_FOLDER, "b" + LocalNotifications.FILE_EXTENSION)));
        // GetFiles looks at the top level only, so the file moved to the rejected folder does not
        // count here.
        Assert.Empty(Directory.GetFiles(platform.InboxFolder, "*" + LocalNotifications.FILE_EXTENSION));
    }

    [Fact]
    public void A_test_notification_arrives_a_second_later_and_only_with_notifications_on()
    {
        using var game = new GameHost();
        var offset = TimeSpan.Zero;
        var platform = new LocalNotifications(game.DataFolder, _ => { }, () => DateTime.UtcNow + offset);
        var manager = new NotificationManagerAndroid(platform);
        UsageManager.NotificationsEnabled = false;
        manager.SendTestNotification("Hello");
        // With notifications off the sending stops before anything is written; not even the inbox
        // folder is created.
        Assert.False(Directory.Exists(platform.InboxFolder));

        UsageManager.NotificationsEnabled = true;
        manager.SendTestNotification("Hello");
        platform.Poll();
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("Notification received"));
        // Two seconds pass the one-second delay without any real waiting, because the clock lambda
        // reads offset on each call.
        offset = TimeSpan.FromSeconds(2);
        platform.Poll();
        Assert.Single(game.Lines, l => l.StartsWith("Notification received") && l.Contains(".Title: Hello") && l.EndsWith(".Channel: channel_id"));
    }

    [Fact]
    public void ANotificationWaitingInAnUnchangedInboxArrivesWhenItsTimeComes()
    {
        using var game = new GameHost();
        var now = DateTime.UtcNow;
        var platform = new LocalNotifications(game.DataFolder, text => AppLog.Info(text), () => now);
        _ = new NotificationManagerAndroid(platform);
        Directory.CreateDirectory(platform.InboxFolder);
        // The round-trip format keeps the fractions of a second and the UTC mark, so the due time
        // reads back exactly in any culture.
        var fireAt = now.AddSeconds(10).ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(platform.InboxFolder, "later" + LocalNotifications.FILE_EXTENSION),
            "{\"id\": 5, \"title\": \"Later\", \"fireAt\": \"" + fireAt + "\"}");
        foreach (var seconds in new[] { 0, 2, 5, 9 })
        {
            // Time is counted from the folder's own last change. The polls at 0, 2, 5 and 9
            // seconds see an unchanged folder and fall before the due time of 10.
            now = Directory.GetLastWriteTimeUtc(platform.InboxFolder).AddSeconds(seconds);
            platform.Poll();
        }

        Assert.DoesNotContain(game.Lines, l => l.StartsWith("Notification received"));
        // Now 11 seconds after the change, still with no new write: a poll that skips unchanged
        // folders must nevertheless remember the waiting file.
        now = now.AddSeconds(2);
        platform.Poll();
        Assert.Single(game.Lines, l => l.StartsWith("Notification received : 5"));
    }

    [Fact]
    public void A_flood_of_notification_files_is_taken_a_few_a_frame_and_kept_and_logged_within_bounds()
    {
        using var game = new GameHost();
        var platform = new LocalNotifications(game.DataFolder, text => AppLog.Info(text));
        _ = new NotificationManagerAndroid(platform);
        Directory.CreateDirectory(platform.InboxFolder);
        const int files = 120;
        var body = new string('b', 60 * 1024);
        // The names are padded to three digits, so their alphabetical order is the order of the
        // ids and 120 comes last.
        for (var i = 0; i < files; i++)
            File.WriteAllText(Path.Combine(platform.InboxFolder, i.ToString("000") + LocalNotifications.FILE_EXTENSION),
                "{\"id\": " + (i + 1) + ", \"title\": \"T\", \"body\": \"" + body + "\", \"channel\": \"c\"}");
        int Received() => game.Lines.Count(l => l.StartsWith("Notification received", StringComparison.Ordinal));

        platform.Poll();
        Assert.Equal(LocalNotifications.FILES_PER_POLL, Received());
        var frames = 1;
        // The counter goes up only while files are missing, so it ends as the number of polls
        // made. The limit of 100 stops a run that makes no progress.
        while (Received() < files && frames++ < 100)
            platform.Poll();

        Assert.Equal(files, Received());
        // Integer division rounded up. With 7 files a poll, for instance, (120 + 6) / 7 gives 18:
        // 17 full polls and one for the last file.
        Assert.Equal((files + LocalNotifications.FILES_PER_POLL - 1) / LocalNotifications.FILES_PER_POLL, frames);
        Assert.Equal(LocalNotifications.MAX_SHOWN, platform.Shown.Count);
        // The list of shown notifications is capped, and it is the oldest that go: the newest is
        // still there, at the end.
        Assert.Equal(files, platform.Shown[^1].Id);
        // Each line keeps the start of a body, never all 60 KB of it.
        var line = game.Lines.First(l => l.StartsWith("Notification received", StringComparison.Ordinal));
        Assert.InRange(line.Length, 200, 500);
        // The body has 60 × 1024 = 61,440 characters, so after the first 200 the line reports
        // 61,240 more.
        Assert.Contains(".Body: " + new string('b', 200) + "… (" + (body.Length - 200) + " more)\n", line);
    }
}
