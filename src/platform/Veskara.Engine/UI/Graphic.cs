using Veskara.Engine.Graphics;
using Veskara.Engine.Text;

namespace Veskara.Engine.UI;

/// <summary>One textured quad of the UI in screen pixels, ready for the window to draw.</summary>
public readonly record struct UIQuad(
    Texture2D? Texture,
    TextImage? TextImage,
    Rect Source,
    Vector2 BottomLeft,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Color Color,
    Rect? Clip)
{
    /// <summary>Pixel width of the image the source rectangle refers to.</summary>
    public int ImageWidth => Texture?.Width ?? TextImage?.Width ?? 1;

    public int ImageHeight => Texture?.Height ?? TextImage?.Height ?? 1;
}

/// <summary>A drawn UI element: colour, pointer hits, and the quads it adds to the frame.</summary>
public abstract class Graphic : Component, IFadeable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha (what fade tweens drive).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer stops at this element (and reaches its handlers).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The control whose press and disabled tints this graphic shows.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>
    /// Pixels around a rectangle that may still show when it is drawn under a clip: the scissor rounds the clip
    /// outward to whole pixels, and a text's picture has a margin around its glyphs.
    /// </summary>
    const float ClipMargin = 4f;

    /// <summary>
    /// Whether nothing of this element can show inside the clip rectangle (world units): it need not be drawn, its
    /// picture neither uploaded nor, for a text, laid out. The pages of a pager off to the side are such elements.
    /// </summary>
    internal virtual bool LiesOutside(Rect clip)
    {
        var r = RectTransform.WorldRect;
        return !Rect.MinMax(r.XMin - ClipMargin, r.YMin - ClipMargin, r.XMax + ClipMargin, r.YMax + ClipMargin).Overlaps(clip);
    }

    /// <summary>Whether the element's rectangle, widened by the margin, lies wholly left or right of the clip.</summary>
    protected bool LiesBesides(Rect clip)
    {
        var r = RectTransform.WorldRect;
        return r.XMax + ClipMargin <= clip.XMin || r.XMin - ClipMargin >= clip.XMax;
    }

    /// <summary>Adds this element's quads; the colour passed in already carries the canvas groups' alpha.</summary>
    internal abstract void Populate(List<UIQuad> quads, Color color, Rect? clip, float canvasScale);

    /// <summary>A quad over a local rectangle, mapped to screen space by the element's transform.</summary>
    protected UIQuad Quad(Rect local, Texture2D? texture, TextImage? textImage, Rect source, Color color, Rect? clip)
    {
        Vector2 P(float x, float y)
        {
            var w = Transform.TransformPoint(new Vector3(x, y, 0));
            return new Vector2(w.X, w.Y);
        }

        return new UIQuad(texture, textImage, source, P(local.XMin, local.YMin), P(local.XMin, local.YMax),
            P(local.XMax, local.YMax), P(local.XMax, local.YMin), color, clip);
    }
}

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the image shows, from the fill origin (bars and gauges).</summary>
    Filled,

    /// <summary>
    /// Nine-slice: the corners keep <see cref="Image.SliceBorder"/> source pixels at one layout unit each, the edges
    /// stretch along, the middle both ways (frames and buttons of any size from one picture).
    /// </summary>
    Sliced,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A sprite or a whole texture stretched over the rectangle, or a flat colour when it has neither.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Drawn whole when no sprite is set.</summary>
    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    public float FillAmount { get; set; } = 1f;

    /// <summary>Fits the picture inside the rectangle with its own proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Width in source pixels of the border kept unscaled by <see cref="ImageType.Sliced"/>.</summary>
    public float SliceBorder { get; set; }

    /// <summary>Draws a simple picture mirrored left to right (a switch in a language read from right to left).</summary>
    public bool FlipX { get; set; }

    /// <summary>Makes the rectangle the size of the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        var size = Sprite != null ? new Vector2(Sprite.Rect.Width, Sprite.Rect.Height)
            : Texture != null ? new Vector2(Texture.Width, Texture.Height) : RectTransform.Size;
        RectTransform.SetSizeWithCurrentAnchors(0, size.X);
        RectTransform.SetSizeWithCurrentAnchors(1, size.Y);
    }

    internal override void Populate(List<UIQuad> quads, Color color, Rect? clip, float canvasScale)
    {
        var texture = Sprite?.Texture ?? Texture;
        var source = Sprite?.Rect ?? (texture != null ? new Rect(0, 0, texture.Width, texture.Height) : new Rect(0, 0, 1, 1));
        var local = RectTransform.Rect;
        if (PreserveAspect && source.Width > 0 && source.Height > 0 && local.Width > 0 && local.Height > 0)
        {
            var scale = MathF.Min(local.Width / source.Width, local.Height / source.Height);
            var w = source.Width * scale;
            var h = source.Height * scale;
            local = new Rect(local.X + (local.Width - w) / 2, local.Y + (local.Height - h) / 2, w, h);
        }

        if (Type == ImageType.Sliced && SliceBorder > 0 && texture != null)
        {
            AddSlices(quads, local, texture, source, color, clip);
            return;
        }

        if (Type == ImageType.Filled)
        {
            var amount = Math.Clamp(FillAmount, 0f, 1f);
            if (amount <= 0)
            {
                return;
            }

            if (FillMethod == FillMethod.Horizontal)
            {
                var w = local.Width * amount;
                var sw = source.Width * amount;
                local = FillOrigin == 0 ? new Rect(local.X, local.Y, w, local.Height) : new Rect(local.XMax - w, local.Y, w, local.Height);
                source = FillOrigin == 0 ? new Rect(source.X, source.Y, sw, source.Height) : new Rect(source.XMax - sw, source.Y, sw, source.Height);
            }
            else
            {
                var h = local.Height * amount;
                var sh = source.Height * amount;
                local = FillOrigin == 0 ? new Rect(local.X, local.Y, local.Width, h) : new Rect(local.X, local.YMax - h, local.Width, h);
                source = FillOrigin == 0 ? new Rect(source.X, source.Y, source.Width, sh) : new Rect(source.X, source.YMax - sh, source.Width, sh);
            }
        }

        if (FlipX)
        {
            // The picture's right edge comes first: drawn the other way round on the same rectangle.
            source = new Rect(source.XMax, source.Y, -source.Width, source.Height);
        }

        quads.Add(Quad(local, texture, null, source, color, clip));
    }

    void AddSlices(List<UIQuad> quads, Rect local, Texture2D texture, Rect source, Color color, Rect? clip)
    {
        var border = MathF.Min(SliceBorder, MathF.Min(source.Width, source.Height) / 2f);
        // A rectangle thinner than two borders shrinks the borders with it instead of folding them over.
        var shown = MathF.Min(border, MathF.Min(local.Width, local.Height) / 2f);
        if (shown <= 0)
        {
            return;
        }

        // Drawn every frame: the cut lines live on the stack.
        Span<float> dx = stackalloc float[] { local.XMin, local.XMin + shown, local.XMax - shown, local.XMax };
        Span<float> dy = stackalloc float[] { local.YMin, local.YMin + shown, local.YMax - shown, local.YMax };
        Span<float> sx = stackalloc float[] { source.XMin, source.XMin + border, source.XMax - border, source.XMax };
        Span<float> sy = stackalloc float[] { source.YMin, source.YMin + border, source.YMax - border, source.YMax };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (dx[column + 1] - dx[column] <= 0 || dy[row + 1] - dy[row] <= 0)
                {
                    continue;
                }

                quads.Add(Quad(new Rect(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]), texture, null,
                    new Rect(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]), color, clip));
            }
        }
    }
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A string shaped for every script and drawn crisp at the screen's pixel size. Wraps to the rectangle's width when
/// <see cref="Wrap"/> is on, where its script lets a line end; with <see cref="BestFit"/> the size shrinks (down to
/// the minimum) until it fits without cutting a word; labels of one <see cref="FitGroup"/> share the smallest of
/// their sizes. Left and right alignment mean its paragraph's start and end: a right-to-left text set to the left
/// starts at the right edge.
/// </summary>
public sealed class Text : Graphic, ITextTarget
{
    string value = "";
    (string, float, float, float, float, float, bool, bool, float, string?)? bestFitKey;
    float bestFitSize;
    (string Text, TextStyle Style)? preferredKey;
    Vector2 preferredSize;
    float rasterScale;
    float lastLossyScale = -1;
    // A copy of the label (a list's cell made from a template) holds no image of its own yet, nor the layout
    // the original fitted last: both belong to the original alone.
    [NonSerialized]
    TextHold shown;
    // The layout best fit made last, handed to the rasterizer so the text it settled on is not shaped twice.
    [NonSerialized]
    TextLayout? fitted;
    // Copied with the label: the copy joins the group once it is enabled.
    TextFitGroup? fitGroup;
    // The text whose direction was read last, and that direction.
    string? directionOf;
    bool rightToLeft;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (!ReferenceEquals(value, this.value) && value != this.value)
            {
                FrameStats.NoteChurn();
            }

