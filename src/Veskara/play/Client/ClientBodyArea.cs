using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>A body picture with a blinking target area on it. Finished and kept, though no screen shows it yet.</summary>
public sealed class ClientBodyArea : Component
{
    static readonly Vector2[] AreaPositions =
    [
        new(0.35f, 0.25f), new(0.65f, 0.25f), new(0.2f, 0.62f), new(0.8f, 0.62f), new(0.5f, 0.77f),
    ];

    public Image bodyImage = null!;
    public Image areaImage = null!;
    public Sprite[] bodySprites = [];

    public void ShowRandomArea(float duration)
    {
        if (bodySprites.Length > 0)
            bodyImage.Sprite = bodySprites[GameRandom.Range(0, bodySprites.Length)];
        var p = GetRandomAreaPosition();
        ChangeAreaPositionRel(p.X, p.Y);
        GameObject.SetActive(true);
        // Three blinks, down and back up, filling the given time.
        var area = areaImage;
        Tweens.To(() => area.Color.A, a => area.Color = area.Color.WithAlpha(a), 0.2f, duration / 3f * 0.5f)
            .SetLoops(6, LoopType.Yoyo).SetTarget(area);
    }

    public static Vector2 GetRandomAreaPosition() => AreaPositions[GameRandom.Range(0, AreaPositions.Length)];

    public void Hide() => GameObject.SetActive(false);

    public void ChangeAreaPositionRel(float x, float y)
    {
        var r = areaImage.RectTransform;
        r.AnchorMin = new Vector2(x, y);
        r.AnchorMax = new Vector2(x, y);
    }
}
