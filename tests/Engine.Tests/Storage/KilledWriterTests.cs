using System.Diagnostics;
using System.Reflection;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;

namespace CardHall.Engine.Tests.Storage;

/// <summary>
/// A real child process (tests/StoreKiller) flushes the store in a loop and is killed at random
/// moments; after each kill the store must open as it is, holding at least the last flush the child
/// reported, with all entries of one and the same flush.
/// </summary>
public class KilledWriterTests : IDisposable
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder _dir = new();
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public KilledWriterTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    private static string ChildPath()
    {
        var path = typeof(KilledWriterTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "StoreKillerPath").Value!;
        Assert.True(File.Exists(path), $"the child program was not built at {path}");
        return path;
    }

    private static Process StartChild(string storePath, long? flushes = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ChildPath());
        psi.ArgumentList.Add(storePath);
        if (flushes is long f) psi.ArgumentList.Add(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(psi) ?? throw new InvalidOperationException("the child did not start");
    }

    private static async Task<int?> ReadCounter(Process child)
    {
        var line = await child.StandardOutput.ReadLineAsync().WaitAsync(ChildTimeout);
        return line == null ? null : int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void AssertOneFlush(FileKeyValueStore store, int n)
    {
        Assert.Equal(n * 7, store.GetInt("gold0"));
        Assert.Equal("Người chơi " + n, store.GetString("username0"));
        Assert.Equal(new string((char)('a' + n % 26), 2000 + n % 3000), store.GetString("history"));
        Assert.Equal(n % 5 != 0, store.HasKey("odd"));
    }

    [Fact]
    public async Task A_child_that_runs_to_its_end_leaves_its_last_flush()
    {
        var path = _dir.File("store.json");
        using var child = StartChild(path, flushes: 25);
        var output = await child.StandardOutput.ReadToEndAsync().WaitAsync(ChildTimeout);
        await child.WaitForExitAsync().WaitAsync(ChildTimeout);
        if (child.ExitCode != 0) Assert.Fail($"the child failed ({child.ExitCode}): " + await child.StandardError.ReadToEndAsync());
        Assert.Equal(Enumerable.Range(1, 25).Select(i => i.ToString()), output.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var store = FileKeyValueStore.Open(path, new MemoryLog());
        Assert.Equal(25, store.GetInt("n"));
        AssertOneFlush(store, 25);
    }

    [Fact]
    public async Task A_store_written_by_a_process_killed_at_random_moments_always_opens_with_its_last_flush()
    {
        var path = _dir.File("store.json");
        var random = new Random(20261217);
        int lastReported = 0;
        var killedInsideWrite = 0;

        for (int round = 0; round < 24; round++)
        {
            // Kill after k reported flushes; k = 0 kills the child while it starts or opens the store.
            int k = random.Next(0, 40);
            using var child = StartChild(path);
            for (int seen = 0; seen < k; seen++)
            {
                var n = await ReadCounter(child);
                if (n == null) Assert.Fail("the child stopped early: " + await child.StandardError.ReadToEndAsync());
                Assert.True(n > lastReported, $"round {round}: counter {n} after {lastReported}");
                lastReported = n!.Value;
            }
            child.Kill();
            // Flushes the child reported just before it died are still in the pipe.
            var rest = await child.StandardOutput.ReadToEndAsync().WaitAsync(ChildTimeout);
            await child.WaitForExitAsync().WaitAsync(ChildTimeout);
            foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                lastReported = Math.Max(lastReported, int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));

            if (Directory.GetFiles(_dir.Path, "store.json.tmp-*").Length > 0) killedInsideWrite++;

            var log = new MemoryLog();
            var store = FileKeyValueStore.Open(path, log);
            Assert.True(store.MovedAsidePath == null, $"round {round}: the store was moved aside: {string.Join(" | ", log.Lines)}");
            int stored = store.GetInt("n");
            // At most one flush more than reported: the child may die between its flush and its line.
            Assert.InRange(stored, lastReported, lastReported + 1);
            if (stored > 0) AssertOneFlush(store, stored);
            lastReported = stored;
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "store.json.corrupt-*"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "store.json.tmp-*"));
        Assert.True(lastReported > 0);
        // How often a kill landed inside a write depends on the machine; it is reported, not asserted.
        _output.WriteLine($"{killedInsideWrite} of 24 kills left an unfinished temporary file; last counter {lastReported}");
    }
}
