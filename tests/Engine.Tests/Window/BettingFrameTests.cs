using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>A betting table taking bets in a real window, checked by the bench's betting check.</summary>
public sealed class BettingFrameTests
{
    private readonly ITestOutputHelper _out;

    public BettingFrameTests(ITestOutputHelper output) => _out = output;

    /// <summary>Ten seconds of a table's betting (clock, ring and computer bettors' chips), after its first five,
    /// allocate next to nothing on the main thread, drawing included: every text drawn made its line
    /// positions, every rounded shape its corner's painting closure, the clock's ring its angles and the
    /// font check its list's enumerator, 240-250 bytes a frame in all, and the heap's fresh pages were faulted
    /// in at 4-6 a second.</summary>
    [WindowTheory]
    [InlineData("taixiu")]
    [InlineData("xocdia")]
    public async Task A_betting_frame_allocates_next_to_nothing_on_the_main_thread(string table)
    {
        var (output, exitCode) = await BenchCheck.Run(_out, "betting-check", table);
        Assert.Contains($"{table}: a betting frame allocates at most", output);
        Assert.DoesNotContain("WRONG", output);
        Assert.Equal(0, exitCode);
    }
}
