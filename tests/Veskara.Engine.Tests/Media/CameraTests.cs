/*
 * Exercises the orthographic camera in a headless host, first its conversions between world and
 * screen points, then its drawing of sprites into a render target. Each test creates the host
 * before any game object and disposes it at the end. The expected numbers follow from the screen
 * size, the orthographic size and the camera position, so they must be worked out again if one of
 * these changes.
 */
using Veskara.Engine.Graphics;

namespace Veskara.Engine.Tests.Media;

public class CameraTests
{
    [Fact]
    public void WorldAndScreenPointsConvertBothWays()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5;
        camera.Transform.Position = new Vector3(1, 2, -10);

        // 10 units high over 960 pixels; 5.625 units wide over 540.
        Assert.Equal(540f / 960f, camera.Aspect, 5);
        var centre = camera.WorldToScreenPoint(new Vector3(1, 2, 0));
        Assert.Equal(270, centre.X, 3);
        Assert.Equal(480, centre.Y, 3);
        // Z is the depth in front of the camera: 0 - (-10) = 10.
        Assert.Equal(10, centre.Z, 3);
        // The top right corner lies 2.8125 units right of the camera's x of 1 and 5 above its y of
        // 2. It maps to (540, 960), so screen y grows upwards.
        var topRight = camera.WorldToScreenPoint(new Vector3(1 + 5 * 540f / 960f, 7, 0));
        Assert.Equal(540, topRight.X, 2);
        Assert.Equal(960, topRight.Y, 2);

        // Depth 10 from a camera at z = -10 lands on the plane z = 0.
        var world = camera.ScreenToWorldPoint(new Vector3(0, 0, 10));
        Assert.Equal(1 - 2.8125f, world.X, 4);
        Assert.Equal(-3, world.Y, 4);
        Assert.Equal(0, world.Z, 4);
        var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(new Vector3(123, 456, 0)));
        Assert.Equal(123, back.X, 3);
        Assert.Equal(456, back.Y, 3);
        Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void CameraRendersSpritesBySortingOrderIntoATarget()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 100, ScreenHeight = 100 });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 1;
        camera.BackgroundColor = Color.Black;
        var red = new Texture2D(100, 100);
        red.Fill(new Color32(255, 0, 0, 255));
        var green = new Texture2D(50, 50);
        green.Fill(new Color32(0, 255, 0, 255));
        // The green object is created first, so drawing in creation order would put red over it at
        // (50,50); the sorting order has to decide.
        var top = new GameObject("top").AddComponent<SpriteRenderer>();
        top.Sprite = Sprite.Create(green, 100);
        top.SortingOrder = 1;
        var bottom = new GameObject("bottom").AddComponent<SpriteRenderer>();
        bottom.Sprite = Sprite.Create(red, 100);
        bottom.Transform.Position = new Vector3(0.5f, 0, 0);

        using var target = new RenderTarget(100, 100);
        camera.TargetTexture = target;
        camera.Render();
        var picture = target.ReadPixels();

        // The view is 2 units over 100 pixels, 50 pixels a unit. Green is 0.5 units wide and
        // covers about x 37 to 62; red is 1 unit wide, centred on 75, and covers 50 to 100. So x =
        // 50 has both, 90 only red and 5 only background.
        Assert.Equal(new Color32(0, 255, 0, 255), (Color32)picture.GetPixel(50, 50));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)picture.GetPixel(90, 50));
        Assert.Equal(new Color32(0, 0, 0, 255), (Color32)picture.GetPixel(5, 50));
        Assert.Equal(new Vector3(0.5f, 0, 0), bottom.Bounds.Center);
        Assert.Equal(new Vector3(1, 1, 0), bottom.Bounds.Size);
    }
}
