using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Engine.Tests.Storage;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>A scripted run of the real game plays as a player's would: its keys reach the game as real keys
/// do, and a run ended by <c>--frames</c> leaves the table as a window close does.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ITestOutputHelper _out;
    public ScriptedRunTests(ITestOutputHelper output) => _out = output;
    public void Dispose() => _dir.Dispose();

    private string Gold(string data)
        => FileKeyValueStore.Open(Path.Combine(data, DataFolder.StoreFileName), new MemoryLog()).GetString("gold0");

    /// <summary>At the dice table (opened directly), Digit3 picks the 1K chip as the real key does, a press on the
    /// total 10 stakes it, and the run's last frame writes the profile: the store reads the gold left.</summary>
    [WindowFact]
    public async Task A_run_ended_by_its_frames_at_a_table_writes_the_profile_and_a_scripted_digit_picks_its_chip()
    {
        var data = _dir.File("data");
        var first = await GameProcess.Run(new[] { "--data-dir", data, "--seed", "5", "--scene", "DiskShakeScene", "--frames", "30" });
        Assert.Equal(0, first.ExitCode);
        long start = long.Parse(Gold(data), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(start >= 1000, $"the new player holds {start}");

        // betting opens after the first shaking, a few seconds in; the run ends while bets are still open
        var run = await GameProcess.Run(new[] { "--data-dir", data, "--seed", "5", "--scene", "DiskShakeScene", "--frames", "480",
            "--key", "400:Digit3", "--click", "420:Door15" });
        _out.WriteLine(run.Stderr);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal((start - 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), Gold(data));
    }
}
