using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;

using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>A brush applied at a world point of the canvas.</summary>
public delegate void BrushDelegate(Vector2 worldPoint);

/// <summary>
/// The client's skin. After every frame's updates it reads the finger, moves the pen like a touch-pad cursor, paints
/// discs of the pen colour into its texture after a one-second warm-up, and keeps the counts from which the draw
/// scene computes matching, satisfaction and pain.
/// </summary>
public sealed class Drawable : Component
{
    /// <summary>Paint colour; set by the draw scene when the player picks a colour.</summary>
    public static Color Pen_Colour = new(1f, 0f, 0f, 1f);

    /// <summary>Radius of the paint disc in texture pixels.</summary>
    public static int Pen_Width = 10;

    /// <summary>Seconds from the start of a stroke before ink flows.</summary>
    public static float WarmUpTime = 1.0f;

    public static int painGridColumns = 150;
    public static int painGridRows = 150;

    /// <summary>Paint below this alpha changes pixels but is never counted.</summary>
    const float COUNTED_ALPHA = 0.33f;

    const float VIBRATION_MS = 30;

    // A design pixel lies outside when its alpha is below the tolerance: the first byte value at or above it, found
    // with the same float comparison, so the test on bytes gives the same answer for every pixel.
    static readonly int OutsideAlphaByte = FirstByteAtOrAbove(DrawManager.ALPHA_TOLERANCE);

    static int FirstByteAtOrAbove(float alpha)
    {
        var b = 0;
        while (b <= 255 && ((Color)new Color32(0, 0, 0, (byte)b)).A < alpha)
        {
            b++;
        }

        return b;
    }

    // Scene data.
    public DrawMarker? marker;
    public int Drawing_Layers;
    public bool Reset_Canvas_On_Play = true;
    public Color Reset_Colour = new(0f, 0f, 0f, 0f);

    // Written by the draw scene.
    public bool EnableDrawing;
    public bool vibrateEnabled;

    // Read by the draw scene: they describe the last touch step.
    public bool loading;
    public bool drawing;

    /// <summary>Percentage (0..100) of older cells among the cells stamped in the last painting frame.</summary>
    public float currentRedrawRatio;

    /// <summary>Discs stamped since the canvas was made (tests count the discs of a segment).</summary>
    internal int discCount;

    /// <summary>The vibrator; a field so a test can make it fail.</summary>
    internal Action<long> vibrate = Vibration.Vibrate;

    BrushDelegate current_brush = null!;
    SpriteRenderer canvasRenderer = null!;
    Sprite canvasSprite = null!;
    Texture2D canvasTexture = null!;
    int width;
    int height;

    PixelBuffers? buffers;
    Color32[] cleanPixels = [];

    // The working pixels are kept as the texture stores them (bytes), so a frame's write into the texture is one
    // block copy and reading the canvas back is a plain copy. A pen colour that bytes cannot hold exactly (0.5 is
    // 127.5 of 255) still counts as itself for the matching: such a pixel carries the number of its exact colour in
    // a small table, 0 meaning "exactly the bytes". This keeps the scene's load and the first stroke free of two
    // 16-byte-per-pixel float copies of the canvas.
    Color32[] workingPixels32 = [];
    ushort[] workingExactColour = [];
    readonly List<Color> exactColours = [];
    bool workingPixelsRead;
    Vector2 previousPixel;
    Vector2 penPosition;
    Vector2? lastFingerPoint;
    float strokeStartTime;
    int trackedFingerId = -1;

    // The design as its texture stores it; null until a design is set.
    Color32[]? outsideMapPixels;

    // The index sets are flat arrays: a painting frame looks up thousands of pixels and must not allocate.
    bool[] outsidePixels = [];
    int outsideCount;
    bool[] outsideDrawnPixels = [];
    int outsideDrawnCount;
    int[] lastStampOutsidePixels = [];
    int lastStampOutsideCount;
    int stepStamp = 1;

    int colorsAll;
    int colorsCorrectDrawed;

    float[] cellFirstDrawTime = [];
    int[] freshCellStamp = [];
    int[] olderCellStamp = [];
    int[] stampedCells = [];
    int stampedCellCount;
    int cellStamp = 1;
    float painGap = 1.0f;
    float frameTime;

    Exception? vibrationError;

