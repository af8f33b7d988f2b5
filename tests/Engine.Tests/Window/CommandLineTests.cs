namespace CardHall.Engine.Tests.Window;

/// <summary>Command lines the game refuses before it starts (exit 2, one line naming the option and the
/// usage), and outputs asked for on the command line that cannot be written.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("--lang xx", "--lang")]
    [InlineData("--lang", "--lang")]
    [InlineData("--key 10:1", "--key")]            // a number is no key's name
    [InlineData("--key 5:Tab,Enter", "--key")]     // one key a press
    [InlineData("--key 5:None", "--key")]
    [InlineData("--key 0:Tab", "--key")]
    [InlineData("--click 5:", "--click")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--frobnicate", "unknown option")]
    public async Task A_bad_command_line_is_refused_with_the_option_named(string line, string named)
    {
        var args = new List<string> { "--data-dir", _dir.File("data") };
        args.AddRange(line.Split(' '));
        var g = await GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(g.ExitCode == 2, $"exit {g.ExitCode} for {line}: {g.Stderr}");
        var lines = g.OwnErrorLines;
        Assert.Contains(named, lines[0]);
        Assert.StartsWith("usage: ", lines[1]);
        Assert.False(Directory.Exists(_dir.File("data")), "a refused command line made the data folder");
    }

    [Theory]
    [InlineData("--lang VI")]
    [InlineData("--lang en")]
    [InlineData("--key 5:tab")]
    [InlineData("--key 5:Digit1")]
    public async Task Good_options_are_taken(string line)
    {
        var args = new List<string> { "--data-dir", _dir.File("data") };
        args.AddRange(line.Split(' '));
        var g = await GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(g.ExitCode == 1, $"exit {g.ExitCode} for {line}: {g.Stderr}");   // up to the missing display
        Assert.Contains("DISPLAY is not set", g.Stderr);
    }

    [WindowFact]
    public async Task Timing_figures_that_cannot_be_written_are_reported_and_the_exit_is_not_zero()
    {
        File.WriteAllText(_dir.File("a-file"), "");
        var timing = Path.Combine(_dir.File("a-file"), "timing.json");
        var g = await GameProcess.Run(new[] { "--data-dir", _dir.File("data"), "--scene", "PlatformDemo", "--frames", "10", "--timing", timing });
        Assert.True(g.ExitCode == 1, $"exit {g.ExitCode}: {g.Stderr}");
        Assert.StartsWith("timing: could not write " + timing, Assert.Single(g.OwnErrorLines));
        Assert.False(File.Exists(timing));
    }
}
