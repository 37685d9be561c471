/*
 * Showing a dialog fills its texts and activates its object, whose active state doubles as the
 * open flag; a click then logs, plays the sound and raises its event, and subclasses extend these
 * steps by overriding.
 */
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>The plain yes/no dialog. Pressing a button raises its event and leaves the dialog open: closing it is the
/// owner's business.</summary>
public class AlertDialog : Component
{
    public Text? textView;
    public Text? titleView;
    public readonly UIEvent noClickedEvent = new();
    public readonly UIEvent yesClickedEvent = new();

    public bool Showing => GameObject.ActiveSelf;

    public virtual void Show(string text, string? title)
    {
        AppLog.Info(GameObject.Name + " Show");
        if (textView != null) textView.Value = text;
        // A null title blanks the line, so one from an earlier call does not linger.
        if (titleView != null) titleView.Value = title ?? "";
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        AppLog.Info(GameObject.Name + " Hide");
        GameObject.SetActive(false);
    }

    public virtual void OnYesClicked()
    {
        AppLog.Info(GameObject.Name + " YesClicked");
        BaseScreenBehaviour.PlayClickSound();
        // Raised before whatever an override does after its base call: AdsConsentDialog stores the
        // answer and hides only afterwards.
        yesClickedEvent.Invoke();
    }

    public virtual void OnNoClicked()
    {
        AppLog.Info(GameObject.Name + " NoClicked");
        BaseScreenBehaviour.PlayClickSound();
        noClickedEvent.Invoke();
    }
}
