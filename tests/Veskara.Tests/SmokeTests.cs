/*
 * Pins the tattoo table at 265 uniquely named rows, so adding a design means raising that count.
 */
namespace Veskara.Tests;

public class TattooTableTests
{
    [Fact]
    public void TableHoldsEveryDesignOnce()
    {
        var names = global::Veskara.Content.TattooTable.Rows.Select(r => r.Name).ToList();
        Assert.Equal(265, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
