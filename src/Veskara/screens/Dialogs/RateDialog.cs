using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>
/// Asks for a star rating after a won tattoo when the count of tattoos done newly passes 3, 50, 200 or 400; a high
/// rating opens the game's store page. Once the player has said yes it is never offered again.
/// </summary>
public sealed class RateDialog : AlertDialog
{
    public Slider? rateSlider;
    bool rateEverChanged;

    protected override void Awake()
    {
        base.Awake();
        rateSlider?.OnValueChanged.AddListener(OnRateSliderChanged);
    }

    void OnRateSliderChanged(float value)
    {
        // Whole stars only; the ceiling keeps a nudge towards a star on that star.
        rateSlider!.SetValueWithoutNotify(MathF.Ceiling(value));
        rateEverChanged = true;
    }

    public bool ShowIfNecessary(int tattoosDone)
    {
        if (UsageManager.RateDone) return false;
        int last = UsageManager.RateLastShowTattoosDone;
        foreach (int threshold in GameManager.RATE_TATTOOS_DONE)
        {
            if (last < threshold && tattoosDone >= threshold)
            {
                Show();
                UsageManager.RateLastShowTattoosDone = tattoosDone;
                return true;
            }
        }
        return false;
    }

    public void Show() => Show(GameText.Translate("rate_info"), null);

    public override void OnYesClicked()
    {
        base.OnYesClicked();
        UsageManager.RateDone = true;
    }

    public bool RateIfHighRating(Action? continuation)
    {
        bool high = !rateEverChanged || (rateSlider != null && rateSlider.Value >= 4f);
        if (!high) return false;
        Rate(continuation);
        return true;
    }

    public void Rate(Action? continuation)
    {
        var game = GameManager.Instance!;
        StartRoutine(game.OpenPage("market://details?id=" + game.getApplicationStoreId(), game.getAndroidAppLink(), null));
        continuation?.Invoke();
    }
}
