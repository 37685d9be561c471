namespace Veskara.Core;

/// <summary>
/// The save store of typed values by key as the progress store uses it. A missing entry reads as the given default.
/// </summary>
public interface IProgressStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    bool GetBool(string key, bool defaultValue);
    void SetBool(string key, bool value);
    string? GetString(string key, string? defaultValue);
    void SetString(string key, string value);
}

/// <summary>A store kept in memory only; for tests and for a run whose data folder cannot be written.</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    private readonly Dictionary<string, object> values = new();

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public bool GetBool(string key, bool defaultValue) => values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;
    public void SetBool(string key, bool value) => values[key] = value;
    public string? GetString(string key, string? defaultValue) => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public bool Contains(string key) => values.ContainsKey(key);
}
