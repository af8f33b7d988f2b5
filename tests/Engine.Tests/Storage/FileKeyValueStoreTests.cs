using System.Text;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;

namespace CardHall.Engine.Tests.Storage;

public class FileKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();
    private string StorePath => _dir.File("store.json");

    public void Dispose() => _dir.Dispose();

    private FileKeyValueStore Reopen() => FileKeyValueStore.Open(StorePath, _log);

    [Fact]
    public void Every_kind_of_entry_survives_a_reopen_and_keeps_its_kind()
    {
        var s = Reopen();
        s.SetString("username0", "Người chơi ♠♥");
        s.SetString("empty", "");
        s.SetInt("gold0", int.MaxValue);
        s.SetInt("lose0", int.MinValue);
        s.SetInt("12/17/2026lucky", 1);
        s.SetString("quote\"and\\slash\n", "line1\nline2");
        s.Flush();

        var r = Reopen();
        Assert.Null(r.MovedAsidePath);
        Assert.Equal("Người chơi ♠♥", r.GetString("username0"));
        Assert.Equal("", r.GetString("empty", "default"));
        Assert.True(r.HasKey("empty"));
        Assert.Equal(int.MaxValue, r.GetInt("gold0"));
        Assert.Equal(int.MinValue, r.GetInt("lose0"));
        Assert.Equal(1, r.GetInt("12/17/2026lucky"));
        Assert.Equal("line1\nline2", r.GetString("quote\"and\\slash\n"));
        // The kind is kept: a text entry read as a number (and the other way round) gives the default.
        Assert.Equal(-5, r.GetInt("username0", -5));
        Assert.Equal("none", r.GetString("gold0", "none"));
        Assert.Equal(7, r.GetInt("missing", 7));
        Assert.Equal("x", r.GetString("missing", "x"));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void Replacing_deleting_and_deleting_all_reach_the_disk()
    {
        var s = Reopen();
        s.SetInt("a", 1);
        s.SetString("b", "text");
        s.SetInt("c", 3);
        s.Flush();

        s.SetString("a", "now text");   // an entry may change its kind
        s.DeleteKey("b");
        s.DeleteKey("never there");
        s.Flush();
        var r = Reopen();
        Assert.Equal("now text", r.GetString("a"));
        Assert.Equal(0, r.GetInt("a"));
        Assert.False(r.HasKey("b"));
        Assert.True(r.HasKey("c"));

        r.DeleteAll();
        Assert.False(r.HasKey("c"));
        r.Flush();
        Assert.Empty(Reopen().Keys);
    }

    [Fact]
    public void Unflushed_changes_are_not_on_disk_and_a_flush_without_changes_writes_nothing()
    {
        var s = Reopen();
        s.SetInt("gold0", 5000);
        Assert.False(File.Exists(StorePath));
        s.Flush();
        Assert.Equal(1, s.WriteCount);

        s.Flush();
        s.SetInt("gold0", 5000);          // same value: no change
        s.DeleteKey("missing");           // nothing to delete: no change
        s.Flush();
        Assert.Equal(1, s.WriteCount);
        Assert.False(s.HasUnsavedChanges);

        s.SetInt("gold0", 6000);
        Assert.True(s.HasUnsavedChanges);
        Assert.Equal(5000, Reopen().GetInt("gold0"));
        s.Flush();
        Assert.Equal(2, s.WriteCount);
        Assert.Equal(6000, Reopen().GetInt("gold0"));
    }

    [Fact]
    public void The_file_is_versioned_json_with_the_kind_of_each_entry()
    {
        var s = Reopen();
        s.SetInt("gold0", 5000);
        s.SetString("username0", "Tí");
        s.Flush();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(StorePath));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var entries = doc.RootElement.GetProperty("entries");
        Assert.Equal(5000, entries.GetProperty("gold0").GetProperty("i").GetInt32());
        Assert.Equal("Tí", entries.GetProperty("username0").GetProperty("s").GetString());
        Assert.Equal(new[] { "store.json" }, _dir.Names());
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x81 } },
        { "empty file", Array.Empty<byte>() },
        { "truncated json", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"gold0\":{\"i\":50") },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "no version", Encoding.UTF8.GetBytes("{\"entries\":{}}") },
        { "future version", Encoding.UTF8.GetBytes("{\"version\":9,\"entries\":{}}") },
        { "integer too large", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"gold0\":{\"i\":5000000000}}}") },
        { "fractional integer", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"gold0\":{\"i\":1.5}}}") },
        { "text marked integer", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"gold0\":{\"i\":\"5000\"}}}") },
        { "unknown kind", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"gold0\":{\"f\":1.5}}}") },
        { "two kinds", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"gold0\":{\"i\":1,\"s\":\"1\"}}}") },
        { "bare value", Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"gold0\":5000}}") },
        { "invalid utf-8 in text", Concat(Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"n\":{\"s\":\""), new byte[] { 0xC3, 0x28 }, Encoding.UTF8.GetBytes("\"}}}")) },
    };

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_is_moved_aside_with_a_log_line_and_the_game_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var s = Reopen();

        Assert.Empty(s.Keys);
        Assert.NotNull(s.MovedAsidePath);
        Assert.False(File.Exists(StorePath), what);
        Assert.StartsWith("store.json.corrupt-", Path.GetFileName(s.MovedAsidePath));
        Assert.Equal(content, File.ReadAllBytes(s.MovedAsidePath!));
        var line = Assert.Single(_log.Lines, l => l.StartsWith("ERROR"));
        Assert.Contains(StorePath, line);
        Assert.Contains(s.MovedAsidePath!, line);

        // The empty store works and the damaged file stays where it was put.
        s.SetInt("gold0", 5000);
        s.Flush();
        Assert.Equal(5000, Reopen().GetInt("gold0"));
        Assert.True(File.Exists(s.MovedAsidePath));
    }

    [Fact]
    public void Two_damaged_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(StorePath, "{oops");
        var first = Reopen().MovedAsidePath;
        File.WriteAllText(StorePath, "{oops again");
        var second = Reopen().MovedAsidePath;
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Equal("{oops", File.ReadAllText(first!));
        Assert.Equal("{oops again", File.ReadAllText(second!));
    }

    [Fact]
    public void Temporary_files_of_an_unfinished_flush_are_removed_and_do_not_count()
    {
        var s = Reopen();
        s.SetInt("gold0", 5000);
        s.Flush();
        File.WriteAllText(StorePath + ".tmp-0123456789ab", "{\"version\":1,\"entries\":{\"gold0\":{\"i\":99");
        File.WriteAllText(_dir.File("other.json.tmp-1"), "not ours");

        var r = Reopen();

        Assert.Equal(5000, r.GetInt("gold0"));
        Assert.Null(r.MovedAsidePath);
        Assert.Equal(new[] { "other.json.tmp-1", "store.json" }, _dir.Names());
    }

    [Fact]
    public void Opening_creates_the_folder_of_the_store()
    {
        var path = Path.Combine(_dir.Path, "a", "b", "store.json");
        var s = FileKeyValueStore.Open(path, _log);
        s.SetInt("x", 1);
        s.Flush();
        Assert.Equal(1, FileKeyValueStore.Open(path, _log).GetInt("x"));
    }

    [Fact]
    public void A_flush_that_cannot_write_is_reported_keeps_the_old_file_and_is_retried()
    {
        var s = Reopen();
        s.SetInt("gold0", 1);
        s.Flush();
        s.SetInt("gold0", 2);
        // The store file's place is taken by a folder: the rename cannot replace it.
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);

        s.Flush();

        Assert.NotNull(s.LastFlushError);
        Assert.True(s.HasUnsavedChanges);
        Assert.Contains(_log.Lines, l => l.StartsWith("ERROR") && l.Contains(StorePath));
        Assert.Empty(Directory.GetFiles(_dir.Path)); // no temporary file left behind

        Directory.Delete(StorePath);
        s.Flush();
        Assert.Null(s.LastFlushError);
        Assert.Equal(2, Reopen().GetInt("gold0"));
    }
}
