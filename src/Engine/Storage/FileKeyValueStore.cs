// The profile and settings live in one small JSON file that is replaced as a whole on every flush.
//
// Why a file and not an embedded database: the store holds a few dozen short entries, so a
// database would bring a native library per platform for no gain, and its own files (journal,
// write-ahead log) next to ours. One JSON file is readable by a person, needs nothing beyond the
// runtime, and is easy to move aside when it is damaged.
//
// How a kill can never leave a broken store: a flush writes the whole content to a new temporary
// file in the same folder, forces it to the disk (fsync), and then renames it over the store file.
// A rename within one filesystem is atomic, so at every instant the store file is either the old
// complete content or the new complete content; a process killed in the middle only leaves a
// temporary file behind, which the next start deletes. No ".bak" copy is kept: with the rename there
// is no moment at which the only good copy is half written, and a file damaged by other means (a
// failing disk, a hand edit) is already kept aside as ".corrupt-<time>" instead of being deleted.
// After the rename the folder itself is flushed to the disk (where the system allows), so a power cut
// right after a flush brings back the new content, not the previous one.
//
// Only a plain file of at most 16 MiB is read: a named pipe or a device put in the store's place is
// taken as a damaged store, instead of a start that waits or reads without end. A store that is a
// symbolic link is written through to the link's target. A store that is there but may not be read
// is left as it is and reported (StoreUnreadableException): it is not damaged, and starting over
// would replace a good profile.
//
// Format (UTF-8):
//   { "version": 1, "entries": { "gold0": { "i": 5000 }, "username0": { "s": "Tí" } } }
// "s" marks a text entry and "i" a 32-bit integer entry; the kind is kept, so reading an integer
// from a text entry gives the default, as the engine store does.

using System.Text.Json;
using CardHall.Engine.Platform;

namespace CardHall.Engine.Storage;

/// <summary>The key-value store kept in one JSON file, replaced atomically on <see cref="Flush"/>.</summary>
public sealed class FileKeyValueStore : IKeyValueStore, IStoreHealth
{
    public const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _entries;
    private readonly ILog _log;
    private bool _dirty;

    private FileKeyValueStore(string path, ILog log, Dictionary<string, object> entries)
    {
        FilePath = path;
        _log = log;
        _entries = entries;
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Where a damaged store found at start was moved, or null when it opened cleanly.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>How many times a flush actually wrote the file.</summary>
    public int WriteCount { get; private set; }

    /// <summary>The error of the last flush that could not write, or null when the last one succeeded.</summary>
    public Exception? LastFlushError { get; private set; }

    /// <summary>True while there are changes that no flush has written yet.</summary>
    public bool HasUnsavedChanges { get { lock (_gate) return _dirty; } }

    /// <summary>The largest store file read: far beyond any real profile (a few kilobytes), so a file that
    /// is larger is not a store.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Opens the store at <paramref name="path"/>, creating its folder. A file that is not a store
    /// (damaged, not a plain file, larger than <see cref="MaxFileBytes"/>) is moved aside (logged with both
    /// names) and the store starts empty. A file that is there but cannot be read (no permission, a read
    /// error) is not damaged: <see cref="StoreUnreadableException"/> is raised and nothing is changed.
    /// Temporary files left by a process killed during a flush are deleted. A store that is a symbolic
    /// link is read and written through the link.</summary>
    public static FileKeyValueStore Open(string path, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);

        // (A link to a file not made yet counts as no store: the first flush makes the file.)
        if (!File.Exists(AtomicFile.WrittenPath(path)))
        {
            AtomicFile.DeleteLeftovers(path, log);
            return new FileKeyValueStore(path, log, new Dictionary<string, object>(StringComparer.Ordinal));
        }

        byte[] bytes;
        try
        {
            bytes = ReadStoreFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnreadableException(path, e);
        }
        catch (InvalidDataException e)
        {
            AtomicFile.DeleteLeftovers(path, log);
            return Damaged(path, e, log);
        }
        AtomicFile.DeleteLeftovers(path, log);
        Dictionary<string, object> entries;
        try
        {
            entries = Parse(bytes);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException)
        {
            return Damaged(path, e, log);
        }
        return new FileKeyValueStore(path, log, entries);
    }

    private static FileKeyValueStore Damaged(string path, Exception why, ILog log)
    {
        var store = new FileKeyValueStore(path, log, new Dictionary<string, object>(StringComparer.Ordinal));
        store.MovedAsidePath = MoveAside(path, why, log);
        return store;
    }

