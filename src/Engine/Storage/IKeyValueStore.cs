namespace CardHall.Engine.Storage;

/// <summary>The game's persistent settings and profile: text and 32-bit integer entries by key.
/// Changes are kept in memory until <see cref="Flush"/> writes them all to disk.</summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes every entry to disk.</summary>
    void Flush();
}

/// <summary>A store that lives in memory only (tests, or a game started without a data folder).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);
    public int FlushCount { get; private set; }

    public string GetString(string key, string defaultValue = "")
        => _entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0)
        => _entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => _entries[key] = value ?? "";
    public void SetInt(string key, int value) => _entries[key] = value;
    public bool HasKey(string key) => _entries.ContainsKey(key);
    public void DeleteKey(string key) => _entries.Remove(key);
    public void DeleteAll() => _entries.Clear();
    public void Flush() => FlushCount++;
    public IReadOnlyCollection<string> Keys => _entries.Keys;
}
