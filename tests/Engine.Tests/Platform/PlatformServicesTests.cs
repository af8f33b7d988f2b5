using System.Text.RegularExpressions;
using CardHall.Engine.Platform;
using CardHall.Engine.Tests.Storage;

namespace CardHall.Engine.Tests.Platform;

public class MainThreadQueueTests
{
    [Fact]
    public void Many_threads_feeding_the_queue_lose_nothing_and_keep_each_threads_order()
    {
        const int threads = 8, perThread = 10_000;
        var queue = new MainThreadQueue();
        var seen = new List<(int thread, int seq)>();
        using var go = new Barrier(threads + 1);
        var producers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (int i = 0; i < perThread; i++)
            {
                int seq = i;
                queue.Enqueue(() => seen.Add((t, seq)));
            }
        })).ToList();
        producers.ForEach(p => p.Start());

        go.SignalAndWait();
        // The frame loop drains while the producers are still at work.
        int drains = 0;
        while (producers.Any(p => p.IsAlive)) { queue.Drain(); drains++; }
        producers.ForEach(p => p.Join());
        queue.Drain();

        Assert.Equal(threads * perThread, seen.Count);
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, perThread), seen.Where(s => s.thread == t).Select(s => s.seq));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Work_queued_while_draining_waits_for_the_next_drain()
    {
        var queue = new MainThreadQueue();
        var order = new List<string>();
        queue.Enqueue(() => { order.Add("a"); queue.Enqueue(() => order.Add("c")); });
        queue.Enqueue(() => order.Add("b"));

        Assert.Equal(2, queue.Drain());
        Assert.Equal(new[] { "a", "b" }, order);
        Assert.Equal(1, queue.Drain());
        Assert.Equal(new[] { "a", "b", "c" }, order);
    }

    [Fact]
    public void An_error_handler_sees_a_failing_item_and_the_rest_still_run()
    {
        var queue = new MainThreadQueue();
        var ran = new List<int>();
        var errors = new List<Exception>();
        queue.Enqueue(() => ran.Add(1));
        queue.Enqueue(() => throw new InvalidOperationException("boom"));
        queue.Enqueue(() => ran.Add(3));

        queue.Drain(errors.Add);

        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Equal("boom", Assert.Single(errors).Message);
    }
}

public class DeviceLanguageTests
{
    [Theory]
    [InlineData("vi_VN.UTF-8", "vi")]
    [InlineData("en-GB", "en")]
    [InlineData("fr", "fr")]
    [InlineData("EN_us", "en")]
    [InlineData("de_DE@euro", "de")]
    [InlineData("C", "Error")]
    [InlineData("C.UTF-8", "Error")]
    [InlineData("POSIX", "Error")]
    [InlineData("", "Error")]
    [InlineData("   ", "Error")]
    [InlineData("fil_PH", "Error")]
    [InlineData("1a", "Error")]
    public void Locale_names_give_two_lower_case_letters_or_Error(string locale, string expected)
        => Assert.Equal(expected, DeviceLanguage.FromLocaleName(locale));
}

public class DataFolderTests
{
    private static Func<string, string?> Env(params (string name, string? value)[] vars)
        => name => vars.FirstOrDefault(v => v.name == name).value;

    [Theory]
    [InlineData("/data/xdg", "/data/xdg/cardhall")]
    [InlineData(null, "/home/ann/.local/share/cardhall")]
    [InlineData("", "/home/ann/.local/share/cardhall")]
    [InlineData("relative/xdg", "/home/ann/.local/share/cardhall")]
    public void The_default_folder_follows_the_users_data_home(string? xdg, string expected)
    {
        var dir = DataFolder.DefaultFor(windows: false, Env(("XDG_DATA_HOME", xdg), ("HOME", "/home/ann")));
        Assert.Equal(expected, dir.Replace(Path.DirectorySeparatorChar, '/'));
    }

    [Fact]
    public void On_windows_the_folder_is_in_the_roaming_application_data()
        => Assert.Equal(Path.Combine(@"C:\Users\ann\AppData\Roaming", "cardhall"),
            DataFolder.DefaultFor(true, Env(("APPDATA", @"C:\Users\ann\AppData\Roaming"), ("XDG_DATA_HOME", "/ignored"))));

    [Fact]
    public void An_override_is_made_absolute_and_created()
    {
        using var tmp = new TempFolder();
        var wanted = Path.Combine(tmp.Path, "my data", "card");
        var dir = DataFolder.Resolve(wanted);
        Assert.Equal(Path.GetFullPath(wanted), dir);
        Assert.True(Directory.Exists(dir));
        Assert.Equal(Path.Combine(dir, "store.json"), DataFolder.StorePath(dir));
    }
}

public class CrashReporterTests
{
    private static Exception Thrown()
    {
        try { FailingStep(); }
        catch (Exception e) { return e; }
        throw new InvalidOperationException("unreachable");
    }

    private static void FailingStep()
    {
        try { throw new FormatException("inner cause"); }
        catch (FormatException f) { throw new InvalidOperationException("the table broke", f); }
    }

    [Fact]
    public void A_report_holds_the_error_with_its_stack_and_says_where_it_is()
    {
        using var tmp = new TempFolder();
        var log = new MemoryLog();
        log.Info("Application start.");

        var path = CrashReporter.Report(Thrown(), tmp.Path, log);

        Assert.NotNull(path);
        Assert.Equal(tmp.Path, Path.GetDirectoryName(path));
        Assert.Matches(new Regex(@"^crash-\d{8}-\d{6}(-\d+)?\.log$"), Path.GetFileName(path));
        var text = File.ReadAllText(path!);
        Assert.Contains("the table broke", text);
        Assert.Contains("inner cause", text);
        Assert.Contains(nameof(FailingStep), text);           // the stack
        Assert.Contains("Application start.", text);          // the last log lines
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR") && l.Contains(path!));
    }

    /// <summary>The report names the game's version (as --version and the settings popup give it), the
    /// first thing needed to match a report with the code that crashed.</summary>
    [Fact]
    public void A_report_names_the_games_version()
    {
        using var tmp = new TempFolder();
        var path = CrashReporter.Report(Thrown(), tmp.Path, new MemoryLog());
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Number);
        Assert.Contains("version: " + GameVersion.Number + "\n", File.ReadAllText(path!).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Two_reports_in_the_same_second_do_not_overwrite_each_other()
    {
        using var tmp = new TempFolder();
        var log = new MemoryLog();
        var a = CrashReporter.Report(new Exception("first"), tmp.Path, log);
        var b = CrashReporter.Report(new Exception("second"), tmp.Path, log);
        Assert.NotEqual(a, b);
        Assert.Contains("first", File.ReadAllText(a!));
        Assert.Contains("second", File.ReadAllText(b!));
    }

    [Fact]
    public void A_report_that_cannot_be_written_returns_null_without_throwing()
    {
        using var tmp = new TempFolder();
        var blocker = tmp.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var log = new MemoryLog();

        var path = CrashReporter.Report(new Exception("lost?"), Path.Combine(blocker, "sub"), log);

        Assert.Null(path);
        Assert.Contains(log.Lines, l => l.Contains("could not be written") && l.Contains("lost?"));
    }
}
