using System.Collections;
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Platform;

namespace Veskara.Core;

public sealed partial class GameManager
{
    public static readonly int[] RATE_TATTOOS_DONE = [3, 50, 200, 400];
    public const int REFERENCE_SCREEN_HEIGHT = 1080;
    public const string CONTACT_SUBJECT = "[Morvelin Studio] ";

    private static GameSettings Settings => PlatformServices.Current?.Settings ?? new GameSettings();

    public static string IOS_APPLE_ID => Settings.IosAppleId;
    public static string FB_PAGE_ID => Settings.FacebookPageId;
    public static string INSTAGRAM_USER => Settings.InstagramUser;
    public static string YOUTUBE_CHANNEL => Settings.YoutubeChannel;
    public static string CONTACT_EMAIL => Settings.ContactEmail;
    public static string PRIVACY_POLICY_ADDRESS => Settings.PrivacyPolicyAddress;
    public static string ADS_CONSENT_DETAILS_ADDRESS => Settings.PrivacyPolicyAddress;

    // ---------------------------------------------------------------- coin text

    public string MoneyString(int amount, bool abbreviate, MoneyPrefix prefix) =>
        MoneyText.Format(amount, abbreviate, prefix, GameText.Translate, NumberFormats.Current);

    public string MoneyString(bool abbreviate, MoneyPrefix prefix) => MoneyString(UsageManager.Money, abbreviate, prefix);

    public static int getScaledFontSize(int size) => getScaledFontSize(size, REFERENCE_SCREEN_HEIGHT);

    public static int getScaledFontSize(int size, int referenceHeight) => (int)((float)Screen.Height / referenceHeight * size);

    // ---------------------------------------------------------------- store links

    public string getAndroidAppLink() => Settings.AndroidStoreAddress.TrimEnd('/') + "/store/apps/details?id=" + getApplicationStoreId();

    public string getIOSAppLink() => Settings.IosStoreAddress.TrimEnd('/') + "/app/id" + IOS_APPLE_ID;

    public string getAppLink() => getAndroidAppLink();

    public string getApplicationStoreId() => Settings.PackageIdentifier;

    // ---------------------------------------------------------------- pages

    /// <summary>
    /// Opens the address; the continuation runs once, when the player first comes back to the game. An address that
    /// nothing took, or that the desktop's opener failed to open after taking it, showed no page, so its continuation
    /// is dropped.
    /// </summary>
    public void OpenPage(string address, Action? continuation)
    {
        AppLog.Info("OpenPage, url=" + address);
        var visit = new PageVisit(this, continuation);
        visit.Open(address);
        visit.DropUnlessShown();
    }

    /// <summary>
    /// Opens the app address and, when the game was not sent to the background within a second (no app took the
    /// link), the web address instead. The continuation runs at the first return to the game after a page was really
    /// shown; when neither address was taken it never runs. Run it with <see cref="StartOpenPage"/>.
    /// </summary>
    public IEnumerator OpenPage(string appAddress, string webAddress, Action? continuation)
    {
        AppLog.Info("OpenPage, appUrl=" + appAddress + ", url=" + webAddress);
        var pausedWithin = false;
        Action<object, bool> fallback = (_, paused) =>
        {
            if (paused)
                pausedWithin = true;
        };
        AddPauseHandler(fallback);
        var visit = new PageVisit(this, continuation);
        visit.Open(appAddress);
        yield return new WaitForSeconds(1f);
        RemovePauseHandler(fallback);
        // Leaving the game counts as the app showing the page only when something took the app link (and did not
        // fail to open it since); otherwise it was the player's own switch to another window.
        if (visit.Showing && pausedWithin)
            yield break;
        visit.Open(webAddress);
        visit.DropUnlessShown();
    }

    /// <summary>
    /// Runs the two-address <see cref="OpenPage(string, string, Action?)"/> on the application object: the window or
    /// scene that asked may be gone within the second, and the web fallback and the continuation must not go with it.
    /// </summary>
    public void StartOpenPage(string appAddress, string webAddress, Action? continuation)
        => StartRoutine(OpenPage(appAddress, webAddress, continuation));

    /// <summary>One visit's continuation, waiting for the game's first resume after a page was shown.</summary>
    private sealed class PageVisit
    {
        private readonly GameManager game;
        private readonly Action<object, bool> onResume;
        // The addresses the desktop took and has not failed to open since.
        private int pages;
        private bool opening = true;
        // The address tried last: the web page that follows a refused app link is the one a player can open by hand.
        private string lastAddress = "";

        public PageVisit(GameManager game, Action? continuation)
        {
            this.game = game;
            onResume = (_, paused) =>
            {
                // A return before any page opened (the player's own switch while the app link was refused, or while
                // the opener was still failing) is not the return from the page.
                if (paused || pages <= 0)
                    return;
                game.RemovePauseHandler(onResume);
                continuation?.Invoke();
            };
            game.AddPauseHandler(onResume);
        }

        /// <summary>Whether a page the desktop took may be showing now.</summary>
        public bool Showing => pages > 0;

        /// <summary>Hands the address to the desktop; a failure it reports later takes the page back, on the main thread.</summary>
        public void Open(string address)
        {
            lastAddress = address;
            if (Application.OpenUrl(address, () => MainThreadDispatcher.Enqueue(Refused)))
                pages++;
        }

