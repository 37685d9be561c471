using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Screens;

/// <summary>
/// One finished tattoo on its wall, with a share button. Sharing composes the share picture: the frame template with
/// the wall and the tattoo stretched into two fixed rectangles of it.
/// </summary>
public sealed class ShareTattooView : Component
{
    /// <summary>Rectangles as fractions of the template (x from the left, y from the top, width, height).</summary>
    public static readonly Rect WallRect = new(0.339f, 0.305f, 0.323f, 0.393f);
    public static readonly Rect TattooRect = new(0.386f, 0.337f, 0.229f, 0.329f);

    public RectTransform? tattooBg;
    public Image tattooRenderer = null!;
    public Image wallImage = null!;
    public GameObject? shareButtonBig;
    public GameObject? shareButtonSmall;
    public Texture2D? shareTemplateTexture;

    /// <summary>
    /// One view as the client scene and the gallery lay it out: the framed backing, the wall filling the box, the
    /// tattoo on it, the big share button under its right edge and the small round one on its lower-right corner.
    /// </summary>
    public static ShareTattooView Build(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var go = UiKit.Box(name, parent, size, at);
        var bg = UiKit.Panel("TattooBg", go.Transform, size + new Vector2(2 * FrameWidth, 2 * FrameWidth), Vector2.Zero);
        var wallImage = UiKit.Picture("Wall", go.Transform, null, size, Vector2.Zero);
        var tattooImage = UiKit.Picture("Tattoo", go.Transform, null, size * 0.78f, Vector2.Zero);
        tattooImage.PreserveAspect = true;
        // Nothing shows until the pictures are set: a gallery item fills in as its picture loads.
        wallImage.Enabled = tattooImage.Enabled = false;

        var view = go.AddComponent<ShareTattooView>();
        // The view binds its buttons when it wakes, so a live copy of it shares its own picture.
        var big = UiKit.WideButton("ShareButtonBig", go.Transform, "teal", "result_share", new Vector2(size.X / 2 - 20, -size.Y / 2 + 10),
            null, new Vector2(270, 96));
        var small = UiKit.RoundButton("ShareButtonSmall", go.Transform, "teal", "share", SmallButtonDiameter,
            new Vector2(size.X / 2 - SmallButtonDiameter / 2 + 10, -size.Y / 2 + SmallButtonDiameter / 2 - 10), null);
        view.tattooBg = bg.RectTransform;
        view.wallImage = wallImage;
        view.tattooRenderer = tattooImage;
        view.shareButtonBig = big.GameObject;
        view.shareButtonSmall = small.GameObject;
        return view;
    }

    /// <summary>How far the framed backing reaches beyond the picture on every side.</summary>
    public const float FrameWidth = 18;

    /// <summary>Diameter of the small share button of a gallery item.</summary>
    public const float SmallButtonDiameter = 132;

    protected override void Awake()
    {
        base.Awake();
        foreach (var button in new[] { shareButtonBig, shareButtonSmall })
            button?.GetComponent<Button>()?.OnClick.AddListener(OnShareClicked);
        ShowShareButtonBig();
    }

    public void SetWall(Wall? wall, Sprite? sprite)
    {
        if (sprite == null && wall != null)
        {
            var texture = wall.LoadTexture();
            if (texture != null) sprite = Utils.SpriteFromTexture(texture);
        }
        wallImage.Sprite = sprite;
        // An image without a picture would draw as a plain white box.
        wallImage.Enabled = sprite != null;
    }

    public void SetTattoo(Texture2D? texture, Sprite? sprite)
    {
        if (sprite == null && texture != null) sprite = Utils.SpriteFromTexture(texture);
        tattooRenderer.Sprite = sprite;
        tattooRenderer.Enabled = sprite != null;
    }

    public Sprite? TattooSprite => tattooRenderer.Sprite;

    public void ShowShareButtonBig()
    {
        shareButtonBig?.SetActive(true);
        shareButtonSmall?.SetActive(false);
    }

    public void ShowShareButtonSmall()
    {
        shareButtonBig?.SetActive(false);
        shareButtonSmall?.SetActive(true);
    }

    /// <summary>Composes the share picture and hands it to the share sheet; nothing while a picture is missing.</summary>
    public void OnShareClicked()
    {
        var picture = RenderShareImage(TattooRect, WallRect, FilterMode.Trilinear);
        if (picture == null) return;
        GameManager.Instance!.ShareResult(picture, null);
    }

    /// <summary>The composed share picture, or nothing while the wall or the tattoo has no picture yet.</summary>
    public Texture2D? RenderShareImage(Rect tattooRect, Rect wallRect, FilterMode filterMode)
    {
        var wall = wallImage.Sprite?.Texture;
        var tattoo = tattooRenderer.Sprite?.Texture;
        if (wall == null || tattoo == null) return null;
        // A large picture, decoded only once something is shared: a screen of views does not wait for it as it opens.
        var template = shareTemplateTexture ??= Texture2D.Load("Gfx/UI/share_template");
        if (template == null) return null;

        int width = template.Width, height = template.Height;
        template.FilterMode = filterMode;
        template.Apply();
        using var target = new RenderTarget(width, height);
        target.Clear(new Color(0, 0, 0, 0));
        target.DrawTexture(new Rect(0, 0, width, height), template);
        target.DrawTexture(Scale(wallRect, width, height), wall);
        target.DrawTexture(Scale(tattooRect, width, height), tattoo);
        return target.ReadPixels();
    }

    static Rect Scale(Rect r, int width, int height) => new(r.X * width, r.Y * height, r.Width * width, r.Height * height);
}
