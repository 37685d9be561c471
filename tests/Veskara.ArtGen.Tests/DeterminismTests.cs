/*
 * Checks the art generator against the files on disk: a planned job rendered twice must give equal
 * bytes, and those bytes must equal the file under ShippedResources.Root. The other two tests
 * guard what this comparison rests on, namely unique relative paths in the plan and a write helper
 * that leaves a file alone while its content stays the same.
 */
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Tests;

/// <summary>The generator makes the same bytes on every run, so an unchanged build copies nothing new.</summary>
public class DeterminismTests
{
    [Theory]
    [InlineData("Gfx/Draw/07.png")]
    [InlineData("Gfx/Cities/new york.png")]
    [InlineData("Gfx/Machines/spray09.png")]
    [InlineData("Gfx/Client/skin_area_outline.json")]
    [InlineData("Sounds/coins.wav")]
    [InlineData("Sounds/win_female_1.wav")]
    public void RenderingTwiceGivesTheShippedBytes(string relativePath)
    {
        // Single throws when no job or more than one has this path, so a renamed or doubled entry
        // fails before anything is rendered.
        var job = Generator.PlanAll().SelectMany(p => p.Jobs).Single(j => j.RelativePath == relativePath);
        var first = job.Render();
        var second = job.Render();
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(ShippedResources.Root, relativePath)));
    }

    [Fact]
    public void EveryPlannedPathIsUniqueAndRelative()
    {
        var paths = Generator.PlanAll().SelectMany(p => p.Jobs).Select(j => j.RelativePath).ToList();
        Assert.Equal(paths.Count, paths.Distinct(StringComparer.Ordinal).Count());
        Assert.All(paths, p => Assert.False(Path.IsPathRooted(p) || p.Contains("..", StringComparison.Ordinal), p));
    }

    [Fact]
    public void UnchangedFilesAreNotRewritten()
    {
        var dir = Directory.CreateTempSubdirectory("artgen-test");
        try
        {
            var file = Path.Combine(dir.FullName, "a", "b.bin");
            Assert.True(Generator.WriteIfChanged(file, [1, 2, 3]));
            var stamp = File.GetLastWriteTimeUtc(file);
            Assert.False(Generator.WriteIfChanged(file, [1, 2, 3]));
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));
            // Same length, only the last byte differs: a comparison by size alone would miss it.
            Assert.True(Generator.WriteIfChanged(file, [1, 2, 4]));
            Assert.Equal(new byte[] { 1, 2, 4 }, File.ReadAllBytes(file));
            // No temporary file may stay behind beside the target.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp"));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
