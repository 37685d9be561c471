using Veskara.Engine.Text;

namespace Veskara.Engine.Graphics;

/// <summary>One piece of a quad handed to the card: the scissor it is drawn under and whether it may skip blending.</summary>
public readonly record struct QuadPiece(PixelRect Scissor, bool Opaque);

/// <summary>Pixels a frame drew, in screens of the window's size: blended, and written without blending (copies, opaque pictures).</summary>
public readonly record struct FrameFill(double Blended, double Copied)
{
    public double Total => Blended + Copied;
}

/// <summary>
/// How the window draws a frame with as little fill as gives the same pixels. Most of a frame is what the last one
/// drew, so the frame is kept in a picture of its own (the frame layer) and only the regions where a quad changed,
/// came or went (the damage) are drawn again there, under a scissor, before the layer is copied to the window. The
/// longest run of quads at the bottom that has stood still for two frames (the wall and the skin under a canvas
/// being painted, say) is composed once into a second picture (the under layer), which a damaged region copies
/// instead of drawing those quads again. Inside a quad, what its picture leaves transparent is not drawn (the middle
/// of a frame) and a large picture that is opaque where it is drawn goes without blending. Every pixel comes out as
/// drawing the whole list over the background would make it: the regions not drawn hold what the same quads made
/// before, and the layers are drawn with the window's own geometry.
/// When the damage covers most of the window the frame is drawn straight onto it instead (the layer is then stale
/// and drawn whole at the next frame that uses it).
/// Frames are planned in two steps, because the card may move pictures while it places the new ones:
/// <see cref="Take"/> before any picture is uploaded (it reads what changed in each), <see cref="Decide"/> after.
/// </summary>
public sealed class FramePlan
{
    /// <summary>
    /// Damage over this share of the window is drawn straight onto it: the frame layer's copy to the window costs
    /// about what the under layer's copy onto it would, so the layer pays until little of the frame is left undamaged.
    /// </summary>
    public const double DirectShare = 0.75;

    /// <summary>Quads standing still are composed into the under layer once they cover this many screens.</summary>
    public const double UnderWorthScreens = 0.5;

    /// <summary>Leaving out part of a quad, or drawing it without blending, costs a draw call; it pays from this share of the window.</summary>
    public const double PieceWorthShare = 0.05;

    /// <summary>Damaged regions at most; more are merged into their bounding boxes.</summary>
    public const int MaxDamage = 6;

    /// <summary>Texels around a texel that bilinear filtering may read into a pixel (and a little more for rounding).</summary>
    const int FilterTexels = 2;

    /// <summary>What the plan keeps of one quad from one frame to the next.</summary>
    struct Snapshot
    {
        public DrawQuad Quad;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;

        /// <summary>The pixels the quad can change: its footprint less what its picture leaves transparent at its edges.</summary>
        public PixelRect Visible;

        /// <summary>Inside <see cref="Visible"/>, pixels the quad leaves as they are (the transparent middle of its picture).</summary>
        public PixelRect Hole;

        /// <summary>Drawn without blending: every pixel it covers shows only the quad.</summary>
        public bool Opaque;

        /// <summary>The part of its texture changed since the card's copy (texels; width 0 when none).</summary>
        public (int X, int Y, int Width, int Height) Changed;
    }

    List<Snapshot> previous = new();
    List<Snapshot> current = new();
    /// <summary>Regions gathered before they are merged, at most (more are joined to the last one as they come).</summary>
    const int MaxGathered = 32;

    // Made as large as it can get, so that no frame grows it.
    readonly List<PixelRect> damage = new(MaxGathered + 4);
    int width, height;
    Color32 background;
    bool started, frameLayerFresh, underFresh;
    int under;
    int stable;

    /// <summary>The window's size this frame.</summary>
    public PixelRect Screen => new(0, 0, width, height);

    /// <summary>Quads at the bottom that the under layer holds this frame (0: no under layer).</summary>
    public int UnderCount => under;

    /// <summary>The under layer must be drawn again this frame from quads 0 to <see cref="UnderCount"/>, over the background.</summary>
    public bool ComposeUnder { get; private set; }