            this.value = value;
        }
    }

    /// <summary>
    /// Shows a formatted value (a clock, a percentage) and makes a new string only when the shown text changes, so a
    /// label updated every frame allocates nothing while it reads the same.
    /// </summary>
    public void SetNumber<T>(T number, string format, IFormatProvider? provider, string suffix = "") where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[64];
        if (number.TryFormat(buffer, out var written, format, provider) && suffix.AsSpan().TryCopyTo(buffer[written..]))
        {
            SetIfChanged(buffer[..(written + suffix.Length)]);
        }
        else
        {
            Value = number.ToString(format, provider) + suffix;
        }
    }

    /// <summary>Shows the characters (formatted by the caller into a buffer of its own), making a string only when they differ from the shown text.</summary>
    public void SetChars(ReadOnlySpan<char> text) => SetIfChanged(text);

    void SetIfChanged(ReadOnlySpan<char> text)
    {
        if (!text.SequenceEqual(value))
        {
            value = new string(text);
            FrameStats.NoteChurn();
        }
    }

    /// <summary>The same as <see cref="Value"/>: what a <see cref="Localize"/> on the object (or on a copy of it) writes.</summary>
    string ITextTarget.Text
    {
        get => Value;
        set => Value = value;
    }

    /// <summary>Size in layout units (canvas pixels at the reference resolution).</summary>
    public float FontSize { get; set; } = 32;

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10;

    /// <summary>BCP 47 language hint ("zh-CN", "ja"...); null guesses it from the text.</summary>
    public string? Language { get; set; }

    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// A rim of this colour around the letters (none when null): a label that lies over a fill of any colour, light
    /// or dark, stays readable. Drawn as the text's own image, shifted a little to eight sides under it.
    /// </summary>
    public Color? Outline { get; set; }

    /// <summary>How far the rim reaches beyond the letters, in screen pixels.</summary>
    const float OutlinePixels = 1.5f;

    static readonly Vector2[] OutlineSides =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>The font size actually used by the last layout (smaller than the size under best fit).</summary>
    public float ResolvedFontSize { get; private set; }

    /// <summary>
    /// The labels this one shares its size with (the buttons of a dialog, a row of tabs, the rows of a list): each
    /// shown member is drawn at the smallest of the sizes best fit finds for the shown members, so one row reads at
    /// one size. Null: the label fits on its own.
    /// </summary>
    public TextFitGroup? FitGroup
    {
        get => fitGroup;
        set
        {
            if (ReferenceEquals(value, fitGroup))
            {
                return;
            }

            fitGroup?.Members.Remove(this);
            fitGroup = value;
            value?.Members.Add(this);
        }
    }

    /// <summary>Set by a <see cref="RightToLeftRow"/> that mirrors the row the text is in: it then aligns as the row reads.</summary>
    internal bool InRightToLeftRow { get; set; }

    /// <summary>Whether the text has something to show where it stands now.</summary>
    internal bool Shows => value.Length > 0 && IsActiveAndEnabled;

    /// <summary>Whether the text's paragraph reads right to left (its first letter's script).</summary>
    bool ReadsRightToLeft
    {
        get
        {
            if (!ReferenceEquals(directionOf, value))
            {
                directionOf = value;
                rightToLeft = FontLibrary.ParagraphDirection(value) == TextDirection.RightToLeft;
            }

            return rightToLeft;
        }
    }

    /// <summary>
    /// The side the lines keep to: the alignment's left and right are the start and the end of the paragraph (of the
    /// row, in a row mirrored for a right-to-left language), so Arabic set to the left keeps to the right edge.
    /// </summary>
    TextHorizontalAlignment HorizontalAlignment
    {
        get
        {
            var side = Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => TextHorizontalAlignment.Left,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => TextHorizontalAlignment.Right,
                _ => TextHorizontalAlignment.Center,
            };
            if (side == TextHorizontalAlignment.Center || !(InRightToLeftRow || ReadsRightToLeft))
            {
                return side;
            }

            return side == TextHorizontalAlignment.Left ? TextHorizontalAlignment.Right : TextHorizontalAlignment.Left;
        }
    }

    /// <summary>Size of the laid-out text in layout units, for fitting the rectangle to it.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            // Fitters ask every frame; shaping is the costly part, so a text that did not change keeps its size.
            var style = Style(FontSize, 1f, Wrap ? RectTransform.Size.X : 0);
            if (preferredKey is not { } known || !ReferenceEquals(known.Text, value) || known.Style != style)
            {
                var layout = TextLayout.Create(value, style);
                preferredKey = (value, style);
                preferredSize = new Vector2(layout.Width, layout.Height);
                layout.Recycle();
            }

            return preferredSize;
        }
    }

    /// <summary>
    /// The pixel scale the glyphs are drawn at. Glyphs are sharpest drawn at the text's final pixel size, but a text
    /// whose scale is animated (a pop-in, a pulse) would then be drawn again every frame: while the scale moves,
    /// the picture drawn at the last settled scale (at first the canvas's) is stretched by the card, and only a
    /// scale that held for a frame is drawn again.
    /// </summary>
    float RasterScale(float lossy, float canvasScale)
    {
        var settled = lossy == lastLossyScale;
        lastLossyScale = lossy;
        if (rasterScale <= 0)
        {
            rasterScale = settled ? lossy : Math.Max(canvasScale, 1e-3f);
        }
        else if (settled && MathF.Abs(lossy - rasterScale) > rasterScale * 0.01f)
        {
            rasterScale = lossy;
        }

        return rasterScale;
    }

    TextStyle Style(float size, float scale, float width) => new(size * scale)
    {
        Bold = Bold,
        Language = Language,
        MaxWidth = Wrap && width > 0 ? width * scale : 0,
        LineSpacing = LineSpacing,
        Alignment = HorizontalAlignment,
    };

    /// <summary>
    /// A wrapped text stays within its rectangle's width but may run above and below it, and an unwrapped one may
    /// run out either side: only a wrapped text wholly beside the clip is known to show nothing.
    /// </summary>
    internal override bool LiesOutside(Rect clip) => Wrap && RectTransform.Rect.Width > 0 && LiesBesides(clip);

    internal override void Populate(List<UIQuad> quads, Color color, Rect? clip, float canvasScale)
    {
        if (value.Length == 0)
        {
            return;
        }

        var scale = RasterScale(Math.Max(Transform.LossyScale.X, 1e-3f), canvasScale);
        var rect = RectTransform.Rect;
        var style = FittedStyle(scale, rect, out var size);
        ResolvedFontSize = size;
        var image = TextRasterizer.Shared.Show(value, style, ref shown, fitted);
        fitted = null;
        var w = image.Width / scale;
        var h = image.Height / scale;
        var pad = TextRasterizer.Padding / scale;
        var x = style.Alignment switch
        {
            TextHorizontalAlignment.Left => rect.XMin - pad,
            TextHorizontalAlignment.Right => rect.XMax - w + pad,
            _ => rect.XMin + (rect.Width - w) / 2,
        };
        var y = Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax - h + pad,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMin - pad,
            _ => rect.YMin + (rect.Height - h) / 2,
        };
        var source = new Rect(0, 0, image.Width, image.Height);
        if (Outline is { } outline)
        {
            // The shift is whole screen pixels whatever the canvas scale, so the rim looks the same at every size.
            var reach = OutlinePixels / Math.Max(Transform.LossyScale.X, 1e-3f);
            var rim = outline.WithAlpha(outline.A * color.A);
            foreach (var side in OutlineSides)
            {
                quads.Add(Quad(new Rect(x + side.X * reach, y + side.Y * reach, w, h), null, image, source, rim, clip));
            }
        }

        quads.Add(Quad(new Rect(x, y, w, h), null, image, source, color, clip));
    }

    /// <summary>A copy of a member (a cell made from a template) takes its place in the group here.</summary>
    protected internal override void OnEnable()
    {
        if (fitGroup != null && !fitGroup.Members.Contains(this))
        {
            fitGroup.Members.Add(this);
        }
    }

    /// <summary>A destroyed label no longer holds its image (another ticking label may draw over it) nor a place in its group.</summary>
    protected internal override void OnDestroy()
    {
        TextRasterizer.Shared.Release(ref shown);
        FitGroup = null;
    }

    /// <summary>
    /// Lays the text out as its next drawing will, at the scale it is drawn at now, and sets
    /// <see cref="ResolvedFontSize"/>: what a check without a window reads of the size and the lines.
    /// </summary>
    public TextLayout Measure()
    {
        var style = FittedStyle(Math.Max(Transform.LossyScale.X, 1e-3f), RectTransform.Rect, out var size, fresh: true);
        ResolvedFontSize = size;
        return TextLayout.Create(value, style);
    }

    /// <summary>
    /// Draws into the text cache the image that this text's first drawing will ask for, so that drawing finds it
    /// ready; false (and nothing done) once the text has been drawn or when it has nothing to show. The text's own
    /// record of its scale is left alone: a first drawing uses the canvas's scale (see <see cref="RasterScale"/>).
    /// </summary>
    internal bool WarmRaster(float canvasScale)
    {
        if (value.Length == 0 || rasterScale > 0)
        {
            return false;
        }

        TextRasterizer.Shared.Render(value, FittedStyle(Math.Max(canvasScale, 1e-3f), RectTransform.Rect, out _, fresh: true));
        return true;
    }

    /// <summary>
    /// The style the text is drawn in at this raster scale: its own size, or with best fit the largest that fits, or
    /// its group's when that is smaller.
    /// </summary>
    TextStyle FittedStyle(float scale, Rect rect, out float size, bool fresh = false)
    {
        size = OwnFittedSize(scale, rect);
        if (fitGroup != null)
        {
            size = Math.Min(size, fitGroup.SharedSize(scale, fresh ? -1 : GameObject.Engine.Clock.FrameCount));
        }

        var style = Style(size, scale, rect.Width);
        if (fitted != null && fitted.Style != style)
        {
            // Laid out at the text's own size, which its group does not take: nothing will use it.
            fitted.Recycle();
            fitted = null;
        }

        return style;
    }

    /// <summary>The scale the text was last drawn at, or the given one before its first drawing.</summary>
    internal float SettledScale(float fallback) => rasterScale > 0 ? rasterScale : fallback;

    /// <summary>The size best fit finds for this text alone at this raster scale (at another member's scale, for its group).</summary>
    internal float OwnFittedSize(float scale) => OwnFittedSize(scale, RectTransform.Rect);

    /// <summary>
    /// Its own size, or with best fit the largest (in steps of about 8 %, down to the minimum) at which it fits its
    /// rectangle without a word cut between its letters or a letter left alone on a paragraph's last line.
    /// </summary>
    float OwnFittedSize(float scale, Rect rect)
    {
        var size = FontSize;
        if (!BestFit)
        {
            return size;
        }

        var key = (value, FontSize, MinFontSize, rect.Width, rect.Height, scale, Bold, Wrap, LineSpacing, Language);
        if (bestFitKey is { } known && known.Equals(key))
        {
            return bestFitSize;
        }

        fitted?.Recycle();
        fitted = null;
        var style = Style(size, scale, rect.Width);
        while (size > MinFontSize)
        {
            var layout = TextLayout.Create(value, style);
            if (layout.Height <= rect.Height * scale && layout.Width <= rect.Width * scale + 0.5f && !layout.BreaksWord &&
                !layout.StrandsLetter)
            {
                fitted = layout;
                break;
            }

            layout.Recycle();

            size = Math.Max(MinFontSize, size - Math.Max(1, size * 0.08f));
            style = Style(size, scale, rect.Width);
        }

        // Shaping to find the size is costly; a text that did not change keeps the size it found.
        bestFitKey = key;
        bestFitSize = size;
        return size;
    }
}

