namespace Veskara.Engine.Graphics;

/// <summary>
/// An orthographic camera looking down the z axis at its object's x and y. The view is
/// 2 × <see cref="OrthographicSize"/> world units high and <see cref="Aspect"/> times that wide; screen points are
/// pixels from the bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    static readonly EngineRegistry<Camera> enabledCameras = new();
    float? aspect;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Cameras draw in increasing depth; the lowest one clears the screen.</summary>
    public int Depth { get; set; }

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float Aspect
    {
        get => aspect ?? (float)Math.Max(1, PixelWidth) / Math.Max(1, PixelHeight);
        set => aspect = value;
    }

    public void ResetAspect() => aspect = null;

    /// <summary>The off-screen target this camera draws into instead of the screen, or null.</summary>
    public RenderTarget? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? GameObject.Engine.ScreenSize.X;

    public int PixelHeight => TargetTexture?.Height ?? GameObject.Engine.ScreenSize.Y;

    /// <summary>The current engine's camera tagged "MainCamera", else its first enabled camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            // Asked many times a frame (pen, marker, layout): found in place, without a copy of the list.
            var engine = Engine.TryCurrent;
            return enabledCameras.First(engine, static c => c.GameObject.Tag == "MainCamera" && c.IsActiveAndEnabled)
                ?? enabledCameras.First(engine, static c => c.IsActiveAndEnabled);
        }
    }

    /// <summary>Enabled cameras of an engine on active objects, by depth.</summary>
    public static IReadOnlyList<Camera> AllCameras(Engine engine)
    {
        return enabledCameras.Snapshot(engine).Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToList();
    }

    /// <summary>Fills a list with the cameras that draw to the screen (enabled, on active objects, no target texture), by depth.</summary>
    internal static void ScreenCameras(Engine engine, List<Camera> into)
    {
        enabledCameras.CopyTo(engine, into);
        into.RemoveAll(static c => !c.IsActiveAndEnabled || c.TargetTexture != null);
        // Stable by depth: cameras of equal depth keep the order they were enabled in.
        InsertionSort(into, static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>A stable sort in place for the short lists of a frame (cameras, canvases), without allocating.</summary>
    internal static void InsertionSort<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    /// <summary>The world rectangle in view.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * Aspect;
            return new Rect(p.X - halfWidth, p.Y - halfHeight, halfWidth * 2, halfHeight * 2);
        }
    }

    /// <summary>World to pixels from the bottom-left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = WorldRect;
        return new Vector3((world.X - view.X) / view.Width * PixelWidth, (world.Y - view.Y) / view.Height * PixelHeight,
            world.Z - Transform.Position.Z);
    }

    /// <summary>Pixels from the bottom-left to world; the point's z is its distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = WorldRect;
        return new Vector3(view.X + screen.X / PixelWidth * view.Width, view.Y + screen.Y / PixelHeight * view.Height,
            Transform.Position.Z + screen.Z);
    }

    /// <summary>World to 0..1 across the view (0, 0 bottom-left).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = WorldRect;
        return new Vector3((world.X - view.X) / view.Width, (world.Y - view.Y) / view.Height, world.Z - Transform.Position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var view = WorldRect;
        return new Vector3(view.X + viewport.X * view.Width, view.Y + viewport.Y * view.Height, Transform.Position.Z + viewport.Z);
    }

    /// <summary>Draws what the camera sees into its <see cref="TargetTexture"/> now (on the CPU; works headless).</summary>
    public void Render()
    {
        if (TargetTexture == null)
        {
            throw new InvalidOperationException("Camera.Render needs a TargetTexture");
        }

        TargetTexture.RenderCamera(this);
    }

    protected internal override void OnEnable() => enabledCameras.Add(this);

    protected internal override void OnDisable() => enabledCameras.Remove(this);
}
