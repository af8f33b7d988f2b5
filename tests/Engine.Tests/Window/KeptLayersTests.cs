using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>
/// The betting tables redraw their moving chips over a kept picture of the layers below them: every
/// few frames the game draws the same frame again whole and compares the two, pixel for pixel
/// (<c>--redraw-check</c>). The checks are far enough apart that the kept layers serve several frames
/// in a row (chips flying, the clock and the stakes changing under and over them) before each check.
/// </summary>
public sealed class KeptLayersTests
{
    private readonly ITestOutputHelper _out;
    public KeptLayersTests(ITestOutputHelper output) => _out = output;

    [WindowTheory]
    [InlineData("three-dice round", "--frames 700 --redraw-check 12 --seed 5 --scene DiskShakeScene")]
    [InlineData("four-coin round", "--frames 700 --redraw-check 14 --seed 3 --scene DiscShock")]
    public async Task A_frame_drawn_on_kept_layers_is_the_frame_drawn_whole(string what, string args)
    {
        using var temp = new TempFolder("cardhall-layers-");
        var list = args.Split(' ').Concat(new[] { "--data-dir", temp.File("data") }).ToList();
        using var g = await GameProcess.Run(list, new Dictionary<string, string?>(), seconds: 120);
        _out.WriteLine(g.Stdout);
        _out.WriteLine(g.Stderr);
        Assert.True(g.ExitCode == 0, $"{what}: exit {g.ExitCode}: {g.Stderr}");
        var m = Regex.Match(g.Stdout, @"redraw check: (\d+) frames compared, (\d+) differed; (\d+) of (\d+) frames drawn in part, (\d+) of them on kept layers");
        Assert.True(m.Success, $"{what}: no redraw check reported");
        int compared = int.Parse(m.Groups[1].Value), differed = int.Parse(m.Groups[2].Value), kept = int.Parse(m.Groups[5].Value);
        Assert.True(compared >= 20 && kept >= 100, $"{what}: too little drawn on kept layers to show anything ({m.Value})");
        Assert.True(differed == 0, $"{what}: {m.Value}\n{string.Join('\n', g.Stderr.Split('\n').Where(l => l.StartsWith("redraw check", StringComparison.Ordinal)).Take(5))}");
    }
}
