using System.Text.RegularExpressions;
using CardHall.Engine.Platform;

namespace CardHall.Engine.Tests.Window;

/// <summary>
/// What the installed game answers without opening a window: its version, its list of options (the
/// README's table and --help name the same options) and its icon at every size the desktop asks for.
/// </summary>
public sealed class ReleaseOptionTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Version_prints_the_games_version_alone()
    {
        using var g = await GameProcess.Run(new[] { "--version" });
        Assert.Equal(0, g.ExitCode);
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Number);
        Assert.Equal($"Card Hall {GameVersion.Number}", g.Stdout.Trim());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task Help_lists_every_option_of_the_readme_one_line_each(string ask)
    {
        using var g = await GameProcess.Run(new[] { ask });
        Assert.Equal(0, g.ExitCode);
        Assert.Contains(GameVersion.Number, g.Stdout);
        // An option's line: two spaces, the option as the README writes it, two or more spaces, its meaning.
        var listed = g.Stdout.Split('\n')
            .Select(l => Regex.Match(l.TrimEnd('\r'), @"^  (-\S.*?\S)  +\S"))
            .Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(listed.Distinct().Count(), listed.Count);
        var readme = ReadmeOptions();
        Assert.True(readme.Count >= 10, "the README's options table was not found");
        Assert.Equal(readme.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task A_bad_option_says_where_the_list_is()
    {
        using var g = await GameProcess.Run(new[] { "--no-such-option" });
        Assert.Equal(2, g.ExitCode);
        Assert.Contains("unknown option '--no-such-option'", g.Stderr);
        Assert.Contains("--help", g.Stderr);
    }

    /// <summary>Every theme size is written where icon themes keep it, square, with see-through corners
    /// around an opaque tile: the same picture at every size, not one size scaled.</summary>
    [Fact]
    public async Task Write_icons_paints_the_icon_at_every_theme_size()
    {
        int[] sizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };
        var folder = _dir.File("icons");
        using var g = await GameProcess.Run(new[] { "--write-icons", folder });
        Assert.True(g.ExitCode == 0, g.Stderr);
        var written = g.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(sizes.Length, written.Length);
        foreach (int size in sizes)
        {
            var file = Path.Combine(folder, $"{size}x{size}", "apps", "cardhall.png");
            Assert.Contains(Path.GetFullPath(file), written);
            var (w, h, px) = Png.ReadWithAlpha(File.ReadAllBytes(file));
            Assert.Equal((size, size), (w, h));
            Assert.True(px(0, 0).a == 0 && px(size - 1, size - 1).a == 0, $"{size}px: the corners are not see-through");
            // Inside the gold edge, a quarter of the way across: the teal tile, opaque and blue-green.
            var (r, gr, b, a) = px(size / 4, size * 3 / 4);
            Assert.True(a == 255 && gr > r && b > r, $"{size}px: no teal tile inside the edge ({r}, {gr}, {b}, {a})");
            // The gold edge crosses the middle of the left side.
            var edge = Enumerable.Range(0, Math.Max(2, size / 8)).Select(x => px(x, size / 2)).ToList();
            Assert.True(edge.Any(p => p.a > 200 && p.r > 180 && p.g > 130 && p.b < 140), $"{size}px: no gold edge");
        }
    }

    [Fact]
    public async Task Write_icons_into_a_file_fails_with_the_reason()
    {
        var file = _dir.File("a-file");
        File.WriteAllText(file, "");
        using var g = await GameProcess.Run(new[] { "--write-icons", file });
        Assert.Equal(1, g.ExitCode);
        Assert.Contains("--write-icons", g.Stderr);
    }

    /// <summary>The options of the README's table: its rows' first cells, such as `--seed N`.</summary>
    private static List<string> ReadmeOptions()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CardHall.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var text = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        int at = text.IndexOf("| option | meaning |", StringComparison.Ordinal);
        Assert.True(at >= 0, "the README has no options table");
        return text[at..].Split('\n').Skip(2).TakeWhile(l => l.StartsWith("| `", StringComparison.Ordinal))
            .Select(l => Regex.Match(l, @"^\| `([^`]+)`").Groups[1].Value.Replace("\\|", "|", StringComparison.Ordinal))
            .ToList();
    }
}