    // Disturbance values: kept for scene data, they do not change drawing.
    float disturbSpeed = 1.0f;
    float disturbSensitivity;
    float disturbGap;
    float disturbOffset;
    float disturbTimer;

    // ---- values read by the draw scene ----

    public int ColorsAll => colorsAll;

    public int ColorsCorrectDrawed => colorsCorrectDrawed;

    public float ColorsCorrectRatio => colorsAll < 1 ? 0f : (float)colorsCorrectDrawed / colorsAll;

    public int OutsideDrawed => outsideDrawnCount;

    public float OutsideDrawRatio => outsideCount == 0 ? 0f : (float)outsideDrawnCount / outsideCount;

    /// <summary>Outside pixels painted this step as a fraction of one pen disc's area (above 1 for more than a disc).</summary>
    public float OutsideLastDrawPenRatio =>
        lastStampOutsideCount / (float)((double)Pen_Width * 3.141592653589793 * Pen_Width);

    public int OutsideAll => outsideCount;

    public float PainGap
    {
        get => painGap;
        set => painGap = value;
    }

    /// <summary>Where the pen paints, in world units.</summary>
    public Vector2 PenPosition => penPosition;

    public float DisturbSpeed
    {
        get => disturbSpeed;
        set { disturbSpeed = value; disturbOffset = 0; }
    }

    public float DisturbSensitivity
    {
        get => disturbSensitivity;
        set { disturbSensitivity = value; disturbOffset = 0; }
    }

    public float DisturbGap
    {
        get => disturbGap;
        set { disturbGap = value; disturbOffset = 0; disturbTimer = 0; }
    }

    public bool DisturbInProgress => disturbTimer >= 0;

    /// <summary>The disturbance offset; always zero while nothing disturbs the pen.</summary>
    public float DisturbOffset => disturbOffset;

    public Texture2D getTexture() => canvasTexture;

    public Sprite getSprite() => canvasSprite;

    public void SetPenBrush() => current_brush = PenBrush;

    /// <summary>The first failure of the vibrator, kept so vibration is not asked for again.</summary>
    internal Exception? VibrationError => vibrationError;

    internal Color WorkingPixel(int x, int y) => WorkingColour(y * width + x);

    /// <summary>Makes the last step count as a whole disc painted outside the design, or as none.</summary>
    internal void OutsideStampForTest(bool outside) =>
        lastStampOutsideCount = outside ? (int)MathF.Ceiling(Pen_Width * Pen_Width * MathF.PI) : 0;

    /// <summary>Reads the texture into the working pixels, as the first paint after a reset does.</summary>
    internal void PrepareWorkingPixels()
    {
        if (!workingPixelsRead)
        {
            ReadWorkingPixels();
        }
    }

    // ---- creation and reset ----

    protected override void Awake()
    {
        current_brush = PenBrush;
        canvasRenderer = GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException(GameObject.Name + ": the canvas needs a sprite renderer with a sprite");
        canvasSprite = canvasRenderer.Sprite
            ?? throw new InvalidOperationException(GameObject.Name + ": the canvas needs a sprite renderer with a sprite");
        canvasTexture = canvasSprite.Texture;
        width = (int)canvasSprite.Rect.Width;
        height = (int)canvasSprite.Rect.Height;

        buffers = PixelBuffers.Take(width * height);
        cleanPixels = buffers.Clean;
        workingPixels32 = buffers.Working;
        workingExactColour = buffers.ExactColour;
        Array.Fill(cleanPixels, (Color32)Reset_Colour);
        outsidePixels = buffers.Outside;
        outsideDrawnPixels = buffers.OutsideDrawn;
        lastStampOutsidePixels = buffers.LastStampOutside;

        var cells = painGridColumns * painGridRows;
        cellFirstDrawTime = new float[cells];
        Array.Fill(cellFirstDrawTime, -1f);
        freshCellStamp = new int[cells];
        olderCellStamp = new int[cells];
        stampedCells = new int[cells];

        var p = Transform.Position;
        penPosition = new Vector2(p.X, p.Y);
        if (Reset_Canvas_On_Play)
        {
            ResetCanvas();
        }
    }

    protected override void OnDestroy()
    {
        // The next canvas takes the arrays over; this one keeps none, so a late call on it changes nothing there.
        cleanPixels = workingPixels32 = [];
        workingExactColour = [];
        outsidePixels = outsideDrawnPixels = [];
        lastStampOutsidePixels = [];
        outsideMapPixels = null;
        PixelBuffers.Give(buffers);
        buffers = null;
    }

