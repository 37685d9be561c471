/*
 * Checks what the Tattoo and Wall constructors do with omitted, shared or blank arguments.
 */
using Veskara.Content;

namespace Veskara.Tests.Content;

public class RecordTests
{
    [Fact]
    public void ADesignBuiltFromItsNameAloneTakesEverythingFromItsCity()
    {
        // A null time, minimum or pain factor means the design has no value of its own, which
        // differs from a value of zero.
        var t = new Tattoo("n", "f", 3, [TattooManager.BLACK]);
        Assert.Null(t.drawDuration);
        Assert.Null(t.minMatching);
        Assert.Null(t.painSpeedFactor);
        Assert.Equal(TattooDifficulty.EASY, t.difficulty);
        Assert.False(t.isExtra);
        Assert.Equal((2f, 2f), (t.painSpeedRedrawMult, t.painSpeedOutsideMult));
    }

    [Fact]
    public void ADesignKeepsItsOwnCopyOfItsColours()
    {
        var colours = new[] { TattooManager.RED, TattooManager.BLUE };
        var t = new Tattoo("n", "n", 0, colours);
        // Changing the caller's array after construction must not reach the design.
        colours[0] = TattooManager.GREEN;
        Assert.Equal([TattooManager.RED, TattooManager.BLUE], t.colors);
    }

    [Theory]
    [InlineData(7, "", "07")]
    [InlineData(22, null, "22")]
    [InlineData(0, null, "00")]
    [InlineData(3, "brick", "brick")]
    public void AWallWithoutANameIsNamedByItsTwoDigitId(int id, string? name, string expected) =>
        Assert.Equal(expected, new Wall(id, name).name);
}
