namespace CardHall.Engine.Storage;

/// <summary>A store being opened on another thread: every call waits until it is open, then goes to it.</summary>
public sealed class DeferredStore : IKeyValueStore, IStoreHealth
{
    private readonly Task<FileKeyValueStore> _opening;
    public DeferredStore(Task<FileKeyValueStore> opening) => _opening = opening;
    private FileKeyValueStore S => _opening.GetAwaiter().GetResult();

    /// <summary>Waits for the opening; the error it raised (a store that cannot be read, say), or null
    /// when the store is open.</summary>
    public Exception? OpenError
    {
        get
        {
            try
            {
                _opening.GetAwaiter().GetResult();
                return null;
            }
            catch (Exception e)
            {
                return e;
            }
        }
    }
    public string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public void SetString(string key, string value) => S.SetString(key, value);
    public void SetInt(string key, int value) => S.SetInt(key, value);
    public bool HasKey(string key) => S.HasKey(key);
    public void DeleteKey(string key) => S.DeleteKey(key);
    public void DeleteAll() => S.DeleteAll();
    public void Flush() => S.Flush();
    public string FilePath => S.FilePath;
    public Exception? LastFlushError => S.LastFlushError;
    public string? MovedAsidePath => S.MovedAsidePath;
}