    /// <summary>The frame is drawn straight onto the window this time (the frame layer is left as it was).</summary>
    public bool Direct { get; private set; }

    /// <summary>Regions of the frame layer to draw again (with <see cref="Direct"/>: the whole window).</summary>
    public IReadOnlyList<PixelRect> Damage => damage;

    /// <summary>What the frame draws, by the plan.</summary>
    public FrameFill Fill { get; private set; }

    /// <summary>The quads of the frame, as <see cref="Take"/> got them.</summary>
    public int Count => current.Count;

    /// <summary>
    /// Every frame drawn whole, straight onto the window, every quad blended under its clip alone: drawing as it
    /// was before frames were composed, to compare pixels with or to price the composing.
    /// </summary>
    public bool Whole { get; set; }

    /// <summary>Forget every frame before: the next is drawn whole (after the card lost its pictures, say).</summary>
    public void Reset() => started = false;

    /// <summary>
    /// Reads the frame's quads before any picture goes to the card: what each can change, and which part of each
    /// texture changed since its last upload (the upload forgets it).
    /// </summary>
    public void Take(IReadOnlyList<DrawQuad> quads, Color backgroundColour, int screenWidth, int screenHeight)
    {
        (previous, current) = (current, previous);
        current.Clear();
        // Another size or another background: no pixel of the layers can be kept.
        Color32 clear = backgroundColour;
        if (screenWidth != width || screenHeight != height || !clear.Equals(background))
        {
            started = false;
        }

        width = screenWidth;
        height = screenHeight;
        background = clear;
        for (var i = 0; i < quads.Count; i++)
        {
            current.Add(SnapshotOf(quads[i]));
        }

        // The lists take turns: grown together, in the frame whose list grew, not one in the frame after.
        if (previous.Capacity < current.Capacity)
        {
            previous.Capacity = current.Capacity;
        }
    }

    /// <summary>
    /// Plans the frame taken last: which quads the under layer holds, whether it is drawn again, whether the frame
    /// goes straight to the window, and the damaged regions. <paramref name="cardMoved"/>: the card moved a picture
    /// already on it since the last frame (its pixels are the same, but its filtering may differ by a shade).
    /// </summary>
    public void Decide(bool cardMoved)
    {
        ComposeUnder = false;
        damage.Clear();
        if (Whole)
        {
            (under, underFresh, frameLayerFresh, Direct) = (0, false, false, true);
            damage.Add(Screen);
            Fill = Tally();
            return;
        }

        var full = !started || cardMoved;
        started = true;

        // Quads at the bottom equal to the last frame's: the under layer holds some of them or may take them.
        stable = 0;
        if (!full)
        {
            while (stable < current.Count && stable < previous.Count && Same(current[stable], previous[stable]))
            {
                stable++;
            }
        }

        if (full || under > stable)
        {
            underFresh = false;
            under = 0;
        }

        // All of them standing still: the frame layer alone keeps them, until something over them moves.
        if (stable > under && stable < current.Count && Screens(under, stable) >= UnderWorthScreens)
        {
            under = stable;
            underFresh = true;
            ComposeUnder = true;
        }
        else if (!underFresh)
        {
            under = 0;
        }

        if (full)
        {
            damage.Add(Screen);
        }
        else
        {
            Diff();
            Merge();
        }

        var damaged = 0L;
        foreach (var r in damage)
        {
            damaged += r.Area;
        }

        Direct = damaged >= DirectShare * Screen.Area;
        if (Direct)
        {
            frameLayerFresh = false;
            damage.Clear();
            damage.Add(Screen);
        }
        else if (!frameLayerFresh)
        {
            damage.Clear();
            damage.Add(Screen);
            frameLayerFresh = true;
        }

        Fill = Tally();
    }

