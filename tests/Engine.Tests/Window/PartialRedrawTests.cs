using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>
/// The window redraws only what changed: every few frames the game draws the same frame again whole and
/// compares the two, pixel for pixel (<c>--redraw-check</c>). Run through the splash into the lobby with
/// a popup opening, a card deal, and the dice table's round; and once where the frame is kept in an
/// offscreen canvas instead of the window's back buffer.
/// </summary>
public sealed class PartialRedrawTests
{
    private readonly ITestOutputHelper _out;
    public PartialRedrawTests(ITestOutputHelper output) => _out = output;

    [WindowTheory]
    [InlineData("splash, lobby, settings", "--frames 360 --redraw-check 3 --click 250:btnSetting", false)]
    [InlineData("card deal", "--frames 420 --redraw-check 5 --seed 5 --scene SourthCardScene --click 5:btnReady", false)]
    [InlineData("dice round", "--frames 500 --redraw-check 4 --seed 5 --scene DiskShakeScene", false)]
    [InlineData("splash, lobby, canvas", "--frames 360 --redraw-check 3 --click 250:btnSetting", true)]
    public async Task A_frame_redrawn_in_part_is_the_frame_drawn_whole(string what, string args, bool canvas)
    {
        using var temp = new TempFolder("cardhall-redraw-");
        var dir = temp.File("data");
        var list = args.Split(' ').Concat(new[] { "--data-dir", dir }).ToList();
        var env = new Dictionary<string, string?> { ["CARDHALL_NO_SUBBUFFER"] = canvas ? "1" : null };
        using var g = await GameProcess.Run(list, env, seconds: 120);
        _out.WriteLine(g.Stdout);
        _out.WriteLine(g.Stderr);
        Assert.True(g.ExitCode == 0, $"{what}: exit {g.ExitCode}: {g.Stderr}");
        var m = Regex.Match(g.Stdout, @"redraw check: (\d+) frames compared, (\d+) differed; (\d+) of (\d+) frames drawn in part");
        Assert.True(m.Success, $"{what}: no redraw check reported");
        int compared = int.Parse(m.Groups[1].Value), differed = int.Parse(m.Groups[2].Value), inPart = int.Parse(m.Groups[3].Value);
        Assert.True(compared >= 20 && inPart >= 10, $"{what}: too little compared to show anything ({m.Value})");
        Assert.True(differed == 0, $"{what}: {m.Value}\n{string.Join('\n', g.Stderr.Split('\n').Where(l => l.StartsWith("redraw check", StringComparison.Ordinal)).Take(5))}");
    }
}