/// <summary>
/// Labels of one kind in one row or list (the buttons of a dialog, tabs, gauge names, the rows of a settings list)
/// that share one size: the smallest of the sizes best fit gives its shown members, so none reads larger than its
/// neighbours because its translation happens to be short.
/// </summary>
public sealed class TextFitGroup
{
    internal readonly List<Text> Members = new();

    /// <summary>The labels in the group, shown or not.</summary>
    public IReadOnlyList<Text> Texts => Members;

    /// <summary>Makes a group of these labels (more may join through <see cref="Text.FitGroup"/>).</summary>
    public static TextFitGroup Of(IEnumerable<Text> texts)
    {
        var group = new TextFitGroup();
        foreach (var text in texts)
        {
            text.FitGroup = group;
        }

        return group;
    }

    // The size found in a frame, for the other members drawn in it: a list's rows would otherwise each look at every row.
    int sharedFrame = -1;
    float sharedScale;
    float sharedSize;

    /// <summary>
    /// The smallest own fitted size of the members showing now; each is fitted at its own raster scale once it has
    /// been drawn, else at the asker's. A member's size is kept until its text or box changes, and the group's for the
    /// rest of the <paramref name="frame"/> (none, -1: found again).
    /// </summary>
    internal float SharedSize(float scale, int frame)
    {
        if (frame >= 0 && frame == sharedFrame && scale == sharedScale)
        {
            return sharedSize;
        }

        var size = float.MaxValue;
        for (var i = 0; i < Members.Count; i++)
        {
            var member = Members[i];
            if (member.Shows)
            {
                size = Math.Min(size, member.OwnFittedSize(member.SettledScale(scale)));
            }
        }

        (sharedFrame, sharedScale, sharedSize) = (frame, scale, size);
        return size;
    }
}