    /// <summary>
    /// The per-pixel arrays of a canvas (about 5 MB at 512 x 512), handed from one draw scene to the next: made anew
    /// for each scene they are large allocations that sooner or later bring a full collection into a scene's first
    /// frame. One spare set is kept; a canvas that finds none makes its own.
    /// </summary>
    sealed class PixelBuffers
    {
        static PixelBuffers? spare;

        public readonly Color32[] Clean;
        public readonly Color32[] Working;
        public readonly ushort[] ExactColour;
        public readonly bool[] Outside;
        public readonly bool[] OutsideDrawn;
        public readonly int[] LastStampOutside;
        public readonly Color32[] Design;

        PixelBuffers(int pixels)
        {
            Clean = new Color32[pixels];
            Working = new Color32[pixels];
            ExactColour = new ushort[pixels];
            Outside = new bool[pixels];
            OutsideDrawn = new bool[pixels];
            LastStampOutside = new int[pixels];
            Design = new Color32[pixels];
        }

        /// <summary>A set for a canvas of that many pixels, as a new one would be (all zero).</summary>
        public static PixelBuffers Take(int pixels)
        {
            var taken = Interlocked.Exchange(ref spare, null);
            if (taken == null || taken.Clean.Length != pixels)
            {
                return new PixelBuffers(pixels);
            }

            Array.Clear(taken.Working);
            Array.Clear(taken.ExactColour);
            Array.Clear(taken.Outside);
            Array.Clear(taken.OutsideDrawn);
            Array.Clear(taken.LastStampOutside);
            return taken;
        }

        /// <summary>
        /// Makes the spare set for a canvas of that many pixels ahead (on any thread), written through once so the
        /// memory is really there; nothing when a spare of that size waits already.
        /// </summary>
        public static void Prepare(int pixels)
        {
            if (Volatile.Read(ref spare)?.Clean.Length == pixels)
            {
                return;
            }

            var made = new PixelBuffers(pixels);
            // Fresh memory is only mapped on its first write: done here, it is not the scene's first frame that pays.
            Array.Clear(made.Clean);
            Array.Clear(made.Working);
            Array.Clear(made.ExactColour);
            Array.Clear(made.Outside);
            Array.Clear(made.OutsideDrawn);
            Array.Clear(made.LastStampOutside);
            Array.Clear(made.Design);
            Interlocked.CompareExchange(ref spare, made, null);
        }

        /// <summary>Keeps a set for the next canvas.</summary>
        public static void Give(PixelBuffers? buffers)
        {
            if (buffers != null)
            {
                spare = buffers;
            }
        }
    }

    /// <summary>Makes the per-pixel arrays of a canvas of that size ahead, on any thread, for the next canvas to take.</summary>
    internal static void PrepareBuffers(int width, int height) => PixelBuffers.Prepare(width * height);

    /// <summary>A clean canvas, no counts, the pen at the world origin and no stroke.</summary>
    public void ResetCanvas()
    {
        canvasTexture.SetPixels32(cleanPixels);
        canvasTexture.Apply();

        workingPixelsRead = false;
        Array.Fill(cellFirstDrawTime, -1f);

        Array.Clear(outsideDrawnPixels);
        outsideDrawnCount = 0;
        colorsCorrectDrawed = 0;

        previousPixel = Vector2.Zero;
        lastFingerPoint = null;
        strokeStartTime = 0;
        penPosition = Vector2.Zero;
        trackedFingerId = -1;

        updateMarker(Vector2.Zero, null, null);
        UpdateMarkerVisibility(true);
    }

    /// <summary>Reads the design: its transparent pixels lie outside, every other pixel wants its own colour.</summary>
    public void SetOutsideMap(Texture2D map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.Width != width || map.Height != height)
        {
            throw new ArgumentException($"outside map is {map.Width}x{map.Height}, the canvas {width}x{height}");
        }

        if (buffers == null)
        {
            // A destroyed canvas: its arrays belong to the next one now.
            return;
        }

        // A map replaces the previous one entirely: keeping old outside pixels would miscount a new design drawn on
        // the same canvas (a paid retry picks a new design).
        Array.Clear(outsidePixels);
        outsideCount = 0;

