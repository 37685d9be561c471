using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Tests.Content;

/// <summary>The persisted store and remote table as the content tests drive them.</summary>
internal static class TestStore
{
    /// <summary>A fresh, empty store: a new install.</summary>
    public static void Reset() => UsageManager.Store = new MemorySaveStore();

    public static void SetRemoteValues(RemoteConfigManager remote, Dictionary<string, string> values) =>
        remote.SetValues(new Dictionary<string, string>(values));

    public static void SetBestMatchings(params (string name, float matching)[] entries) =>
        UsageManager.SetTattoosBestMatchings(entries.ToDictionary(e => e.name, e => e.matching));
}
