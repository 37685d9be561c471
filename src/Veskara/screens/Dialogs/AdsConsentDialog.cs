using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Screens;

/// <summary>
/// Asks once whether ads may be personalised and stores the answer; it closes itself after storing. Its texts are
/// the scene's own, so showing it reuses what its views hold.
/// </summary>
public sealed class AdsConsentDialog : AlertDialog
{
    public const int STATUS_UNKNOWN = -1;
    public const int STATUS_REJECTED = 0;
    public const int STATUS_GRANTED = 1;

    /// <summary>
    /// Builds the dialog, hidden, for the menu's first run and the settings: the question under its title, the
    /// privacy page's button, and yes and no.
    /// </summary>
    public static AdsConsentDialog Build(Transform root)
    {
        var frame = UiKit.Dialog("AdsConsentDialog", root, new Vector2(940, 1160), "consent_title");
        var dialog = frame.Root.AddComponent<AdsConsentDialog>();
        var area = frame.Content.SizeDelta;
        dialog.titleView = frame.Title;
        dialog.textView = UiKit.Label("Text", frame.Content, "consent_text", 50, new Vector2(area.X, 480), new Vector2(0, area.Y / 2 - 250));
        UiKit.WideButton("DetailsButton", frame.Content, "teal", "consent_details", new Vector2(0, -area.Y / 2 + UiKit.ButtonHeight * 1.5f + 60),
            () =>
            {
                dialog.OnDetailsClicked();
                BaseScreenBehaviour.PlayClickSound();
            }, new Vector2(area.X, UiKit.ButtonHeight));
        UiKit.YesNo(frame, "consent_yes", "consent_no", dialog.OnYesClicked, dialog.OnNoClicked);
        frame.Root.SetActive(false);
        return dialog;
    }

    /// <summary>Shows the question when it was never answered; returns whether it showed it.</summary>
    public bool ShowIfNecessary()
    {
        if (UsageManager.AdsConsentStatus != STATUS_UNKNOWN)
            return false;
        Show();
        return true;
    }

    /// <summary>Shows the question with the texts its views already hold.</summary>
    public void Show() => Show(textView?.Value ?? "", titleView?.Value);

    public override void OnYesClicked()
    {
        base.OnYesClicked();
        UsageManager.AdsConsentStatus = STATUS_GRANTED;
        Hide();
    }

    public override void OnNoClicked()
    {
        base.OnNoClicked();
        UsageManager.AdsConsentStatus = STATUS_REJECTED;
        Hide();
    }

    /// <summary>The privacy page; the question stays open.</summary>
    public void OnDetailsClicked() => GameManager.Instance!.OpenPage(GameManager.ADS_CONSENT_DETAILS_ADDRESS, null);
}
