using Veskara.Content;
using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>
/// The tattoo pen over the canvas: a border as wide as the paint disc, a colour sprite that fills in while ink loads,
/// a needle and a machine at fixed shares of the view width, all tilted by 45°, and a loading bar under the pen point.
/// </summary>
public sealed class DrawMarker : Component
{
    const int MARKER_TOOL_ID = 999;

    public Canvas? canvas;
    public SpriteRenderer borderSprite = null!;
    public SpriteRenderer colorSprite = null!;
    public SpriteRenderer needleSprite = null!;
    public SpriteRenderer machineSprite = null!;
    public RectTransform? loadingContainer;
    public Slider? loadingSlider;

    public TattooMachine? machine;
    public Needle? needle;

    protected override void Awake()
    {
        SetDefaultMachine();
        SetDefaultNeedle();
    }

    public void SetDefaultMachine()
    {
        var record = new TattooMachine(MARKER_TOOL_ID, 0, "marker_spray", "", 0, 0, new Vector2(0f, 0.075f));
        if (machine == null || machine.id != MARKER_TOOL_ID)
        {
            machine = record;
            machineSprite.Sprite = SpriteOf(record.LoadTexture());
        }
    }

    public void SetDefaultNeedle()
    {
        var record = new Needle(MARKER_TOOL_ID, 0, "marker_needle", "", 0, 0, Vector2.Zero, Vector2.Zero);
        if (needle == null || needle.id != MARKER_TOOL_ID)
        {
            needle = record;
            needleSprite.Sprite = SpriteOf(record.LoadTexture());
        }
    }

    static Sprite? SpriteOf(Texture2D? texture) => texture == null ? null : Utils.SpriteFromTexture(texture);

    public void show()
    {
        colorSprite.GameObject.SetActive(true);
        GameObject.SetActive(true);
    }

    /// <summary>Only the colour sprite (the pen stays in view between strokes), or the whole marker.</summary>
    public void hide(bool onlyColour)
    {
        if (onlyColour)
        {
            colorSprite.GameObject.SetActive(false);
        }
        else
        {
            GameObject.SetActive(false);
        }

        setLoadingValue(0);
    }

    public void setPosition(Vector2 point)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(point.X, point.Y, p.Z);

        var camera = Camera.Main;
        if (canvas == null || loadingContainer == null || camera == null)
        {
            return;
        }

        var q = Utils.WorldToCanvasPoint(canvas, canvas.RectTransform, camera, new Vector3(point.X, point.Y, 0));
        loadingContainer.AnchoredPosition = new Vector2(q.X, q.Y - 1.5f * loadingContainer.Size.Y);
    }

    /// <summary>Sizes the border to the paint disc and the needle and machine to a tenth and a fifth of the view width.</summary>
    public void setSize(Vector2 size)
    {
        // Sizes are measured upright, then the pen is tilted again.
        Transform.LocalRotation = 0;

        var border = borderSprite.Bounds.Size;
        var s = Transform.LocalScale;
        if (border.X > 0 && border.Y > 0)
        {
            Transform.LocalScale = new Vector3(s.X * size.X / border.X, s.Y * size.Y / border.Y, s.Z);
        }

        var view = Camera2D.OrthographicBounds(Camera.Main, true).Size.X;
        var borderPosition = borderSprite.Transform.Position;

        if (needle != null && needleSprite.Sprite != null)
        {
            ScaleTo(needleSprite, 0.1f * view);
            var n = needleSprite.Bounds.Size;
            needleSprite.Transform.Position = new Vector3(
                borderPosition.X + (0.5f - needle.tipAnchor.X) * n.X,
                borderPosition.Y + (needle.tipAnchor.Y - 0.5f) * n.Y,
                borderPosition.Z);

            if (machine != null && machineSprite.Sprite != null)
            {
                ScaleTo(machineSprite, 0.2f * view);
                var m = machineSprite.Bounds.Size;
                var needlePosition = needleSprite.Transform.Position;
                machineSprite.Transform.Position = new Vector3(
                    needlePosition.X - (0.5f - needle.machineAnchor.X) * n.X + (0.5f - machine.needleAnchor.X) * m.X,
                    needlePosition.Y - (needle.machineAnchor.Y - 0.5f) * n.Y + (machine.needleAnchor.Y - 0.5f) * m.Y,
                    needlePosition.Z);
            }
        }

        Transform.LocalRotation = 45f;
    }

    static void ScaleTo(SpriteRenderer renderer, float worldWidth)
    {
        var width = renderer.Bounds.Size.X;
        if (width <= 0)
        {
            return;
        }

        var factor = worldWidth / width;
        var s = renderer.Transform.LocalScale;
        renderer.Transform.LocalScale = new Vector3(s.X * factor, s.Y * factor, s.Z);
    }

    /// <summary>The colour sprite takes the colour as it is; the border the same hue, always opaque.</summary>
    public void setColor(Color colour)
    {
        colorSprite.Color = colour;
        borderSprite.Color = new Color(colour.R, colour.G, colour.B, 1f);
    }

    /// <summary>Fills the loading bar; the bar shows only while loading is under way (strictly between 0 and 1).</summary>
    public void setLoadingValue(float value)
    {
        if (loadingSlider != null)
        {
            loadingSlider.Value = loadingSlider.MinValue + (loadingSlider.MaxValue - loadingSlider.MinValue) * value;
        }

        loadingContainer?.GameObject.SetActive(value > 0 && value < 1);
    }
}
