using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CardHall.Release.Tests;

/// <summary>
/// The package installed on this system with dpkg, as a player installs it: the command answers, the
/// game draws its lobby from the installed files on the usual data folder, and installing again (as an
/// upgrade does) and removing the package leave that folder as it was. The package is removed at the end
/// (also when it was installed before the test).
/// </summary>
public sealed class InstalledPackageTests
{
    private readonly ITestOutputHelper _out;
    public InstalledPackageTests(ITestOutputHelper output) => _out = output;

    [ReleaseFact(needsRoot: true)]
    public void The_installed_game_runs_and_removing_it_leaves_the_players_data()
    {
        using var s = new TempFolder("cardhall-installed-");
        // The player's data folder: $XDG_DATA_HOME/cardhall, as for a game started from the menu.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = s.File("xdg") };
        var data = Path.Combine(s.File("xdg"), "cardhall");
        Dictionary<string, string> before;
        Tool.Ok("dpkg", "-i", ReleaseFilesTests.Package);
        try
        {
            var installed = Tool.Ok("dpkg", "-L", "cardhall").Stdout.Split('\n', StringSplitOptions.TrimEntries);
            Assert.All(ReleaseFilesTests.PackageFiles, f => Assert.Contains(f, installed));
            _out.WriteLine("installed:\n" + string.Join('\n', ReleaseFilesTests.PackageFiles.Where(File.Exists)));

            var version = Tool.Run("cardhall", new[] { "--version" }, env);
            Assert.Equal(0, version.ExitCode);
            Assert.Equal($"Card Hall {ReleaseFilesTests.Version}", version.Stdout.Trim());

            // The lobby, once the splash has handed over, from the installed files.
            var shot = s.File("installed-lobby.png");
            var run = Tool.Run("cardhall", new[] { "--frames", "300", "--screenshot", shot }, env);
            Assert.True(run.ExitCode == 0, $"the installed game ended with {run.ExitCode}:\n{run.Output}");
            var m = Regex.Match(run.Stdout, @"screenshot: (\d+)×(\d+), (\d+) colours");
            Assert.True(m.Success, run.Output);
            Assert.Equal(("1280", "800"), (m.Groups[1].Value, m.Groups[2].Value));
            Assert.True(int.Parse(m.Groups[3].Value) > 1000, $"the lobby is nearly blank: {m.Groups[3].Value} colours");
            Assert.Equal((1280, 800), ReleaseFilesTests.PngSize(shot));
            // Kept beside the release, to be looked at.
            File.Copy(shot, Path.Combine(Release.Dir!, "installed-lobby.png"), overwrite: true);
            Assert.True(File.Exists(Path.Combine(data, "store.json")), "the game kept no profile in " + data);

            before = Snapshot(data);
            Tool.Ok("dpkg", "-i", ReleaseFilesTests.Package);
            Assert.Equal(before, Snapshot(data));
        }
        finally
        {
            var removed = Tool.Run("dpkg", "-r", "cardhall");
            _out.WriteLine(removed.Output);
        }
        Assert.Equal(before, Snapshot(data));
        Assert.False(File.Exists("/usr/bin/cardhall") || Directory.Exists("/usr/lib/cardhall"), "dpkg -r left the game behind");
        Assert.DoesNotContain("ok installed", Tool.Run("dpkg-query", "-W", "-f=${Status}", "cardhall").Stdout);
    }

    /// <summary>Every file under the folder with its contents' hash.</summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(folder, f),
            f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
