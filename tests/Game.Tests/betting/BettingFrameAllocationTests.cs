using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Game.Tests.XocDia;
using global::Core.Model;
using Xunit.Abstractions;

namespace CardHall.Game.Tests.Betting;

/// <summary>
/// While a table takes bets (the clock counting, the computer bettors' chips flying in) its frames make
/// next to nothing on the heap: what a frame makes is taken from fresh memory, page by page, so a betting
/// table that made a few hundred bytes a frame faulted a few pages in every second. A chip placed makes
/// its flight and its figures; a frame in which nothing is placed makes nothing.
/// </summary>
[Collection("GameState")]
public class BettingFrameAllocationTests
{
    private readonly ITestOutputHelper _out;

    public BettingFrameAllocationTests(ITestOutputHelper output) => _out = output;

    /// <summary>Bytes a betting frame's tick may make, on average over a typical second (the median second: the
    /// seats place two or three chips in one). Before the chips' flights, waits and figures were made lean:
    /// 16-18; after, 7-9.</summary>
    public const int BytesPerFrame = 12;

    [Theory]
    [InlineData("dice")]
    [InlineData("coins")]
    public void A_betting_frame_allocates_next_to_nothing_and_most_allocate_nothing(string table)
    {
        HeadlessHost host;
        if (table == "dice") { var t = TaiXiuTable.Open(gold: 1_000_000); t.UntilBetting(); host = t.Host; }
        else { var t = XocDiaTable.Open(gold: 1_000_000); t.UntilBetting(); host = t.Host; }
        // Past the first seconds of betting (the seats' first chips, the lists growing to their size).
        var input = new InputSnapshot();
        for (int i = 0; i < 300; i++) host.Tick(HeadlessHost.Step, input);

        const int seconds = 10;
        var perSecond = new List<double>();
        int framesWithout = 0;
        for (int s = 0; s < seconds; s++)
        {
            long second0 = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 60; f++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.Tick(HeadlessHost.Step, input);
                if (GC.GetAllocatedBytesForCurrentThread() == b0) framesWithout++;
                Assert.True(GameStatic.isStartGame, "betting ended within the measured seconds");
            }
            perSecond.Add((GC.GetAllocatedBytesForCurrentThread() - second0) / 60.0);
        }
        _out.WriteLine($"{table}: bytes a frame by second: {string.Join(" ", perSecond.Select(b => b.ToString("F1")))}; {framesWithout} of {seconds * 60} frames made nothing");
        var sorted = perSecond.Order().ToList();
        Assert.True(sorted[seconds / 2] <= BytesPerFrame, $"a betting second's frames make {sorted[seconds / 2]:F1} bytes each (median); at most {BytesPerFrame}");
        Assert.True(framesWithout >= seconds * 60 * 9 / 10, $"only {framesWithout} of {seconds * 60} betting frames made nothing");
    }

    /// <summary>Bytes the first round's betting may make from the table's fifth second to its eleventh (the seconds
    /// a player first sits through, and those the page-fault count watches): what is left is the short form of
    /// each amount not shown before (a door's new total, a seat's new gold: about 40 bytes each). Before the
    /// waits, flights, notices and doors' records were kept and started again: 4-6 KB.</summary>
    public const int FirstRoundBytes = 2048;

    [Theory]
    [InlineData("dice", 1)]
    [InlineData("dice", 4)]
    [InlineData("dice", 7)]
    [InlineData("coins", 2)]
    [InlineData("coins", 5)]
    [InlineData("coins", 11)]
    public void The_first_rounds_betting_makes_next_to_nothing_from_the_fifth_second(string table, int seed)
    {
        HeadlessHost host;
        if (table == "dice") host = TaiXiuTable.Open(gold: 1_000_000, seed: seed).Host;
        else host = XocDiaTable.Open(gold: 1_000_000, seed: seed).Host;
        var input = new InputSnapshot();
        while (host.World.Time < 4.5) host.Tick(HeadlessHost.Step, input);
        Assert.True(GameStatic.isStartGame, "betting had not opened by the fifth second");

        long made = 0;
        int chips = 0, chips0 = PlacedChips();
        while (host.World.Time < 11.0)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.Tick(HeadlessHost.Step, input);
            made += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        chips = PlacedChips() - chips0;
        _out.WriteLine($"{table}, seed {seed}: {made} bytes over the sixth to eleventh seconds, {chips} chips placed");
        Assert.True(GameStatic.isStartGame, "betting ended within the measured seconds");
        Assert.True(chips >= 3, $"only {chips} chips were placed: the seconds measured are not a betting table's");
        Assert.True(made <= FirstRoundBytes, $"the first round's betting made {made} bytes in those seconds ({chips} chips); at most {FirstRoundBytes}");

        int PlacedChips()
        {
            int n = 0;
            foreach (var p in ((global::Vesmar.Betting.BettingGame)global::Core.View.SceneBase.Instance!).listPlayer)
                if (p is global::Vesmar.Betting.PlayerBetting seat) n += seat.listChipsPlayed?.Count ?? 0;
            return n;
        }
    }
}