    /// <summary>The store file's bytes: a plain file only, of at most <see cref="MaxFileBytes"/>. A named pipe,
    /// a device, or a larger file raises <see cref="InvalidDataException"/> (it is not a store) without a
    /// wait or a read without end; a file that cannot be opened raises as the system says.</summary>
    private static byte[] ReadStoreFile(string path)
    {
        // Looked at before opening: opening a named pipe waits for a writer.
        if (!FileKind.IsPlainFile(path) && File.Exists(path)) throw new InvalidDataException("it is not a plain file");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (!FileKind.IsPlainFile(fs.SafeFileHandle)) throw new InvalidDataException("it is not a plain file");
        if (fs.Length > MaxFileBytes) throw new InvalidDataException($"it is larger than {MaxFileBytes / (1024 * 1024)} MiB");
        using var ms = new MemoryStream((int)Math.Max(0, fs.Length));
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + n > MaxFileBytes) throw new InvalidDataException($"it is larger than {MaxFileBytes / (1024 * 1024)} MiB");
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    // ---- entries ---------------------------------------------------------------------------------

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old is string s && s == value) return;
            _entries[key] = value;
            _dirty = true;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old is int i && i == value) return;
            _entries[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count == 0) return;
            _entries.Clear();
            _dirty = true;
        }
    }

    public IReadOnlyCollection<string> Keys { get { lock (_gate) return _entries.Keys.ToArray(); } }

    // ---- disk ------------------------------------------------------------------------------------

    /// <summary>Writes every entry to disk when something changed since the last flush. A write that
    /// fails (disk full, no permission) is logged, leaves the previous file in place and is tried
    /// again by the next flush; <see cref="LastFlushError"/> tells it.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            var bytes = Serialize(_entries);
            try
            {
                AtomicFile.Write(FilePath, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Retried writes that keep failing the same way are logged once (each try has its own
                // temporary file, whose name is no part of the fault).
                var message = AtomicFile.WithoutTempName(e.Message);
                if (LastFlushError == null || AtomicFile.WithoutTempName(LastFlushError.Message) != message)
                    _log.Error($"the store could not be written to {FilePath}: {message}");
                LastFlushError = e;
                return;
            }
            if (LastFlushError != null) _log.Info($"the store is written to {FilePath} again");
            LastFlushError = null;
            _dirty = false;
            WriteCount++;
        }
    }

    internal static byte[] Serialize(Dictionary<string, object> entries)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("entries");
            foreach (var (key, value) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                if (value is int i) w.WriteNumber("i", i);
                else w.WriteString("s", (string)value);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads the file's content; anything that is not a whole store of this format raises.</summary>
    internal static Dictionary<string, object> Parse(byte[] bytes)
    {
        try
        {
            return ParseChecked(bytes);
        }
        catch (InvalidOperationException e)
        {
            // Raised by the JSON reader for text that is not valid UTF-8.
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static Dictionary<string, object> ParseChecked(byte[] bytes)
    {
        ReadOnlyMemory<byte> data = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) data = data[3..];
        if (data.Length == 0) throw new InvalidDataException("the file is empty");

        using var doc = JsonDocument.Parse(data, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var v))
            throw new InvalidDataException("the file has no version");
        if (v != FormatVersion) throw new InvalidDataException($"the file has version {v}, this game reads version {FormatVersion}");
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the file has no entries");

        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in list.EnumerateObject())
        {
            if (entries.ContainsKey(p.Name)) throw new InvalidDataException($"entry '{p.Name}' appears twice");
            entries[p.Name] = ReadEntry(p.Name, p.Value);
        }
        return entries;
    }

    private static object ReadEntry(string key, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"entry '{key}' is not an object");
        object? value = null;
        int members = 0;
        foreach (var m in e.EnumerateObject())
        {
            members++;
            switch (m.Name)
            {
                case "s" when m.Value.ValueKind == JsonValueKind.String:
                    value = m.Value.GetString()!;
                    break;
                case "i" when m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out var i):
                    value = i;
                    break;
                default:
                    throw new InvalidDataException($"entry '{key}' has a member '{m.Name}' of kind {m.Value.ValueKind} that is neither text \"s\" nor a 32-bit integer \"i\"");
            }
        }
        if (members != 1 || value == null) throw new InvalidDataException($"entry '{key}' must hold exactly one of \"s\" or \"i\"");
        return value;
    }

    private static string? MoveAside(string path, Exception why, ILog log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the store {path} cannot be read ({why.Message}) and could not be moved aside to {target} ({e.Message}); starting with an empty store");
            return null;
        }
        log.Error($"the store {path} cannot be read ({why.Message}); it was moved aside to {target} and the game starts with an empty store");
        return target;
    }
}

/// <summary>The store file is there but cannot be read (no permission, a read error). It is not damaged
/// and was left untouched; the game says why and stops rather than start over on another profile.</summary>
public sealed class StoreUnreadableException : IOException
{
    public StoreUnreadableException(string path, Exception cause)
        : base($"the profile {path} cannot be read: {cause.Message}", cause)
    {
        StorePath = path;
        NoPermission = cause is UnauthorizedAccessException;
    }

    public string StorePath { get; }

    /// <summary>The system refused access (as against a read error).</summary>
    public bool NoPermission { get; }
}
