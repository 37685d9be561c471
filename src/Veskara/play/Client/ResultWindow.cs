/*
 * Fills the result texts and the wall picture, then activates its own object; hiding only
 * deactivates it, so earlier contents survive until overwritten. The button handlers raise events
 * for the owning scene to answer, except the tools button, which opens the tool scene directly.
 * Separately from showing, the window listens to money changes from Awake to OnDestroy and
 * refreshes the tools badge on each.
 */
using System.Globalization;
using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;
using Veskara.Screens;

namespace Veskara.Play;

/// <summary>
/// How the tattoo went: coins for the matching, the matching, the time bonus and the total, the picture on its wall,
/// and what comes next. The client scene fills it and answers its buttons; the window keeps only the tools badge.
/// </summary>
public sealed class ResultWindow : Component
{
    /// <summary>The heading over the picture; the client scene names a win or a loss there.</summary>
    public Text? titleText;
    public Text prizeText = null!;
    public Text correctnessText = null!;
    public Text timeText = null!;
    public Text totalText = null!;
    public RectTransform doubleAdButton = null!;
    public ShareTattooView shareTattooView = null!;
    public Button toolsButton = null!;
    public Image toolsNewIcon = null!;
    public Text toolsNewText = null!;
    public CanvasGroup buttonsContainer = null!;

    public readonly UIEvent homeClickedEvent = new();
    public readonly UIEvent resetClickedEvent = new();
    public readonly UIEvent nextClickedEvent = new();
    public readonly UIEvent doubleAdClickedEvent = new();

    public bool Showing => GameObject.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        // The listener belongs to UsageManager, not to this object, so it must be paired with the
        // removal in OnDestroy.
        UsageManager.MoneyChangedListener += OnMoneyChanged;
    }

    protected override void OnDestroy()
    {
        UsageManager.MoneyChangedListener -= OnMoneyChanged;
        base.OnDestroy();
    }

    /// <summary>
    /// Null arguments leave their text or picture as it was, while the total and the double button
    /// are set on each call.
    /// </summary>
    public void Show(int? prize, float? correctness, int? timeBonus, int total, bool showDoubleButton, bool delayButtons,
        Texture2D? tattooTexture, Sprite? tattooSprite, Wall? wall, Sprite? wallSprite)
    {
        var game = GameManager.Instance!;
        if (prize is int p) prizeText.Value = game.MoneyString(p, true, MoneyPrefix.NO_PREFIX);
        // The value is expected in percent already: 85.7 shows as "86%", whereas a fraction such
        // as 0.857 would show as "1%".
        if (correctness is float c) correctnessText.Value = string.Format(CultureInfo.InvariantCulture, "{0:0}%", c);
        if (timeBonus is int t) timeText.Value = game.MoneyString(t, true, MoneyPrefix.NO_PREFIX);
        totalText.Value = game.MoneyString(total, true, MoneyPrefix.NO_PREFIX);

        doubleAdButton.GameObject.SetActive(showDoubleButton);
        if (showDoubleButton) ShakeDoubleButton();

        if (delayButtons)
        {
            // The double offer stands alone for the first seconds.
            buttonsContainer.Alpha = 0f;
            var group = buttonsContainer;
            // Alpha stays 0 for three seconds, then rises to 1 over half a second, so the buttons
            // are fully visible after about 3.5 seconds.
            Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.5f).SetDelay(3f).SetTarget(group);
        }

        if (tattooTexture != null) shareTattooView.SetTattoo(tattooTexture, tattooSprite);
        if (wall != null) shareTattooView.SetWall(wall, wallSprite);

        // Called by hand so the badge is current on opening, without waiting for the next money
        // change.
        OnMoneyChanged(UsageManager.Money);
        AppLog.Info(GameObject.Name + " Show");
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Reopens the window with only the new total: the nulls keep prize, matching, time bonus and
    /// picture, and the double button disappears.
    /// </summary>
    public void ShowWithDoubleRewardGranted(int total) => Show(null, null, null, total, false, false, null, null, null, null);

    public void Hide()
    {
        AppLog.Info(GameObject.Name + " Hide");
        GameObject.SetActive(false);
    }

    void ShakeDoubleButton()
    {
        var button = doubleAdButton;
        var sequence = Tweens.Sequence();
        // Without fade-out each one-second shake keeps its full strength, mostly sideways: 10
        // against 2 vertically.
        sequence.Append(button.TweenShakePosition(1f, new Vector3(10f, 2f, 0f), 50, 45f, snapping: true, fadeOut: false));
        sequence.SetDelay(1.5f).SetLoops(3).SetTarget(button);
    }

    public void OnHomeClicked()
    {
        homeClickedEvent.Invoke();
        BaseScreenBehaviour.PlayClickSound();
    }

    public void OnResetClicked()
    {
        resetClickedEvent.Invoke();
        BaseScreenBehaviour.PlayClickSound();
    }

    public void OnNextClicked()
    {
        nextClickedEvent.Invoke();
        BaseScreenBehaviour.PlayClickSound();
    }

    public void OnDoubleAdClicked()
    {
        doubleAdClickedEvent.Invoke();
        BaseScreenBehaviour.PlayClickSound();
    }

    public void OnToolsClicked() => GameManager.Instance!.LoadToolScene(SceneType.CLIENT);

    /// <summary>
    /// The badge shows ToolManager's count of unlockable tools; the coin amount itself is not read.
    /// </summary>
    public void OnMoneyChanged(int coins)
    {
        // A notification may reach a destroyed window, whose badge must not be touched.
        if (!GameObject.IsAlive()) return;
        int n = ToolManager.UnlockableToolsCount;
        if (n > 0)
        {
            toolsNewText.Value = n.ToString(CultureInfo.InvariantCulture);
            toolsNewIcon.GameObject.SetActive(true);
        }
        else
        {
            toolsNewIcon.GameObject.SetActive(false);
        }
    }
}
