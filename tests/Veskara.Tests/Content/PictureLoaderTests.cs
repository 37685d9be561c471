/*
 * Checks how content records turn their names into resource paths and what they return when a
 * picture is missing. One test swaps in a loader that notes each path and finds nothing, and the
 * other reads a real PNG from a temporary resource folder. Both create the folder before the host
 * that uses it and delete it in a finally block, so a failed assertion leaves nothing behind.
 */
using Veskara.Content;
using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Tests.Content;

[Collection(ContentStore.Collection)]
public class PictureLoaderTests
{
    [Fact]
    public void RecordsAskTheResourcesForTheirPicturesAndGetNoneWhenMissing()
    {
        var empty = Directory.CreateTempSubdirectory("veskara-res-");
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its folder.
            using var host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = empty.FullName });
            // The game's own picture loader first, so the recording one below replaces it.
            MediaResources.Install(host.Engine);
            var asked = new List<string>();
            host.Engine.Resources.RegisterLoader<Texture2D>(path =>
            {
                asked.Add(path);
                return null;
            });

            var catalogue = new TattooManager();
            var machines = BuiltInCatalogues.CreateTattooMachines();
            var needle = BuiltInCatalogues.CreateNeedles()[0];
            var cities = BuiltInCatalogues.CreateCities();
            // The order of these loads matters, because the recorded paths are compared as a list.
            Texture2D?[] loaded =
            [
                catalogue.FindTattooByName("g002")!.LoadTattooTexture(),
                catalogue.FindTattooByName("t19l1")!.LoadContourTexture(),
                new Wall(7, "").LoadTexture(),
                cities[5].LoadTexture(),
                cities[5].LoadClientBgTexture(),
                machines[0].LoadTexture(),
                needle.LoadTexture(),
            ];

            Assert.All(loaded, Assert.Null);
            // The paths carry no file extension. The wall was given an empty name and still asks
            // for 07, the padded form of its id.
            Assert.Equal(
            [
                "Gfx/Tattoos/g002", "Gfx/TattooContours/contour_t19l1", "Gfx/Draw/07", "Gfx/Cities/los angeles",
                "Gfx/Client/Bg/client_bg_6", "Gfx/Machines/spray00", "Gfx/Needles/needle0",
            ], asked);
        }
        finally
        {
            empty.Delete(true);
        }
    }

    [Fact]
    public void APackagedPictureLoadsAndAMissingOneIsNone()
    {
        var root = Directory.CreateTempSubdirectory("veskara-res-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Gfx", "TattooContours"));
            // Four bytes for each pixel of a picture 3 wide and 2 high, 24 in all. Unequal sides
            // make a swap of width and height show up.
            var rgba = new byte[4 * 3 * 2];
            Array.Fill(rgba, (byte)255);
            File.WriteAllBytes(Path.Combine(root.FullName, "Gfx", "TattooContours", "contour_g002.png"),
                PngCodec.Encode(3, 2, rgba));
            using var host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = root.FullName });

            var g002 = new TattooManager().FindTattooByName("g002")!;
            var contour = g002.LoadContourTexture();
            Assert.NotNull(contour);
            Assert.Equal((3, 2), (contour.Width, contour.Height));
            // Only the contour was written, so the design's main picture must come back as null
            // instead of falling back to the contour.
            Assert.Null(g002.LoadTattooTexture());
        }
        finally
        {
            root.Delete(true);
        }
    }
}
