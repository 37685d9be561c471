using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.Media;

public class TextWarmUpTests
{
    /// <summary>A plain label, one held at 1.5× its canvas's scale, a best-fit one, an empty one and a hidden one.</summary>
    static void BuildLabels(string tag)
    {
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        UI.Text Label(string name, string value)
        {
            var label = UIFactory.CreateObject(name, canvas.Transform).AddComponent<UI.Text>();
            label.Rect().SizeDelta = new Vector2(200, 60);
            label.Value = value;
            return label;
        }

        Label("Plain", "Plain " + tag);
        Label("Scaled", "Scaled " + tag).Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var fitted = Label("Fitted", "A long best-fit label that must shrink to fit " + tag);
        fitted.FontSize = 60;
        fitted.BestFit = true;
        fitted.MinFontSize = 10;
        Label("Empty", "");
        Label("Hidden", "Hidden " + tag).Color = new Color(1, 1, 1, 0);
    }

    [Fact]
    public void TextsDrawnAheadGiveTheSameFirstFrameAndAreNotDrawnAheadAgain()
    {
        var tag = Guid.NewGuid().ToString("N");
        List<UIQuad> plain;
        using (var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 }))
        {
            BuildLabels(tag);
            plain = UITree.BuildQuads(host.Engine);
        }

        using var warmed = new HeadlessHost(new HeadlessOptions { ScreenWidth = 540, ScreenHeight = 960 });
        BuildLabels(tag);

        Assert.Equal(3, UITree.WarmTextCache(warmed.Engine));
        // The texts keep their own state: the held scale is still drawn first at the canvas's scale, the best-fit
        // size is the one a first drawing finds, so the first frame's quads are the same as without the warm pass.
        Assert.Equal(plain, UITree.BuildQuads(warmed.Engine));
        Assert.Equal(0, UITree.WarmTextCache(warmed.Engine));
    }
}