    /// <summary>
    /// The pieces quad <paramref name="index"/> is drawn as inside <paramref name="region"/>: under the region's
    /// scissor (and its clip's) as one piece, or around the transparent middle of its picture when leaving that out
    /// pays; none when it cannot show there.
    /// </summary>
    public void Pieces(int index, PixelRect region, List<QuadPiece> into)
    {
        into.Clear();
        var s = current[index];
        var inside = s.Visible.Intersect(region);
        if (inside.IsEmpty)
        {
            return;
        }

        var scissor = s.Quad.Clip is { } clip ? region.Intersect(ClipScissor(clip)) : region;
        if (Whole)
        {
            into.Add(new QuadPiece(scissor, false));
            return;
        }

        // Without blending, or round a hole, a quad costs more draw calls: worth it only for a large piece.
        var opaque = s.Opaque && inside.Area >= PieceWorthShare * Screen.Area;
        var hole = s.Hole.Intersect(inside);
        if (hole.Area < PieceWorthShare * Screen.Area)
        {
            into.Add(new QuadPiece(Trimmed(s, scissor, inside), opaque));
            return;
        }

        Subtract(inside, hole, into, opaque);
    }

    /// <summary>
    /// A single piece is drawn under the region's scissor so that its neighbours share the draw call; only a quad
    /// whose picture leaves much of its footprint transparent is scissored to what it shows.
    /// </summary>
    PixelRect Trimmed(in Snapshot s, PixelRect scissor, PixelRect inside)
    {
        var footprint = Footprint(s.Quad).Intersect(scissor);
        return footprint.Area - inside.Area >= PieceWorthShare * Screen.Area ? inside : scissor;
    }

    static void Subtract(PixelRect outer, PixelRect hole, List<QuadPiece> into, bool opaque)
    {
        Span<PixelRect> parts = stackalloc PixelRect[4];
        var n = Outside(outer, hole, parts);
        for (var i = 0; i < n; i++)
        {
            into.Add(new QuadPiece(parts[i], opaque));
        }
    }

    /// <summary>
    /// The rectangle the window scissors a clipped quad to: the clip's edges rounded as raylib's scissor takes them
    /// (left and top rounded down, width and height rounded up), as every clipped quad has always been drawn.
    /// </summary>
    public PixelRect ClipScissor(Rect clip)
    {
        var x = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(height - clip.YMax);
        var w = (int)MathF.Ceiling(clip.Width);
        var h = (int)MathF.Ceiling(clip.Height);
        return new PixelRect(x, height - top - h, w, h);
    }

    // ---- what one quad can change ----

    Snapshot SnapshotOf(in DrawQuad q)
    {
        var s = new Snapshot
        {
            Quad = q,
            Version = q.Texture?.Version ?? q.TextImage?.Version ?? 0,
            Filter = q.Texture?.FilterMode ?? FilterMode.Bilinear,
            Wrap = q.Texture?.WrapMode ?? TextureWrapMode.Clamp,
            Changed = q.Texture?.ChangedRegion ?? default,
        };
        var footprint = Footprint(q);
        if (q.Clip is { } clip)
        {
            footprint = footprint.Intersect(ClipScissor(clip));
        }

        footprint = footprint.Intersect(Screen);
        s.Visible = footprint;
        if (footprint.IsEmpty || q.Color.A == 0)
        {
            s.Visible = default;
            return s;
        }

        if (q.TextImage != null || !AxisAligned(q))
        {
            return s;
        }

        if (q.Texture == null)
        {
            // A flat colour: the card's white square, tinted.
            s.Opaque = q.Color.A == 255 && footprint.Area >= PieceWorthShare * Screen.Area;
            return s;
        }

        var texture = q.Texture;
        if (texture.FilterMode == FilterMode.Trilinear)
        {
            return s;
        }

        var coverage = texture.Coverage;
        if (coverage.Content.IsEmpty)
        {
            s.Visible = default;
            return s;
        }

        s.Visible = ToScreen(q, texture, coverage.Content.Inflate(FilterTexels), outward: true).Intersect(footprint);
        if (!coverage.Hole.IsEmpty)
        {
            s.Hole = ToScreen(q, texture, coverage.Hole.Inflate(-FilterTexels), outward: false).Intersect(s.Visible);
        }

        if (q.Color.A == 255 && footprint.Area >= PieceWorthShare * Screen.Area)
        {
            var source = SourceTexels(q, texture).Inflate(FilterTexels);
            var whole = new PixelRect(0, 0, texture.Width, texture.Height);
            // Past the edge of a clamped picture filtering reads the edge again; of a repeated one, the far edge.
            s.Opaque = coverage.WhollyOpaque
                || coverage.Opaque.Contains(source.Intersect(whole)) && (whole.Contains(source) || texture.WrapMode == TextureWrapMode.Clamp);
        }

        return s;
    }