        /// <summary>
        /// Once every address has been tried: a visit that shows no page waits for no return, and the toast tells the
        /// player, who would otherwise see nothing happen, which address to open by hand.
        /// </summary>
        public void DropUnlessShown()
        {
            opening = false;
            if (pages > 0)
                return;
            game.RemovePauseHandler(onResume);
            Veskara.Screens.Toast.Instance?.ShowLong(PageNotOpenedMessage(lastAddress));
        }

        private void Refused()
        {
            pages--;
            if (!opening)
                DropUnlessShown();
        }
    }

    /// <summary>
    /// What the toast says when no program opened an address: that nothing could open it, then the address on a line
    /// of its own (a mail link as its bare recipient, without the subject and body the game filled in).
    /// </summary>
    internal static string PageNotOpenedMessage(string address)
    {
        var recipient = MailRecipient(address);
        var line = GameText.Translate(recipient != null ? "link_mail_not_opened" : "link_page_not_opened");
        var shown = ShownAddress(recipient ?? UrlOpener.Normalised(address) ?? address);
        // An address reads left to right in every language: the marks keep its "https://" at its start in a right-to-left toast.
        return shown.Length == 0 ? line : line + "\n\u200E" + shown + "\u200E";
    }

    /// <summary>The recipient of a mailto link, unescaped, or null for any other address.</summary>
    private static string? MailRecipient(string address)
    {
        if (!address.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
            return null;
        var recipient = address["mailto:".Length..];
        var query = recipient.IndexOf('?');
        return Uri.UnescapeDataString(query < 0 ? recipient : recipient[..query]);
    }

    /// <summary>
    /// An address as one short paragraph: control characters dropped, at most 100 characters. Too long for the toast's
    /// width it wraps after a slash, as addresses are written: the word joiner keeps a query's "?" from ending a line.
    /// </summary>
    private static string ShownAddress(string address)
    {
        var text = System.Text.RegularExpressions.Regex.Replace(address, @"\p{Cc}", "").Trim();
        if (text.Length > 100)
            text = text[..(char.IsHighSurrogate(text[98]) ? 98 : 99)] + "…";
        return text.Replace("?", "?\u2060", StringComparison.Ordinal);
    }

    // ---------------------------------------------------------------- sharing

    public string BuildShareText() => GameText.Translate("share_text") + "\nAndroid: " + getAndroidAppLink() + "\nIOS: " + getIOSAppLink();

    /// <summary>The share sheet with the product name as title and subject; the callback gets true only when shared.</summary>
    public void Share(string text, Texture2D? picture, Action<bool>? callback) => SharePng(text, picture?.EncodeToPng(), callback);

    internal void SharePng(string text, byte[]? picturePng, Action<bool>? callback)
    {
        GameText.SetToken("app_link_android", getAndroidAppLink());
        GameText.SetToken("app_link_ios", getIOSAppLink());
        var product = Application.ProductName;
        var sheet = PlatformServices.Current?.ShareSheet;
        void OnResult(ShareOutcome outcome)
        {
            AppLog.Info("share result=" + outcome.Result);
            ShowShareToast(outcome, picturePng != null);
            callback?.Invoke(outcome.Result == Veskara.Platform.ShareResult.Shared);
        }
        if (sheet == null)
        {
            OnResult(new ShareOutcome(Veskara.Platform.ShareResult.NotShared));
            return;
        }
        sheet.Share(new ShareRequest(product, product, text, picturePng, product + ".png"), OnResult);
    }

    /// <summary>
    /// The desktop's share sheet has no window of its own: the toast says where the picture went (or that it could
    /// not be saved) and that the text is on the clipboard.
    /// </summary>
    private static void ShowShareToast(ShareOutcome outcome, bool withPicture)
    {
        var lines = new List<string>(2);
        if (outcome.PictureFile != null)
        {
            // A path reads left to right in every language: the marks keep its "~/" at its start in a right-to-left line.
            GameText.SetToken("share_file", "\u200E" + ShortPath(outcome.PictureFile) + "\u200E");
            lines.Add(GameText.Translate("share_picture_saved"));
        }
        else if (withPicture)
        {
            lines.Add(GameText.Translate("share_picture_not_saved"));
        }
        if (outcome.TextCopied)
            lines.Add(GameText.Translate("share_text_copied"));
        if (lines.Count > 0)
            Veskara.Screens.Toast.Instance?.ShowLong(string.Join("\n", lines));
    }

    /// <summary>A path under the home folder as the desktop's file dialogs write it: "~/Pictures/Veskara.png".</summary>
    internal static string ShortPath(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd(Path.DirectorySeparatorChar);
        return home.Length > 0 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "~" + path[home.Length..]
            : path;
    }

    public void ShareResult(Texture2D? picture, Action<bool>? callback)
    {
        AppLog.Info("ShareResult");
        Share(BuildShareText(), picture, callback);
    }

    // ---------------------------------------------------------------- analytics and purchases

    public void LogEvent(string name, double value) => PlatformServices.Current?.Analytics.LogEvent(name, "value", value);

    public void LogEvent(string name, string value) => PlatformServices.Current?.Analytics.LogEvent(name, "value", value);

    /// <summary>After the store added the coins: the money sound and a refresh of the active screen.</summary>
    public void OnItemPurchased(string productId)
    {
        AppLog.Info("Item " + productId + " purchased");
        BaseScreenBehaviour.PlayMoneySound();
        FindManager<BaseScreenBehaviour>()?.OnUINeedsUpdating();
    }

}
