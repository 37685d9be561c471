using Veskara.Core;
using Veskara.Engine;
using Veskara.Tests.Play.Draw;

namespace Veskara.Tests.Core;

[Collection(PenCollection.Name)]
public sealed class RewardOverflowTests
{
    /// <summary>The largest multiplier a push may set, on a won tattoo near the top of the balance, fills it to the top instead of wrapping it.</summary>
    [Fact]
    public void AHugePushedMultiplierSaturatesTheBalance()
    {
        using var f = new DrawSceneFixture();
        UsageManager.NextTattooPointsMult = UsageManager.MULTIPLIER.Max;
        UsageManager.Money = int.MaxValue - 1000;
        ColourTheDesignAndFinish(f);
        Assert.True(f.Game!.ClientEndData!.win);
        Assert.Equal(int.MaxValue, UsageManager.Money);
        Assert.Equal(1, UsageManager.NextTattooPointsMult);
    }

    /// <summary>A multiplier of -3 left in the store (a file edited by hand) counts as none: the win pays, it takes nothing.</summary>
    [Fact]
    public void AStoredNegativeMultiplierCountsAsNoneOnAWin()
    {
        using var f = new DrawSceneFixture();
        SaveStore.SetInt("nextTattooPointsMult", -3);
        UsageManager.Money = 5000;
        ColourTheDesignAndFinish(f);
        var end = f.Game!.ClientEndData!;
        Assert.True(end.win && end.total > 0, "total " + end.total);
        Assert.Equal(5000 + end.total, UsageManager.Money);
    }

    /// <summary>A broken remote reward multiplier (negative) is ignored: a won tattoo pays, it never takes coins.</summary>
    [Fact]
    public void ANegativeRemoteRewardMultiplierPaysTheCompiledReward()
    {
        using var f = new DrawSceneFixture();
        f.Game!.remoteConfigManager.SetValues(new Dictionary<string, string> { ["city" + f.Tattoo.cityId + "_rewardMult"] = "-1000" });
        UsageManager.Money = 5000;
        ColourTheDesignAndFinish(f);
        var end = f.Game.ClientEndData!;
        Assert.True(end.win);
        Assert.True(end.prize > 0, "prize " + end.prize);
        Assert.Equal(5000 + end.total, UsageManager.Money);
    }

    /// <summary>Colours the whole round design and ends the tattoo through the end window.</summary>
    private static void ColourTheDesignAndFinish(DrawSceneFixture f)
    {
        f.Canvas.PrepareWorkingPixels();
        const int half = DrawSceneFixture.DesignSize / 2;
        for (var x = half - 140; x <= half + 140; x += 6)
            for (var y = half - 140; y <= half + 140; y += 6)
                if ((x - half) * (x - half) + (y - half) * (y - half) < 138 * 138)
                    f.Canvas.MarkPixelsToColour(new Vector2(x, y), 8, f.Tattoo.colors[0]);
        f.Manager.onCheckClicked();
        f.Manager.endWindow.OnYesClicked();
    }
}