    /// <summary>The whole pixels a quad's corners can reach (pixel centres inside it lie in these).</summary>
    static PixelRect Footprint(in DrawQuad q)
    {
        var xMin = MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X));
        var xMax = MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X));
        var yMin = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y));
        var yMax = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y));
        if (!(xMax > xMin && yMax > yMin) || !float.IsFinite(xMin + xMax + yMin + yMax))
        {
            return default;
        }

        const float far = 1 << 24;
        return PixelRect.MinMax((int)MathF.Floor(Math.Max(xMin, -far)), (int)MathF.Floor(Math.Max(yMin, -far)),
            (int)MathF.Ceiling(Math.Min(xMax, far)), (int)MathF.Ceiling(Math.Min(yMax, far)));
    }

    static bool AxisAligned(in DrawQuad q) =>
        q.TopLeft.X == q.BottomLeft.X && q.TopRight.X == q.BottomRight.X && q.TopLeft.Y == q.TopRight.Y && q.BottomLeft.Y == q.BottomRight.Y
        && q.UvTopLeft.X == q.UvBottomLeft.X && q.UvTopRight.X == q.UvBottomRight.X && q.UvTopLeft.Y == q.UvTopRight.Y
        && q.UvBottomLeft.Y == q.UvBottomRight.Y && q.UvTopRight.X != q.UvTopLeft.X && q.UvTopLeft.Y != q.UvBottomLeft.Y;

    /// <summary>The texels the quad's picture coordinates span.</summary>
    static PixelRect SourceTexels(in DrawQuad q, Texture2D texture)
    {
        var u0 = MathF.Min(q.UvBottomLeft.X, q.UvBottomRight.X) * texture.Width;
        var u1 = MathF.Max(q.UvBottomLeft.X, q.UvBottomRight.X) * texture.Width;
        var v0 = MathF.Min(q.UvBottomLeft.Y, q.UvTopLeft.Y) * texture.Height;
        var v1 = MathF.Max(q.UvBottomLeft.Y, q.UvTopLeft.Y) * texture.Height;
        return PixelRect.MinMax((int)MathF.Floor(u0), (int)MathF.Floor(v0), (int)MathF.Ceiling(u1), (int)MathF.Ceiling(v1));
    }

    /// <summary>
    /// Where texels of an axis-aligned quad's picture land on the screen: rounded outwards (every pixel they can
    /// touch), or inwards with a pixel to spare (only pixels that read nothing else).
    /// </summary>
    static PixelRect ToScreen(DrawQuad q, Texture2D texture, PixelRect texels, bool outward)
    {
        if (texels.IsEmpty)
        {
            return default;
        }

        var du = q.UvBottomRight.X - q.UvBottomLeft.X;
        var dv = q.UvTopLeft.Y - q.UvBottomLeft.Y;
        float X(float t) => q.BottomLeft.X + (t / texture.Width - q.UvBottomLeft.X) / du * (q.BottomRight.X - q.BottomLeft.X);
        float Y(float t) => q.BottomLeft.Y + (t / texture.Height - q.UvBottomLeft.Y) / dv * (q.TopLeft.Y - q.BottomLeft.Y);
        var x0 = X(texels.X);
        var x1 = X(texels.XMax);
        var y0 = Y(texels.Y);
        var y1 = Y(texels.YMax);
        var (xMin, xMax) = (MathF.Min(x0, x1), MathF.Max(x0, x1));
        var (yMin, yMax) = (MathF.Min(y0, y1), MathF.Max(y0, y1));
        if (!float.IsFinite(xMin + xMax + yMin + yMax))
        {
            return outward ? Footprint(q) : default;
        }

        const float far = 1 << 24;
        xMin = Math.Clamp(xMin, -far, far);
        xMax = Math.Clamp(xMax, -far, far);
        yMin = Math.Clamp(yMin, -far, far);
        yMax = Math.Clamp(yMax, -far, far);
        return outward
            ? PixelRect.MinMax((int)MathF.Floor(xMin) - 1, (int)MathF.Floor(yMin) - 1, (int)MathF.Ceiling(xMax) + 1, (int)MathF.Ceiling(yMax) + 1)
            : PixelRect.MinMax((int)MathF.Ceiling(xMin) + 1, (int)MathF.Ceiling(yMin) + 1, (int)MathF.Floor(xMax) - 1, (int)MathF.Floor(yMax) - 1);
    }

    // ---- what changed since the last frame ----

    static bool Same(in Snapshot a, in Snapshot b) => SameButVersion(a, b) && a.Version == b.Version;

    static bool SameButVersion(in Snapshot a, in Snapshot b)
    {
        var (p, q) = (a.Quad, b.Quad);
        return ReferenceEquals(p.Texture, q.Texture) && ReferenceEquals(p.TextImage, q.TextImage)
            && a.Filter == b.Filter && a.Wrap == b.Wrap
            && p.TopLeft == q.TopLeft && p.BottomLeft == q.BottomLeft && p.BottomRight == q.BottomRight && p.TopRight == q.TopRight
            && p.UvTopLeft == q.UvTopLeft && p.UvBottomLeft == q.UvBottomLeft && p.UvBottomRight == q.UvBottomRight && p.UvTopRight == q.UvTopRight
            && p.Color.Equals(q.Color) && p.Clip == q.Clip;
    }

    /// <summary>
    /// The regions where the two frames' lists differ: past the quads equal at both ends, quads paired one to one
    /// when as many changed as came, else every quad between. A texture that only changed some of its pixels damages
    /// just where those land.
    /// </summary>
    void Diff()
    {
        var head = stable;
        var tail = 0;
        while (tail < current.Count - head && tail < previous.Count - head
            && Same(current[current.Count - 1 - tail], previous[previous.Count - 1 - tail]))
        {
            tail++;
        }

        var oldEnd = previous.Count - tail;
        var newEnd = current.Count - tail;
        if (oldEnd - head == newEnd - head)
        {
            for (var i = head; i < newEnd; i++)
            {
                var (was, now) = (previous[i], current[i]);
                if (Same(was, now))
                {
                    continue;
                }

                if (SameButVersion(was, now) && now.Quad.Texture != null && AxisAligned(now.Quad) && now.Changed.Width > 0)
                {
                    var (x, y, w, h) = now.Changed;
                    AddDamage(ToScreen(now.Quad, now.Quad.Texture, new PixelRect(x, y, w, h).Inflate(FilterTexels), outward: true).Intersect(now.Visible));
                    continue;
                }

                AddDamage(was);
                AddDamage(now);
            }

            return;
        }

        for (var i = head; i < oldEnd; i++)
        {
            AddDamage(previous[i]);
        }

        for (var i = head; i < newEnd; i++)
        {
            AddDamage(current[i]);
        }
    }

    void AddDamage(in Snapshot s)
    {
        Span<PixelRect> parts = stackalloc PixelRect[4];
        var n = Outside(s.Visible, s.Hole, parts);
        for (var i = 0; i < n; i++)
        {
            AddDamage(parts[i]);
        }
    }

    void AddDamage(PixelRect r)
    {
        r = r.Intersect(Screen);
        if (r.IsEmpty)
        {
            return;
        }

        foreach (var d in damage)
        {
            if (d.Contains(r))
            {
                return;
            }
        }

        if (damage.Count == MaxGathered)
        {
            damage[^1] = damage[^1].Union(r);
            return;
        }

        damage.Add(r);
    }

    /// <summary>
    /// Joins regions whose bounding box is hardly larger than the two, then the pair that grows least while more than
    /// <see cref="MaxDamage"/> are left (each region costs the card a draw call), and last cuts every region clear of
    /// the ones before it, so that no pixel is in two (a region's quads are drawn over it once, all regions starting
    /// from one copy of the under layer).
    /// </summary>
    void Merge()
    {
        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < damage.Count && !joined; i++)
            {
                for (var j = i + 1; j < damage.Count; j++)
                {
                    if (Growth(damage[i], damage[j]) <= JoinSlack * (damage[i].Area + damage[j].Area))
                    {
                        damage[i] = damage[i].Union(damage[j]);
                        damage.RemoveAt(j);
                        joined = true;
                        break;
                    }
                }
            }
        }

        while (damage.Count > MaxDamage)
        {
            var (best, bestI, bestJ) = (long.MaxValue, 0, 1);
            for (var i = 0; i < damage.Count; i++)
            {
                for (var j = i + 1; j < damage.Count; j++)
                {
                    var growth = Growth(damage[i], damage[j]);
                    if (growth < best)
                    {
                        (best, bestI, bestJ) = (growth, i, j);
                    }
                }
            }

            damage[bestI] = damage[bestI].Union(damage[bestJ]);
            damage.RemoveAt(bestJ);
        }

        Span<PixelRect> parts = stackalloc PixelRect[4];
        for (var i = 0; i < damage.Count; i++)
        {
            for (var j = i + 1; j < damage.Count; j++)
            {
                if (!damage[i].Overlaps(damage[j]))
                {
                    continue;
                }

                // What of the later region lies outside the earlier: up to four pieces, at its place and at the end.
                var n = Outside(damage[j], damage[i], parts);
                damage.RemoveAt(j);
                for (var k = 0; k < n; k++)
                {
                    damage.Insert(j + k, parts[k]);
                }

                j--;
            }
        }
    }

    /// <summary>
    /// Writes the parts of <paramref name="r"/> outside <paramref name="hole"/> (below, above, then left and right of
    /// it; at most four) and returns how many there are.
    /// </summary>
    static int Outside(PixelRect r, PixelRect hole, Span<PixelRect> parts)
    {
        var h = r.Intersect(hole);
        if (h.IsEmpty)
        {
            parts[0] = r;
            return r.IsEmpty ? 0 : 1;
        }

        var n = 0;
        void Add(PixelRect part, Span<PixelRect> into)
        {
            if (!part.IsEmpty)
            {
                into[n++] = part;
            }
        }

        Add(PixelRect.MinMax(r.X, r.Y, r.XMax, h.Y), parts);
        Add(PixelRect.MinMax(r.X, h.YMax, r.XMax, r.YMax), parts);
        Add(PixelRect.MinMax(r.X, h.Y, h.X, h.YMax), parts);
        Add(PixelRect.MinMax(h.XMax, h.Y, r.XMax, h.YMax), parts);
        return n;
    }

    /// <summary>Regions are joined when their bounding box is at most this share larger than the two of them.</summary>
    const double JoinSlack = 0.2;

    /// <summary>Pixels drawing the bounding box of two regions adds to drawing the two.</summary>
    static long Growth(PixelRect a, PixelRect b) => a.Union(b).Area - a.Area - b.Area + a.Intersect(b).Area;

    // ---- how much is drawn ----

    /// <summary>Screens of fill the quads from <paramref name="from"/> to <paramref name="to"/> would take over the whole window.</summary>
    double Screens(int from, int to)
    {
        var area = 0L;
        for (var i = from; i < to; i++)
        {
            area += current[i].Visible.Area;
        }

        return (double)area / Math.Max(1, Screen.Area);
    }

    readonly List<QuadPiece> counting = new();

    FrameFill Tally()
    {
        double blended = 0, copied = 0;
        var screen = (double)Math.Max(1, Screen.Area);
        void Quads(int from, PixelRect region)
        {
            for (var i = from; i < current.Count; i++)
            {
                Pieces(i, region, counting);
                foreach (var piece in counting)
                {
                    var area = current[i].Visible.Intersect(piece.Scissor).Area / screen;
                    if (piece.Opaque) copied += area;
                    else blended += area;
                }
            }
        }

        if (ComposeUnder)
        {
            var all = Screen;
            for (var i = 0; i < under; i++)
            {
                Pieces(i, all, counting);
                foreach (var piece in counting)
                {
                    var area = current[i].Visible.Intersect(piece.Scissor).Area / screen;
                    if (piece.Opaque) copied += area;
                    else blended += area;
                }
            }
        }

        foreach (var region in damage)
        {
            if (under > 0)
            {
                copied += region.Area / screen;
            }

            Quads(under, region);
        }

        if (!Direct)
        {
            // The frame layer onto the window.
            copied += 1;
        }

        return new FrameFill(blended, copied);
    }
}
