using Veskara.Core;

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
