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
            using var host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = empty.FullName });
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
}
