using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>The one message line of a scene: fades in near the bottom, stays 3 or 5 seconds, fades out; a tap ends it early.</summary>
public sealed class Toast : Component
{
    public const float DURATION_SHORT = 3f;
    public const float DURATION_LONG = 5f;
    public const float FADE_DURATION = 0.2f;

    public static Toast? Instance { get; private set; }

    public Button button = null!;
    public Text text = null!;
    bool showing;
    float showTime;
    float hideTime;

    public bool Showing => showing;

    protected override void Start()
    {
        Instance = this;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowShort(string message) => Show(message, DURATION_SHORT);

    public void ShowLong(string message) => Show(message, DURATION_LONG);

    public void Show(string message, float duration)
    {
        text.Value = message;
        showTime = Time.TimeSinceStart;
        showing = true;
        hideTime = showTime + duration + FADE_DURATION;
        SetAlpha(0f);
        GameObject.SetActive(true);
        Place();
    }

    public void Hide()
    {
        showing = false;
        GameObject.SetActive(false);
    }

    public void OnClicked() => hideTime = MathF.Min(hideTime, Time.TimeSinceStart);

    protected override void Update()
    {
        if (!showing) return;
        float now = Time.TimeSinceStart;
        if (now < hideTime)
        {
            SetAlpha(Math.Clamp((now - showTime) / FADE_DURATION, 0f, 1f));
        }
        else
        {
            float a = Math.Clamp(1f - (now - hideTime) / FADE_DURATION, 0f, 1f);
            SetAlpha(a);
            if (a <= 0f) Hide();
        }
    }

    void Place()
    {
        // A screen-space canvas works in pixels: half the width (whole pixels) and a tenth of the height.
        var p = Transform.Position;
        var y = 0.1f * Screen.Height;
        // A banner standing on the bottom edge is drawn over the scenes: the message stands clear above it.
        var half = ((RectTransform)Transform).WorldRect.Height / 2;
        foreach (var strip in FindObjectsOfType<Veskara.Platform.Ads.BannerStrip>())
        {
            if (strip.IsActiveAndEnabled && !strip.AtTop)
                y = MathF.Max(y, MathF.Ceiling(strip.Pixels.Height) + half + 0.01f * Screen.Height);
        }

        Transform.Position = new Vector3(Screen.Width / 2, y, p.Z);
    }

    void SetAlpha(float a)
    {
        if (button.TargetGraphic is { } g) g.Color = g.Color.WithAlpha(a);
        text.Color = text.Color.WithAlpha(a);
    }
}
