using System.Collections.Specialized;

namespace Veskara.Core;

public static class DictionaryExtensions
{
    /// <summary>The value under <paramref name="key"/>, or the value type's default when the key is absent.</summary>
    public static TValue? GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key)
        => dictionary.TryGetValue(key, out var value) ? value : default;

    /// <summary>A new collection with every entry's key and the text form of its value, in enumeration order.</summary>
    public static NameValueCollection ToNameValueCollection<TValue>(this IEnumerable<KeyValuePair<string, TValue>> dictionary)
    {
        var collection = new NameValueCollection();
        foreach (var (key, value) in dictionary)
            collection.Add(key, value?.ToString());
        return collection;
    }
}
