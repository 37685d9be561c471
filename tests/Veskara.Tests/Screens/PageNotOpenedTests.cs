using Veskara.Core;
using Veskara.Engine;
using Veskara.Platform;
using Veskara.Screens;
using Veskara.Tests.Core;

namespace Veskara.Tests.Screens;

/// <summary>
/// Every button that opens a page or a mail, with a desktop that opens it, one without xdg-open (nothing takes the
/// address) and one whose xdg-open starts and then finds no program (exit 3 or 4): what reached the opener, and what
/// the toast tells the player when nothing opened.
/// </summary>
[Collection("UsageManager")]
public sealed class PageNotOpenedTests
{
    const string PrivacyPage = "https://morvelin-studio.example/privacy";
    // Letters beyond ASCII travel percent-encoded in the mail link; the toast gives the address as the player types it.
    const string ContactAddress = "ünï+help@morvelin-studio.example";
    const string StorePage = "https://play.google.com/store/apps/details?id=com.morvelinstudio.veskara";
    const string FacebookPage = "https://www.facebook.com/morvelinstudio";

    public enum Desktop { Opens, NoOpener, OpenerFails }

    /// <summary>A screen with a toast, the press of one of its buttons, and the game under it.</summary>
    sealed record Place(IDisposable Owner, GameHost Game, Func<Toast> Toast, Action Press);

    static void Configure(GameSettings settings)
    {
        settings.PrivacyPolicyAddress = PrivacyPage;
        settings.ContactEmail = ContactAddress;
        settings.FacebookPageId = "morvelinstudio";
    }

    static Place Open(string button)
    {
        switch (button)
        {
            case "privacy":
            case "contact":
            {
                var settings = new SettingsHost();
                Configure(settings.Game.Services.Settings);
                var screen = settings.Open();
                return new Place(settings, settings.Game, () => settings.Toast,
                    () => settings.Click(button == "privacy" ? screen.privacyButton : screen.contactButton));
            }
            case "consent details":
            case "rate":
            {
                var dialogs = new DialogScene();
                Configure(dialogs.Game.Services.Settings);
                return new Place(dialogs, dialogs.Game, () => dialogs.Toast, () =>
                {
                    if (button == "rate")
                    {
                        dialogs.Rate.Rate(null);
                        return;
                    }
                    dialogs.Consent.Show();
                    dialogs.Host.RunFrame();
                    dialogs.Click("Panel/Content/DetailsButton", dialogs.Consent);
                });
            }
            default:
            {
                var screens = new ScreensHost();
                Configure(screens.Game.Services.Settings);
                var (window, toast) = LikeWindowTests.Menu(screens);
                return new Place(screens, screens.Game, () => toast, window.OnFacebookClicked);
            }
        }
    }

    public static TheoryData<string, Desktop, string[], string, string> Cases()
    {
        var data = new TheoryData<string, Desktop, string[], string, string>();
        foreach (var desktop in Enum.GetValues<Desktop>())
        {
            data.Add("privacy", desktop, [PrivacyPage], "link_page_not_opened", PrivacyPage);
            data.Add("contact", desktop, ["mailto:%C3%BCn%C3%AF+help@morvelin-studio.example?subject=%5BMorvelin%20Studio%5D%20&body="],
                "link_mail_not_opened", ContactAddress);
            data.Add("consent details", desktop, [PrivacyPage], "link_page_not_opened", PrivacyPage);
            // The app links go first and no desktop takes them; the web page after them is what the toast names.
            // A word joiner keeps the line from ending at the query's "?": too long for one line, it wraps after a slash.
            data.Add("rate", desktop, ["market://details?id=com.morvelinstudio.veskara", StorePage], "link_page_not_opened",
                "https://play.google.com/store/apps/details?\u2060id=com.morvelinstudio.veskara");
            data.Add("gifts", desktop, ["fb://page/morvelinstudio", FacebookPage], "link_page_not_opened", FacebookPage);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_page_nothing_opens_is_a_toast_with_its_address(string button, Desktop desktop, string[] opened, string key, string shown)
    {
        var place = Open(button);
        using var owner = place.Owner;
        var opener = place.Game.Opener;
        opener.Takes = desktop == Desktop.NoOpener ? _ => false : UrlOpener.IsAllowed;
        opener.FailsAfterTaking = _ => desktop == Desktop.OpenerFails;

        place.Press();
        place.Game.Host.RunSeconds(1.5);

        Assert.Equal(opened, opener.Opened);
        var toast = place.Toast();
        if (desktop == Desktop.Opens)
        {
            Assert.False(toast.Showing);
            return;
        }
        Assert.True(toast.Showing);
        Assert.Equal(GameText.Translate(key) + "\n\u200E" + shown + "\u200E", toast.text.Value);
    }

    [Fact]
    public void The_address_in_the_toast_is_one_short_line_and_an_empty_one_is_left_out()
    {
        using var game = new GameHost();
        var (page, mail) = (GameText.Translate("link_page_not_opened"), GameText.Translate("link_mail_not_opened"));
        var longPage = "https://example.org/" + new string('a', 300);
        foreach (var (address, expected) in new[]
                 {
                     ("https://example.org/a\nb", page + "\n\u200Ehttps://example.org/a%0Ab\u200E"),
                     // Refused before it reached the opener: given as it stands, without its line break.
                     ("javascript:alert(1)\n", page + "\n\u200Ejavascript:alert(1)\u200E"),
                     (longPage, page + "\n\u200E" + longPage[..99] + "…\u200E"),
                     ("mailto:", mail),
                     ("", page),
                 })
            Assert.Equal(expected, GameManager.PageNotOpenedMessage(address));
    }
}