        outsideMapPixels = buffers.Design;
        map.PixelData.CopyTo(outsideMapPixels);
        colorsAll = 0;
        for (var i = 0; i < outsideMapPixels.Length; i++)
        {
            if (outsideMapPixels[i].A < OutsideAlphaByte)
            {
                outsidePixels[i] = true;
                outsideCount++;
            }
            else
            {
                colorsAll++;
            }
        }
    }

    // ---- the touch step ----

    protected override void LateUpdate() => CanvasStep();

    /// <summary>The touch step of one frame; runs after every update of the frame.</summary>
    internal void CanvasStep()
    {
        frameTime = Time.TimeSinceStart;
        loading = false;
        drawing = false;
        stepStamp++;
        lastStampOutsideCount = 0;

        // A control being operated keeps the finger; the draw scene clears the selection after each choice.
        if (EventSystem.Current.CurrentSelectedGameObject != null)
        {
            return;
        }

        ProcessTouch();
    }

    public void ProcessTouch()
    {
        var chosen = -1;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var id = Input.GetTouch(i).FingerId;
            if (trackedFingerId == -1 || id == trackedFingerId)
            {
                chosen = i;
                break;
            }
        }

        if (chosen >= 0 && EnableDrawing)
        {
            if (!FollowFinger(Input.GetTouch(chosen).Position))
            {
                return;
            }
        }
        else
        {
            ReleaseStroke();
        }

        trackedFingerId = chosen >= 0 ? Input.GetTouch(chosen).FingerId : -1;
        UpdateMarkerVisibility(chosen >= 0 && EnableDrawing);
    }

    /// <summary>The touch step driven by the primary mouse button instead of a touch.</summary>
    public void ProcessMouse()
    {
        var held = Input.GetMouseButton(0);
        if (held && EnableDrawing)
        {
            if (!FollowFinger(Input.MousePosition))
            {
                return;
            }
        }
        else if (!held)
        {
            ReleaseStroke();
        }

        UpdateMarkerVisibility(held && EnableDrawing);
    }

    /// <summary>
    /// One step of a held finger at a screen point: the stroke's clock starts with its first frame, the pen moves by
    /// the finger's movement and paints. False when a new stroke starts off the canvas: then the whole step is skipped.
    /// </summary>
    bool FollowFinger(Vector2 screenPoint)
    {
        if (lastFingerPoint == null)
        {
            strokeStartTime = frameTime;
        }

        var finger = ScreenToWorld(screenPoint);
        if (lastFingerPoint == null && !IsOverCanvas(finger))
        {
            return false;
        }

        penPosition = MovePen(finger, penPosition);
        lastFingerPoint = finger;
        StrokeStep();
        return true;
    }

    /// <summary>The finger is up: the next touch starts a new stroke with a fresh warm-up.</summary>
    void ReleaseStroke()
    {
        previousPixel = Vector2.Zero;
        lastFingerPoint = null;
        disturbTimer = -disturbGap;
    }

    /// <summary>Whether a point lies over the canvas, with a generous margin so a finger near the edge starts a stroke.</summary>
    public bool IsOverCanvas(Vector2 point)
    {
        var b = canvasRenderer.Bounds;
        var min = b.Min;
        var max = b.Max;
        var w = b.Size.X;
        var h = b.Size.Y;
        return point.X >= min.X - 0.2f * w && point.X <= max.X + 0.2f * w
            && point.Y >= min.Y - 0.35f * h && point.Y <= max.Y + 0.35f * h;
    }

    /// <summary>
    /// Moves the pen by the finger's movement since the last frame (a touch pad, so the finger never hides the pen),
    /// held within 5 % of the canvas size beyond its edges.
    /// </summary>
    public Vector2 MovePen(Vector2 finger, Vector2 pen)
    {
        var previous = lastFingerPoint ?? finger;
        var moved = pen + (finger - previous);

        var centre = Transform.Position;
        var local = canvasSprite.Bounds.Size;
        var size = Transform.TransformVector(new Vector3(local.X, local.Y, 0));
        var halfX = MathF.Abs(size.X) * 1.1f * 0.5f;
        var halfY = MathF.Abs(size.Y) * 1.1f * 0.5f;
        return new Vector2(
            MathF.Max(centre.X - halfX, MathF.Min(moved.X, centre.X + halfX)),
            MathF.Max(centre.Y - halfY, MathF.Min(moved.Y, centre.Y + halfY)));
    }

    public void StrokeStep()
    {
        var skin = Physics2D.OverlapPoint(penPosition, Drawing_Layers);
        if (skin != null && EnableDrawing)
        {
            var elapsed = frameTime - strokeStartTime;
            if (elapsed < WarmUpTime)
            {
                var t = Math.Clamp(elapsed / WarmUpTime, 0f, 1f);
                loading = t > 0;
                updateMarker(penPosition, new Color(Pen_Colour.R, Pen_Colour.G, Pen_Colour.B, t), t);
                return;
            }

            if (vibrateEnabled && vibrationError == null)
            {
                try
                {
                    vibrate((long)VIBRATION_MS);
                }
                catch (Exception e)
                {
                    vibrationError = e;
                    AppLog.Error("Vibrate failed: " + e.Message);
                }
            }

            cellStamp++;
            stampedCellCount = 0;
            current_brush(penPosition);
            drawing = true;

            // A cell stamped both ways in one frame counts as fresh.
            int older = 0, fresh = 0;
            for (var k = 0; k < stampedCellCount; k++)
            {
                var cell = stampedCells[k];
                if (freshCellStamp[cell] == cellStamp)
                {
                    fresh++;
                }
                else if (olderCellStamp[cell] == cellStamp)
                {
                    older++;
                }
            }

            var n = older + fresh;
            currentRedrawRatio = n >= 1 ? older * 100f / n : 0f;
            updateMarker(penPosition, null, 1f);
        }
        else
        {
            // Off the skin the line breaks, so coming back does not join across the gap.
            previousPixel = Vector2.Zero;
            updateMarker(penPosition, null, 0f);
        }
    }

    // ---- painting ----

    public void PenBrush(Vector2 point)
    {
        var pixel = WorldToPixelCoordinates(point);
        if (!workingPixelsRead)
        {
            ReadWorkingPixels();
        }

        PaintTo(pixel);
    }

    /// <summary>As <see cref="PenBrush"/>, but reads the texture back on every call.</summary>
    public void BrushTemplate(Vector2 point)
    {
        var pixel = WorldToPixelCoordinates(point);
        ReadWorkingPixels();
        PaintTo(pixel);
    }

    /// <summary>A disc at the stroke's first pixel, else discs along the segment from the previous one; then applied.</summary>
    void PaintTo(Vector2 pixel)
    {
        if (previousPixel.SqrMagnitude < 1e-10f)
        {
            MarkPixelsToColour(pixel, Pen_Width, Pen_Colour);
        }
        else
        {
            ColourBetween(previousPixel, pixel, Pen_Width, Pen_Colour);
        }

        ApplyMarkedPixelChanges();
        previousPixel = pixel;
    }

    void ReadWorkingPixels()
    {
        canvasTexture.PixelData.CopyTo(workingPixels32);
        Array.Clear(workingExactColour);
        exactColours.Clear();
        workingPixelsRead = true;
    }

    /// <summary>The colour a working pixel was last given, exactly.</summary>
    Color WorkingColour(int i)
    {
        var exact = workingExactColour[i];
        return exact == 0 ? workingPixels32[i] : exactColours[exact - 1];
    }

    /// <summary>
    /// The number a pixel painted in this colour carries: 0 when its bytes give it back exactly, else its place in
    /// the table of exact colours (1-based). Past 65535 such colours on one canvas the bytes have to do.
    /// </summary>
    ushort ExactColourNumber(Color colour, Color32 stored)
    {
        if ((Color)stored == colour)
        {
            return 0;
        }

        for (var k = 0; k < exactColours.Count; k++)
        {
            if (exactColours[k] == colour)
            {
                return (ushort)(k + 1);
            }
        }

        if (exactColours.Count == ushort.MaxValue)
        {
            return 0;
        }

        exactColours.Add(colour);
        return (ushort)exactColours.Count;
    }

    /// <summary>The texture pixel under a world point (whole numbers, halves rounded to even).</summary>
    public Vector2 WorldToPixelCoordinates(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point.X, point.Y, 0));
        var rect = canvasSprite.Rect;
        var f = rect.Width / canvasSprite.Bounds.Size.X * Transform.LocalScale.X;
        return new Vector2(
            MathF.Round(local.X * f + rect.Width / 2, MidpointRounding.ToEven),
            MathF.Round(local.Y * f + rect.Height / 2, MidpointRounding.ToEven));
    }

    /// <summary>The world point at the centre of a texture pixel position.</summary>
    public Vector2 PixelToWorldCoordinates(Vector2 pixel)
    {
        var rect = canvasSprite.Rect;
        var localSize = canvasSprite.Bounds.Size;
        var f = rect.Width / localSize.X * Transform.LocalScale.X;
        var world = Transform.TransformPoint(new Vector3(pixel.X / f - localSize.X / 2, pixel.Y / f - localSize.Y / 2, 0));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Discs along a segment, about half a radius apart.</summary>
    public void ColourBetween(Vector2 start, Vector2 end, int width, Color colour)
    {
        var d = Vector2.Distance(start, end);
        var quotient = d / (Pen_Width * 0.5f);
        var n = Math.Max(1, (int)Math.Round((double)quotient, MidpointRounding.ToEven));
        var step = 1f / n;
        var delta = end - start;
        for (var l = 0f; l <= 1f; l += step)
        {
            MarkPixelsToColour(start + delta * Math.Clamp(l, 0f, 1f), width, colour);
        }
    }

    /// <summary>One disc: the pixels strictly within the radius, and the pain cells well inside its bounding square.</summary>
    public void MarkPixelsToColour(Vector2 centre, int width, Color colour)
    {
        discCount++;
        var cx = (int)centre.X;
        var cy = (int)centre.Y;
        var r2 = width * width;
        Color32 stored = colour;
        var exact = ExactColourNumber(colour, stored);
        PrepareWorkingPixels();
        for (var x = cx - width; x <= cx + width; x++)
        {
            if (x < 0 || x >= this.width)
            {
                continue;
            }

            var ddx = (x - cx) * (x - cx);
            for (var dy = -width; dy <= width; dy++)
            {
                if (ddx + dy * dy < r2)
                {
                    MarkPixelToChange(x, cy + dy, colour, stored, exact);
                }
            }
        }

        var cw = this.width / (float)painGridColumns;
        var ch = height / (float)painGridRows;
        var last = painGridColumns - 1;
        var lastRow = painGridRows - 1;
        var c0 = Math.Clamp((int)MathF.Floor((cx - width) / cw), 0, last);
        var r0 = Math.Clamp((int)MathF.Floor((cy - width) / ch), 0, lastRow);
        var c1 = Math.Clamp((int)MathF.Floor((cx + width) / cw), 0, last);
        var r1 = Math.Clamp((int)MathF.Floor((cy + width) / ch), 0, lastRow);
        for (var c = c0 + 1; c <= c1 - 1; c++)
        {
            for (var r = r0 + 1; r <= r1 - 1; r++)
            {
                StampCell(r * painGridColumns + c);
            }
        }
    }

    void StampCell(int i)
    {
        var first = cellFirstDrawTime[i];
        if (freshCellStamp[i] != cellStamp && olderCellStamp[i] != cellStamp)
        {
            stampedCells[stampedCellCount++] = i;
        }

        if (first >= 0 && frameTime - first >= painGap)
        {
            olderCellStamp[i] = cellStamp;
        }
        else
        {
            freshCellStamp[i] = cellStamp;
        }

        if (first < 0)
        {
            cellFirstDrawTime[i] = frameTime;
        }
    }

    public void MarkPixelToChange(int x, int y, Color colour)
    {
        Color32 stored = colour;
        PrepareWorkingPixels();
        MarkPixelToChange(x, y, colour, stored, ExactColourNumber(colour, stored));
    }

    void MarkPixelToChange(int x, int y, Color colour, Color32 stored, ushort exact)
    {
        var i = y * width + x;
        if (i < 0 || i >= workingPixels32.Length)
        {
            return;
        }

        if (colour.A >= COUNTED_ALPHA)
        {
            if (outsidePixels[i])
            {
                if (!outsideDrawnPixels[i])
                {
                    outsideDrawnPixels[i] = true;
                    outsideDrawnCount++;
                }

                if (lastStampOutsidePixels[i] != stepStamp)
                {
                    lastStampOutsidePixels[i] = stepStamp;
                    lastStampOutsideCount++;
                }
            }
            else if (outsideMapPixels != null)
            {
                Color target = outsideMapPixels[i];
                var wasRight = Utils.ColorsMatch(WorkingColour(i), target, true);
                var isRight = Utils.ColorsMatch(colour, target, true);
                if (!wasRight && isRight)
                {
                    colorsCorrectDrawed++;
                }
                else if (wasRight && !isRight)
                {
                    colorsCorrectDrawed--;
                }
            }
        }

        workingPixels32[i] = stored;
        workingExactColour[i] = exact;
        // The rectangle of pixels changed since the last apply: only that part is copied and uploaded.
        var px = i % width;
        var py = i / width;
        changedXMin = Math.Min(changedXMin, px);
        changedXMax = Math.Max(changedXMax, px);
        changedYMin = Math.Min(changedYMin, py);
        changedYMax = Math.Max(changedYMax, py);
    }

    int changedXMin = int.MaxValue, changedYMin = int.MaxValue, changedXMax = -1, changedYMax = -1;

    /// <summary>
    /// Writes the working pixels changed since the last call into the texture and marks that rectangle for one
    /// upload this frame: a pen stroke touches a small patch, so copying and uploading the whole canvas each frame
    /// would cost many times the paint.
    /// </summary>
    public void ApplyMarkedPixelChanges()
    {
        if (changedXMax < 0)
        {
            return;
        }

        var rowLength = changedXMax - changedXMin + 1;
        var texture = canvasTexture.PixelData;
        for (var y = changedYMin; y <= changedYMax; y++)
        {
            var start = y * width + changedXMin;
            workingPixels32.AsSpan(start, rowLength).CopyTo(texture.Slice(start, rowLength));
        }

        canvasTexture.Apply(changedXMin, changedYMin, rowLength, changedYMax - changedYMin + 1);
        changedXMin = changedYMin = int.MaxValue;
        changedXMax = changedYMax = -1;
    }

    /// <summary>Writes a colour straight into a square of the texture, without counting.</summary>
    public void ColourPixels(Vector2 centre, int width, Color colour)
    {
        var cx = (int)centre.X;
        var cy = (int)centre.Y;
        Color32 c = colour;
        var pixels = canvasTexture.PixelData;
        for (var x = cx - width; x <= cx + width; x++)
        {
            for (var y = cy - width; y <= cy + width; y++)
            {
                if (x >= 0 && y >= 0 && x < this.width && y < height)
                {
                    pixels[y * this.width + x] = c;
                }
            }
        }

        canvasTexture.Apply();
    }

    // ---- the marker ----

    public void updateMarker(Vector2? position, Color? colour, float? loading)
    {
        if (marker == null)
        {
            return;
        }

        if (position.HasValue)
        {
            marker.setPosition(position.Value);
        }

        var size = PixelsToWorldSize(2 * Pen_Width, 2 * Pen_Width);
        marker.setSize(new Vector2(size.X, size.Y));
        marker.setColor(colour ?? new Color(Pen_Colour.R, Pen_Colour.G, Pen_Colour.B, 0f));
        if (loading.HasValue)
        {
            marker.setLoadingValue(loading.Value);
        }
    }

    public void UpdateMarkerVisibility(bool touching)
    {
        if (marker == null)
        {
            return;
        }

        if (touching && EnableDrawing)
        {
            marker.show();
        }
        else if (EnableDrawing)
        {
            // Between strokes the pen waits at its place without ink. The marker object may have been hidden while
            // drawing was off (the set-up of a new attempt), so it comes back here rather than at the next touch.
            // The colour goes first: showing it and hiding it again in every idle frame would run its enable and
            // disable steps each frame.
            marker.hide(true);
            marker.GameObject.SetActive(true);
        }
        else
        {
            marker.hide(false);
        }
    }

    /// <summary>A size in texture pixels as a world vector.</summary>
    public Vector3 PixelsToWorldSize(float px, float py)
    {
        var rect = canvasSprite.Rect;
        var local = canvasSprite.Bounds.Size;
        var scale = Transform.LocalScale;
        var ppuX = rect.Width / local.X * scale.X;
        var ppuY = rect.Height / local.Y * scale.Y;
        return Transform.TransformVector(new Vector3(px / ppuX, py / ppuY, 0));
    }

    static Vector2 ScreenToWorld(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return screen;
        }

        var w = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Vector2(w.X, w.Y);
    }
}
