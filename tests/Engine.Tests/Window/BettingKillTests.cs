using System.Diagnostics;
using System.Globalization;
using System.Threading.Channels;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>
/// The real game killed (SIGKILL) at a betting table, again and again on the same data folder: after a
/// stake (still on the table, or lost) and after a payment. Each next start must read exactly the gold
/// the killed game last showed: no lost stake comes back, no winnings are lost.
/// <para>
/// Each game plays with a fixed game step (<c>CARDHALL_FIXEDSTEP</c>, so a round takes a few seconds and
/// a seed gives the same round every time) and reports the gold it shows (<c>CARDHALL_GOLDTRACE</c>). A
/// scripted tap places one chip of 10 early in the first round; the kill falls in a quiet moment (after
/// the stake and well before the payment, or after the payment or the round's loss), so the gold last
/// reported is the gold on screen. The normal run makes <see cref="DefaultKills"/> kills over 17
/// folders at once; <c>CARDHALL_KILLS=N</c> makes N (the long drill, see the README).
/// </para>
/// </summary>
public sealed class BettingKillTests : IDisposable
{
    public const int DefaultKills = 50;
    private const int Chains = 17;
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(60);
    private const float Step = 1f;

    private readonly TempFolder _dir = new();
    private readonly ITestOutputHelper _out;
    public BettingKillTests(ITestOutputHelper output) => _out = output;
    public void Dispose() => _dir.Dispose();

    private static int KillsWanted()
        => int.TryParse(Environment.GetEnvironmentVariable("CARDHALL_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : DefaultKills;

    /// <summary>What one kill showed.</summary>
    private sealed record Kill(string Table, int Seed, string When, long Shown, long ReadBack);

    [WindowFact]
    public async Task A_game_killed_at_a_betting_table_comes_back_with_exactly_the_gold_it_showed()
    {
        int total = KillsWanted();
        var tables = new[] { ("DiskShakeScene", "Door0"), ("DiscShock", "Door0") };
        var chains = Enumerable.Range(0, Chains).Select(c =>
        {
            int kills = total / Chains + (c < total % Chains ? 1 : 0);
            var (scene, door) = tables[c % tables.Length];
            return Chain(_dir.File("data" + c), scene, door, 1000 + c * 97, kills);
        }).ToArray();
        var results = (await Task.WhenAll(chains)).SelectMany(k => k).ToList();

        foreach (var group in results.GroupBy(k => (k.Table, k.When)))
            _out.WriteLine($"{group.Key.Table}, killed {group.Key.When}: {group.Count()} kills, " +
                           $"{group.Count(k => k.Shown == k.ReadBack)} came back with the gold shown");
        Assert.Equal(total, results.Count);
        Assert.Contains(results, k => k.When == "after a payment");
        Assert.Contains(results, k => k.When == "after a stake, the round unsettled");
        Assert.Contains(results, k => k.When == "after a lost round");
        var wrong = results.Where(k => k.Shown != k.ReadBack).ToList();
        Assert.True(wrong.Count == 0, "came back with other gold than shown: " + string.Join("; ", wrong));
    }

    /// <summary>Kills <paramref name="kills"/> games in a row on one folder; each next start reads the gold back.</summary>
    private async Task<List<Kill>> Chain(string data, string scene, string door, int seed, int kills)
    {
        var random = new Random(seed);
        var found = new List<Kill>();
        long? shown = null;
        string when = "";
        for (int k = 0; k <= kills; k++)
        {
            bool last = k == kills;
            var args = new List<string> { "--data-dir", data, "--scene", scene, "--seed", (seed + k).ToString(CultureInfo.InvariantCulture) };
            // The last game only reads the gold back and ends.
            args.AddRange(last ? new[] { "--frames", "3" } : new[] { "--frames", "100000", "--click", "10:" + door });
            using var game = Child.Start(args);
            long first = await game.NextGold();
            if (shown is long s) found.Add(new Kill(scene, seed + k - 1, when, s, first));
            if (last)
            {
                await game.Exit();
                break;
            }

            long staked = await game.NextGold();
            Assert.True(staked < first, $"the tap took no stake ({first} → {staked})");
            if (random.Next(2) == 0)
            {
                // Killed while the stake is on the table (the payment is seconds of frames away).
                await Task.Delay(random.Next(30, 600));
                when = "after a stake, the round unsettled";
            }
            else
            {
                // Killed once the round has been paid, or lost (nothing changes after the only stake then).
                var paid = await game.NextGold(TimeSpan.FromSeconds(6));
                await Task.Delay(random.Next(30, 300));
                when = paid != null ? "after a payment" : "after a lost round";
            }
            shown = game.KillAndLastGold();
        }
        return found;
    }

    /// <summary>The game as a child process, its "gold N" lines as they come.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process _p;
        private readonly Channel<long> _gold = Channel.CreateUnbounded<long>();
        private readonly List<long> _all = new();
        private readonly System.Text.StringBuilder _err = new();

        private Child(Process p) => _p = p;

        public static Child Start(IEnumerable<string> args)
        {
            var psi = GameProcess.StartInfo(args);
            psi.Environment["CARDHALL_FIXEDSTEP"] = Step.ToString(CultureInfo.InvariantCulture);
            psi.Environment["CARDHALL_GOLDTRACE"] = "1";
            var c = new Child(new Process { StartInfo = psi });
            c._p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null || !e.Data.StartsWith("gold ", StringComparison.Ordinal)) return;
                long g = long.Parse(e.Data[5..], CultureInfo.InvariantCulture);
                lock (c._all) c._all.Add(g);
                c._gold.Writer.TryWrite(g);
            };
            c._p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (c._err) c._err.AppendLine(e.Data); };
            c._p.Start();
            c._p.BeginOutputReadLine();
            c._p.BeginErrorReadLine();
            return c;
        }

        public async Task<long> NextGold()
            => await NextGold(LineTimeout) ?? throw new Xunit.Sdk.XunitException("no gold reported in time: " + Errors);

        /// <summary>The next gold reported, or null when none comes within <paramref name="wait"/>.</summary>
        public async Task<long?> NextGold(TimeSpan wait)
        {
            using var limit = new CancellationTokenSource(wait);
            try { return await _gold.Reader.ReadAsync(limit.Token); }
            catch (OperationCanceledException) { return null; }
        }

        /// <summary>SIGKILL; then the gold the game last reported (every line it wrote before dying is read).</summary>
        public long KillAndLastGold()
        {
            _p.Kill();
            _p.WaitForExit();
            lock (_all) return _all[^1];
        }

        public async Task Exit()
        {
            using var limit = new CancellationTokenSource(LineTimeout);
            await _p.WaitForExitAsync(limit.Token);
            _p.WaitForExit();
            Assert.True(_p.ExitCode == 0, $"exit {_p.ExitCode}: {Errors}");
        }

        private string Errors { get { lock (_err) return _err.ToString(); } }

        public void Dispose()
        {
            try { if (!_p.HasExited) _p.Kill(); } catch (InvalidOperationException) { }
            _p.Dispose();
        }
    }
}
