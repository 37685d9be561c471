using Veskara.Content;
using Veskara.Core;

namespace Veskara.Tests.Content;

/// <summary>
/// A catalogue wired to a remote-config table of the test's own and the built-in cities, over a clean store.
/// </summary>
internal sealed class ContentFixture
{
    public readonly TattooManager catalogue = new();
    public readonly RemoteConfigManager remote = new(() => null);
    public readonly List<City> cities = BuiltInCatalogues.CreateCities();
    private readonly Dictionary<string, string> remoteValues = new();

    public ContentFixture(int seed = 1)
    {
        TestStore.Reset();
        catalogue.remoteConfig = () => remote;
        catalogue.cityLookup = id => cities.FirstOrDefault(c => c.id == id);
        var random = new System.Random(seed);
        catalogue.randomRange = random.Next;
    }

    /// <summary>Sets one remote value, as a fetch would have delivered it.</summary>
    public void SetRemote(string key, string value)
    {
        remoteValues[key] = value;
        TestStore.SetRemoteValues(remote, remoteValues);
    }

    public Tattoo Design(string name) => catalogue.FindTattooByName(name) ?? throw new ArgumentException(name);
}
