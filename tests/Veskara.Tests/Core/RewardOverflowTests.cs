using Veskara.Core;
using Veskara.Engine;
using Veskara.Tests.Play.Draw;

namespace Veskara.Tests.Core;

[Collection(PenCollection.Name)]
public sealed class RewardOverflowTests
{
    /// <summary>A pushed multiplier of int.MaxValue on a won tattoo fills the balance to the top instead of wrapping it.</summary>
    [Fact]
    public void AHugePushedMultiplierSaturatesTheBalance()
    {
        using var f = new DrawSceneFixture();
        var m = f.Manager;
        UsageManager.NextTattooPointsMult = int.MaxValue;
        UsageManager.Money = 1000;
        f.Canvas.PrepareWorkingPixels();
        const int half = DrawSceneFixture.DesignSize / 2;
        for (var x = half - 140; x <= half + 140; x += 6)
            for (var y = half - 140; y <= half + 140; y += 6)
                if ((x - half) * (x - half) + (y - half) * (y - half) < 138 * 138)
                    f.Canvas.MarkPixelsToColour(new Vector2(x, y), 8, f.Tattoo.colors[0]);
        m.onCheckClicked();
        m.endWindow.OnYesClicked();
        Assert.True(f.Game!.ClientEndData!.win);
        Assert.Equal(int.MaxValue, UsageManager.Money);
        Assert.Equal(1, UsageManager.NextTattooPointsMult);
    }
}
