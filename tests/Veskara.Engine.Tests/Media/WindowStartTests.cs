using Veskara.Engine.Window;
using Xunit;

namespace Veskara.Engine.Tests.Media;

public sealed class WindowStartTests
{
    [Fact]
    public void AGameThatRefusesBeforeTheWindowOpensExitsWithoutBuildingAnything()
    {
        // With or without a display here, the refusal comes before any window or engine is made.
        var asked = 0;
        var built = false;
        var code = WindowHost.Run(["--hidden"], () =>
        {
            asked++;
            return WindowStart.Refused;
        }, (_, _) => built = true);

        Assert.Equal((1, 1, false), (code, asked, built));
    }
}
