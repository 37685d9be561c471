using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>
/// The slideshow over the draw scene that explains the drawing: it opens on the first tattoo, again from the
/// tutorial button, and tells the draw scene when it closes.
/// </summary>
public sealed class Tutorial : Component
{
    public ScrollSnap scrollSnap = null!;
    public RectTransform? scrollContent;
    public RectTransform? closeButton;
    public RectTransform? nextButton;

    /// <summary>One listener, set by the draw scene.</summary>
    public Action? onTutorialHidden;

    public bool Showing => GameObject.ActiveSelf;

    /// <summary>Shows the tutorial unless it was closed once before; true when it showed it.</summary>
    public bool ShowIfNecessary()
    {
        if (UsageManager.TutorialShowed)
            return false;
        Show();
        return true;
    }

    public void Show()
    {
        AppLog.Info(GameObject.Name + " Show");
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        AppLog.Info(GameObject.Name + " Hide");
        GameObject.SetActive(false);
        UsageManager.TutorialShowed = true;
        scrollSnap.GoToPanel(0, animated: false);
        onTutorialHidden?.Invoke();
    }

    public void OnNextClicked()
    {
        if (scrollSnap.CurrentPanel < scrollSnap.PanelCount - 1)
            scrollSnap.NextPanel();
        else
            Hide();
    }

    public void OnCloseClicked() => Hide();
}

/// <summary>One page of the tutorial; its picture comes with the scene.</summary>
public sealed class TutorialView : Component
{
    public Image? image;
}

/// <summary>A diagnostic: logs each press on its object.</summary>
public sealed class PointerCallback : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => EngineLog.Info(GameObject.Name + " Was Clicked.");
}

/// <summary>Restores a button's size when it is hidden in the middle of a press animation.</summary>
public sealed class ClickAnimationCorrector : Component
{
    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
