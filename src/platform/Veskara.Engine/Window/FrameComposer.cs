using Raylib_cs;
using Veskara.Engine.Graphics;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Veskara.Engine.Window;

/// <summary>
/// Draws a frame's quads on the card as its <see cref="FramePlan"/> says: the under layer composed when asked, the
/// damaged regions of the frame layer drawn again over a copy of the under layer (or the background), and the frame
/// layer copied to the window; or the whole frame straight onto the window. The layers are pictures of the window's
/// size drawn into with the window's own arithmetic (see <see cref="BeginLayer"/>), so every pixel comes out as on the
/// window. Consecutive quads on one card texture share a draw call; a flat colour is drawn from the white square of
/// the page bound before it. Without the card's clip control the frames are drawn whole onto the window.
/// </summary>
internal sealed class FrameComposer : IDisposable
{
    /// <summary>A picture of the window's size on the card that can be drawn into (no depth buffer: 2D needs none).</summary>
    readonly record struct Layer(RenderTexture2D Target);

    readonly GpuTextures gpu;
    readonly FramePlan plan = new();
    readonly List<QuadPiece> pieces = new();
    readonly unsafe delegate* unmanaged<uint, uint, void> clipControl;
    Layer? underLayer, frameLayer;
    readonly Func<ScreenRect> pointAtView;
    const uint LowerLeft = 0x8CA1, UpperLeft = 0x8CA2, NegativeOneToOne = 0x935E;
    ScreenRect view;
    int moves = -1;
    bool intoLayer;
    PixelRect? scissor;
    bool blending = true;

    /// <summary>
    /// Call once the window is open: the card's functions are looked up then. <paramref name="pointAtView"/> points the
    /// drawing at the game's part of the window and returns that part's place in it (counted from its bottom-left
    /// corner); the composer calls it again after it drew into a layer. Given once here, as a delegate made for each
    /// frame would be the only allocation of a frame that draws again what it drew before.
    /// </summary>
    public unsafe FrameComposer(GpuTextures gpu, bool whole, Func<ScreenRect> pointAtView)
    {
        this.gpu = gpu;
        this.pointAtView = pointAtView;
        clipControl = CardFunctions.ClipControl;
        plan.Whole = whole || clipControl == null;
        if (!whole && clipControl == null)
        {
            EngineLog.Warning("Window: the card has no clip control (OpenGL 4.5 or ARB_clip_control); every frame is drawn whole");
        }
    }

    /// <summary>The plan of the last frame drawn (what it drew, for the frame figures).</summary>
    public FramePlan Plan => plan;

    /// <summary>
    /// Puts the frame's new pictures on the card and plans the frame. Call before <c>BeginDrawing</c>: pictures new to
    /// the card get their places first, so a sheet page's texture is made or grown once a frame.
    /// </summary>
    public void Prepare(DrawList list, int width, int height)
    {
        plan.Take(list.Quads, list.Background, width, height);
        var quads = list.Quads;
        gpu.BeginPlacing();
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            if (q.TextImage != null)
            {
                gpu.For(q.TextImage);
            }
            else if (q.Texture != null)
            {
                gpu.For(q.Texture);
            }
        }

        gpu.EndPlacing();
        var moved = moves >= 0 && gpu.Moves != moves;
        moves = gpu.Moves;
        if ((underLayer ?? frameLayer) is { } u && (u.Target.Texture.Width != width || u.Target.Texture.Height != height))
        {
            ReleaseLayers();
        }

        plan.Decide(moved);
        // Each layer is made when first drawn into; the under layer goes again once unused for a while.
        if (plan.ComposeUnder)
        {
            underLayer ??= MakeLayer(width, height);
        }

        if (!plan.Direct)
        {
            frameLayer ??= MakeLayer(width, height);
        }

