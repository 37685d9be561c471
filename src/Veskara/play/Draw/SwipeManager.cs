using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Play;

/// <summary>Recognises quick swipes, by mouse or touch, that begin inside an optional screen area.</summary>
public sealed class SwipeManager : Component
{
    public RectTransform? rectTransform;
    public float swipeXThresholdPerc = 0.15f;
    public float swipeYThresholdPerc = 0.15f;
    public float timeThreshold = 0.3f;

    public UIEvent OnSwipeLeft { get; } = new();
    public UIEvent OnSwipeRight { get; } = new();
    public UIEvent OnSwipeUp { get; } = new();
    public UIEvent OnSwipeDown { get; } = new();

    public Vector2 startPosition;
    public Vector2 endPosition;
    public DateTime startTime;
    public DateTime endTime;

    /// <summary>The local clock; a field so a test can step it with the engine's clock.</summary>
    internal Func<DateTime> now = () => DateTime.Now;

    protected override void LateUpdate()
    {
        if (EventSystem.Current.CurrentSelectedGameObject != null)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            if (!IsInsideArea(Input.MousePosition))
            {
                return;
            }

            startPosition = endPosition = Input.MousePosition;
            startTime = now();
        }

        if (Input.GetMouseButtonUp(0))
        {
            endPosition = Input.MousePosition;
            endTime = now();
            DetectSwipe();
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                if (!IsInsideArea(touch.Position))
                {
                    return;
                }

                startPosition = endPosition = touch.Position;
                startTime = now();
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                endPosition = touch.Position;
                endTime = now();
                DetectSwipe();
            }
        }
    }

    public void DetectSwipe()
    {
        if ((float)(endTime - startTime).TotalSeconds > timeThreshold)
        {
            return;
        }

        var dx = endPosition.X - startPosition.X;
        if (MathF.Abs(dx) > swipeXThresholdPerc * Screen.Width)
        {
            if (dx > 0)
            {
                OnSwipeRight.Invoke();
            }
            else
            {
                OnSwipeLeft.Invoke();
            }
        }

        var dy = endPosition.Y - startPosition.Y;
        if (MathF.Abs(dy) > swipeYThresholdPerc * Screen.Height)
        {
            if (dy > 0)
            {
                OnSwipeUp.Invoke();
            }
            else
            {
                OnSwipeDown.Invoke();
            }
        }

        // The desktop reports the mouse both as a touch and as the button: the second look finds no movement.
        startPosition = endPosition;
    }

    /// <summary>Whether a screen point (pixels) lies inside the area; anywhere counts when no area is set.</summary>
    public bool IsInsideArea(Vector2 screen)
    {
        if (rectTransform == null)
        {
            return true;
        }

        // Our UI canvases are drawn over the screen: a rectangle's world coordinates already are screen pixels, so
        // the point is compared as it stands (through the scene camera it would land in scene units instead).
        var local = rectTransform.Rect;
        var corner = rectTransform.TransformPoint(new Vector3(local.X, local.Y, 0));
        var size = rectTransform.TransformVector(new Vector3(local.Width, local.Height, 0));
        return screen.X >= corner.X && screen.X <= corner.X + size.X && screen.Y >= corner.Y && screen.Y <= corner.Y + size.Y;
    }
}
