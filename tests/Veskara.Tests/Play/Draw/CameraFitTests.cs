/*
 * Checks how Camera2D sizes an orthographic camera for different screen shapes and what bounds it
 * reports, clamped, unclamped and without a camera.
 */
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Play;

namespace Veskara.Tests.Play.Draw;

public class CameraFitTests
{
    static Camera CameraOn(HeadlessHost host)
    {
        Camera? camera = null;
        // The callback runs during LoadScene, so the captured camera is null until that call
        // returns.
        host.Engine.Scenes.Register("CameraScene", _ =>
        {
            var go = new GameObject("Main Camera");
            camera = go.AddComponent<Camera>();
            go.AddComponent<Camera2D>();
        });
        host.LoadScene("CameraScene");
        return camera!;
    }

    /// <summary>
    /// The view is 5.0625 wide until the half-height reaches its floor of 4.21875. At 400 x 1000
    /// the full height is 12.65625, clamped to 11.8125; at 750 x 1000 the floor holds, the visible
    /// width is 6.328125 and clamping brings it back to 5.0625.
    /// </summary>
    [Theory]
    [InlineData(450, 1000, 5.625f, 5.0625f, 11.25f)]
    [InlineData(540, 960, 4.5f, 5.0625f, 9f)]
    [InlineData(600, 1000, 4.21875f, 5.0625f, 8.4375f)]
    [InlineData(750, 1000, 4.21875f, 5.0625f, 8.4375f)]
    [InlineData(400, 1000, 6.328125f, 5.0625f, 11.8125f)]
    public void SizesTheCameraAndClampsItsBounds(int width, int height, float orthoSize, float clampedWidth, float clampedHeight)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        var camera = CameraOn(host);

        Assert.Equal(orthoSize, camera.OrthographicSize, 5);
        var clamped = Camera2D.OrthographicBounds(camera, true);
        Assert.Equal(clampedWidth, clamped.Size.X, 4);
        Assert.Equal(clampedHeight, clamped.Size.Y, 4);

        // Unclamped, the bounds are the whole visible area.
        var visible = Camera2D.OrthographicBounds(camera, false);
        Assert.Equal(2 * orthoSize * width / height, visible.Size.X, 4);
        Assert.Equal(2 * orthoSize, visible.Size.Y, 4);
    }

    [Fact]
    public void WithoutACameraTheBoundsAreEmpty()
    {
        Assert.Equal(Vector3.Zero, Camera2D.OrthographicBounds(null, true).Size);
    }
}