        framesWithoutUnder = plan.UnderCount > 0 ? 0 : framesWithoutUnder + 1;
        if (framesWithoutUnder > UnderIdleFrames && underLayer is { } idle)
        {
            Unload(idle);
            underLayer = null;
        }
    }

    /// <summary>Frames the under layer may go unused before its memory is given back.</summary>
    const int UnderIdleFrames = 600;

    int framesWithoutUnder;

    /// <summary>Draws the frame prepared last; call between <c>BeginDrawing</c> and <c>EndDrawing</c>.</summary>
    public void Draw(DrawList list)
    {
        view = pointAtView();
        var quads = list.Quads;
        var background = ToRl(list.Background);
        var screen = plan.Screen;
        var under = plan.UnderCount;
        if (plan.ComposeUnder)
        {
            BeginLayer(underLayer!.Value);
            Clear(background, screen);
            DrawQuads(quads, 0, under, screen);
            EndLayer();
        }

        if (plan.Direct)
        {
            Start(background, screen);
            DrawQuads(quads, under, quads.Count, screen);
            EndPass();
            return;
        }

        if (plan.Damage.Count > 0)
        {
            BeginLayer(frameLayer!.Value);
            // The regions do not overlap, so their copies of the under layer can go first, in one draw call.
            var damage = plan.Damage;
            if (under > 0)
            {
                for (var i = 0; i < damage.Count; i++)
                {
                    Copy(underLayer!.Value, damage[i]);
                }
            }

            for (var i = 0; i < damage.Count; i++)
            {
                var region = damage[i];
                if (under == 0)
                {
                    Clear(background, region);
                }

                DrawQuads(quads, under, quads.Count, region);
            }

            EndLayer();
        }

        Copy(frameLayer!.Value, screen);
        EndPass();
    }

    /// <summary>A region's start: the under layer's pixels there, or the background when no quad stood still.</summary>
    void Start(RlColor background, PixelRect region)
    {
        if (plan.UnderCount > 0)
        {
            Copy(underLayer!.Value, region);
        }
        else
        {
            Clear(background, region);
        }
    }

    void DrawQuads(IReadOnlyList<DrawQuad> quads, int from, int to, PixelRect region)
    {
        uint bound = 0;
        for (var i = from; i < to; i++)
        {
            plan.Pieces(i, region, pieces);
            if (pieces.Count == 0)
            {
                continue;
            }

            var q = quads[i];
            var picture = q.TextImage != null ? gpu.For(q.TextImage)
                : q.Texture != null ? gpu.For(q.Texture)
                : gpu.Flat(bound);
            bound = picture.Texture;
            for (var p = 0; p < pieces.Count; p++)
            {
                var piece = pieces[p];
                SetScissor(piece.Scissor);
                SetBlending(!piece.Opaque);
                Quad(picture, q, plan.Screen.Height);
            }
        }
    }

    /// <summary>
    /// Copies a layer's pixels onto what is drawn into now, one to one and without blending, by a quad over exactly the
    /// region's pixels: each pixel centre reads the texel of the same place.
    /// </summary>
    void Copy(Layer layer, PixelRect region)
    {
        SetScissor(null);
        SetBlending(false);
        var (w, h) = ((float)layer.Target.Texture.Width, (float)layer.Target.Texture.Height);
        var (x0, x1, y0, y1) = (region.X, region.XMax, region.Y, region.YMax);
        // A layer's first stored row is the window's top one (see BeginLayer).
        var quad = new DrawQuad
        {
            TopLeft = new(x0, y1), BottomLeft = new(x0, y0), BottomRight = new(x1, y0), TopRight = new(x1, y1),
            UvTopLeft = new(x0 / w, 1 - y1 / h), UvBottomLeft = new(x0 / w, 1 - y0 / h),
            UvBottomRight = new(x1 / w, 1 - y0 / h), UvTopRight = new(x1 / w, 1 - y1 / h),
            Color = new Color32(255, 255, 255, 255),
        };
        Quad(new CardPicture(layer.Target.Texture.Id, 0, 0, 1, 1), quad, plan.Screen.Height);
    }

    void Clear(RlColor background, PixelRect region)
    {
        SetScissor(region);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(background);
    }

    /// <summary>
    /// Draws into a layer from here on, through the window's own arithmetic: the card counts a picture's rows from the
    /// bottom and the window's from the top, which turns the geometry upside down and rounds a pixel centre on a
    /// quad's edge the other way. The clip origin at the upper left turns both back, so the same geometry reaches
    /// every pixel as on the window, and the layer's first stored row is the window's top one.
    /// </summary>
    unsafe void BeginLayer(Layer layer)
    {
        EndPass();
        Raylib.BeginTextureMode(layer.Target);
        clipControl(UpperLeft, NegativeOneToOne);
        intoLayer = true;
    }

    unsafe void EndLayer()
    {
        EndPass();
        clipControl(LowerLeft, NegativeOneToOne);
        Raylib.EndTextureMode();
        intoLayer = false;
        view = pointAtView();
    }

    /// <summary>Draws what is batched and leaves the scissor off and blending on, as raylib expects them.</summary>
    void EndPass()
    {
        SetScissor(null);
        Rlgl.DrawRenderBatchActive();

        if (!blending)
        {
            Rlgl.EnableColorBlend();
            blending = true;
        }
    }

    void SetScissor(PixelRect? rect)
    {
        if (scissor == rect)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (rect is not { } r)
        {
            Rlgl.DisableScissorTest();
        }
        else
        {
            if (scissor == null)
            {
                Rlgl.EnableScissorTest();
            }

            // The card counts scissor rows from a picture's first stored row: the window's bottom one, a layer's top
            // one. On the window the game's part may lie within bars.
            if (intoLayer)
            {
                Rlgl.Scissor(r.X, plan.Screen.Height - r.YMax, r.Width, r.Height);
            }
            else
            {
                Rlgl.Scissor(view.X + r.X, view.Y + r.Y, r.Width, r.Height);
            }
        }

        scissor = rect;
    }

    void SetBlending(bool on)
    {
        if (blending == on)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        blending = on;
    }

    // raylib counts y down from the top; the draw list counts it up from the bottom.
    static void Quad(in CardPicture picture, in DrawQuad q, int height)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(picture.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Corner(picture.Map(q.UvTopLeft), q.TopLeft, height);
        Corner(picture.Map(q.UvBottomLeft), q.BottomLeft, height);
        Corner(picture.Map(q.UvBottomRight), q.BottomRight, height);
        Corner(picture.Map(q.UvTopRight), q.TopRight, height);
        Rlgl.End();
    }

    static void Corner(Vector2 uv, Vector2 position, int height)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, height - position.Y);
    }

    static unsafe Layer MakeLayer(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new RlTexture { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Copied one to one: nearest texels, and nothing past the edges.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Layer(new RenderTexture2D { Id = framebuffer, Texture = texture });
    }

    void ReleaseLayers()
    {
        foreach (var layer in new[] { underLayer, frameLayer })
        {
            if (layer is { } l)
            {
                Unload(l);
            }
        }

        underLayer = frameLayer = null;
        plan.Reset();
    }

    static void Unload(Layer layer)
    {
        Rlgl.UnloadFramebuffer(layer.Target.Id);
        Rlgl.UnloadTexture(layer.Target.Texture.Id);
    }

    static RlColor ToRl(Color c)
    {
        Color32 b = c;
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose() => ReleaseLayers();
}
