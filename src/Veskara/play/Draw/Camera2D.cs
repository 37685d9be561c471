using Veskara.Core;
using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Play;

/// <summary>
/// Sits on a scene's camera: keeps the visible width the same on every screen up to 3:5 and turns Escape into the
/// game's back navigation for its scene.
/// </summary>
public sealed class Camera2D : Component
{
    /// <summary>Orthographic half-height at the reference aspect.</summary>
    public const float BaseOrthoSize = 4.5f;

    /// <summary>9:16, the aspect the layouts were made for.</summary>
    public const float ReferenceAspect = 0.5625f;

    /// <summary>Narrowest aspect kept by the clamped bounds (3:7).</summary>
    public const float MinAspect = 3f / 7f;

    /// <summary>Widest aspect used for sizing and kept by the clamped bounds (3:5).</summary>
    public const float MaxAspect = 0.6f;

    public SceneType sceneType;
    public bool escapeEnabled = true;

    /// <summary>Half the visible height for a screen of this aspect: 2.53125 / min(aspect, 0.6).</summary>
    public static float OrthographicSizeFor(float aspect) => BaseOrthoSize * ReferenceAspect / MathF.Min(aspect, MaxAspect);

    protected override void Awake()
    {
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            return;
        }

        AppLog.Info("cameraAspect=" + camera.Aspect);
        camera.OrthographicSize = OrthographicSizeFor(camera.Aspect);
    }

    protected override void Update()
    {
        if (escapeEnabled && Input.GetKeyDown(Key.Escape))
        {
            onBackPressed();
        }
    }

    public void onBackPressed() => GameManager.Instance?.onBackPressed(sceneType);

    /// <summary>
    /// The world rectangle the camera shows; with <paramref name="clampAspect"/> its aspect is held between 3:7 and
    /// 3:5, so layouts made for phones keep their proportions on very wide or very tall windows.
    /// </summary>
    public static Bounds OrthographicBounds(Camera? camera, bool clampAspect)
    {
        if (camera == null)
        {
            // Every engine camera is orthographic; a missing one is the only way to get no usable view.
            AppLog.Error(string.Format("The camera {0} is not Orthographic!", "null"));
            return new Bounds(Vector3.Zero, Vector3.Zero);
        }

        var height = 2f * camera.OrthographicSize;
        var width = height * camera.PixelWidth / camera.PixelHeight;
        if (clampAspect)
        {
            if (camera.Aspect > MaxAspect)
            {
                width = height * MaxAspect;
            }
            else if (camera.Aspect < MinAspect)
            {
                height = width / MinAspect;
            }
        }

        var p = camera.Transform.Position;
        return new Bounds(new Vector3(p.X, p.Y, 0), new Vector3(width, height, 0));
    }
}
