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
// The rename itself is made durable by the filesystem's own ordering; a power cut right after a
// flush may bring back the previous content, never a mixture.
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
    private const string TempMarker = AtomicFile.TempMarker;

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

    /// <summary>Opens the store at <paramref name="path"/>, creating its folder. A file that cannot be read
    /// or is not a store is moved aside (logged with both names) and the store starts empty.
    /// Temporary files left by a process killed during a flush are deleted.</summary>
    public static FileKeyValueStore Open(string path, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        DeleteLeftoverTemps(path, log);

        if (!File.Exists(path))
            return new FileKeyValueStore(path, log, new Dictionary<string, object>(StringComparer.Ordinal));

        Dictionary<string, object> entries;
        try
        {
            entries = Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            var store = new FileKeyValueStore(path, log, new Dictionary<string, object>(StringComparer.Ordinal));
            store.MovedAsidePath = MoveAside(path, e, log);
            return store;
        }
        return new FileKeyValueStore(path, log, entries);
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
                // Retried writes that keep failing the same way are logged once.
                if (LastFlushError?.Message != e.Message) _log.Error($"the store could not be written to {FilePath}: {e.Message}");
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

    private static void DeleteLeftoverTemps(string path, ILog log)
    {
        var dir = Path.GetDirectoryName(path)!;
        var pattern = Path.GetFileName(path) + TempMarker + "*";
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, pattern))
            {
                if (TryDelete(f)) log.Info($"removed {f}, left by a flush that did not finish");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not look for unfinished store files in {dir}: {e.Message}");
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
