using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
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

    /// <summary>Whole stars the slider offers; a press on a star gives that many.</summary>
    public const int STARS = 5;

    /// <summary>
    /// Builds the dialog, hidden: the question, five stars over the rating slider (all lit to begin with), and the
    /// buttons, declining on the left and rating on the right.
    /// </summary>
    public static RateDialog Build(Transform root)
    {
        // The question is its own title: the frame keeps no empty title line above it, and the room goes between the
        // question, the stars and the buttons.
        var frame = UiKit.Dialog("RateDialog", root, new Vector2(860, 640), null, untitled: true);
        var dialog = frame.Root.AddComponent<RateDialog>();
        var area = frame.Content.SizeDelta;
        dialog.textView = UiKit.Text("Text", frame.Content, "", 48, new Vector2(area.X, 150), new Vector2(0, 160));

        const float star = 120;
        var row = UiKit.Box("Stars", frame.Content, new Vector2(star * STARS, star), new Vector2(0, 0));
        // Invisible, so that a press anywhere along the row reaches the slider.
        row.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var slider = row.AddComponent<Slider>();
        // From no star to five: a press inside the n-th star gives a value in (n - 1, n], which the dialog raises to n.
        slider.MinValue = 0;
        slider.MaxValue = STARS;
        slider.SetValueWithoutNotify(STARS);
        var stars = row.AddComponent<RatingStars>();
        stars.slider = slider;
        stars.lit = new Image[STARS];
        for (var i = 0; i < STARS; i++)
        {
            var at = new Vector2((i - (STARS - 1) / 2f) * star, 0);
            UiKit.Picture("Star" + i, row.Transform, "Gfx/UI/Icons/star_empty", new Vector2(star, star), at);
            stars.lit[i] = UiKit.Picture("Lit" + i, row.Transform, "Gfx/UI/Icons/star", new Vector2(star, star), at);
        }

        dialog.rateSlider = slider;
        UiKit.ButtonRow(frame, ("NoButton", "blue", "rate_no", dialog.OnNoClicked), ("YesButton", "teal", "rate_yes", dialog.OnYesClicked));
        frame.Root.SetActive(false);
        return dialog;
    }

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

    /// <summary>
    /// Opens the store page and runs the continuation at once. The continuation loads the next client, which ends
    /// this dialog's scene, so the opening runs on the application object: the web page that follows a refused app
    /// link (always, on the desktop) comes a second later.
    /// </summary>
    public void Rate(Action? continuation)
    {
        var game = GameManager.Instance!;
        game.StartOpenPage("market://details?id=" + game.getApplicationStoreId(), game.getAndroidAppLink(), null);
        continuation?.Invoke();
    }
}

/// <summary>The rating slider's look: as many stars lit as its value.</summary>
public sealed class RatingStars : Component
{
    public Slider slider = null!;
    public Image[] lit = [];

    protected override void LateUpdate()
    {
        for (var i = 0; i < lit.Length; i++)
            lit[i].Enabled = i < slider.Value;
    }
}
