using System.Text.Json;
using CardHall.Engine.Platform;

namespace CardHall.Engine.Tests.Platform;

/// <summary>Which of the process's mappings the window at rest lets go, read from a small /proc/PID/smaps, and
/// the code of this very process still running right after its pages were let go.</summary>
public class RuntimePagesTests
{
    private static readonly string[] Folders = { "/usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.1/", "/opt/cardhall/" };

    /// <summary>One mapping as smaps gives it: the header line, then the fields that matter here.</summary>
    private static string[] Smaps(string perms, string path, long anonymousKb) => new[]
    {
        $"7f0000000000-7f0000200000 {perms} 00000000 08:01 4242                       {path}".TrimEnd(),
        "Size:               2048 kB",
        "Rss:                1024 kB",
        $"Anonymous:          {anonymousKb} kB",
        "VmFlags: rd ex mr mw me",
    };

    [Theory]
    [InlineData("r-xp", "/usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.1/System.Private.CoreLib.dll", 0, true)]
    [InlineData("r--s", "/usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.1/System.Private.CoreLib.dll", 0, true)]
    [InlineData("r-xp", "/usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.1/libcoreclr.so", 0, true)]
    [InlineData("r--p", "/opt/cardhall/runtimes/linux-x64/native/libraylib.so.5.5.0", 0, true)]
    [InlineData("r-xp", "/opt/cardhall/CardHall.Game.dll", 0, true)]
    // Pages of the process's own (relocated, written): letting them go would lose what was written.
    [InlineData("r--p", "/opt/cardhall/CardHall.Game.dll", 8, false)]
    [InlineData("rw-p", "/usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.1/libcoreclr.so", 0, false)]
    [InlineData("rw-s", "/opt/cardhall/CardHall.dll", 0, false)]
    // Not code, or not the runtime's or the game's.
    [InlineData("r--p", "/opt/cardhall/Resources/font.ttf", 0, false)]
    [InlineData("r-xp", "/usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 0, false)]
    [InlineData("r-xp", "/opt/cardhall-other/CardHall.dll", 0, false)]
    [InlineData("r-xp", "/opt/cardhall/CardHall.dll (deleted)", 0, false)]
    [InlineData("rw-p", "[heap]", 0, false)]
    [InlineData("r--p", "", 0, false)]
    public void Only_unwritten_read_only_code_files_of_the_runtime_and_the_game_are_let_go(string perms, string path, long anonymousKb, bool letGo)
    {
        var chosen = RuntimePages.Candidates(Smaps(perms, path, anonymousKb), Folders).ToList();
        Assert.Equal(letGo ? 1 : 0, chosen.Count);
        if (letGo)
        {
            Assert.Equal(0x7f0000000000UL, chosen[0].Start);
            Assert.Equal(0x7f0000200000UL, chosen[0].End);
            Assert.Equal(path, chosen[0].Path);
        }
    }

    [Fact]
    public void Each_mapping_is_judged_by_its_own_fields()
    {
        var lines = Smaps("r-xp", "/opt/cardhall/CardHall.Engine.dll", 0)
            .Concat(Smaps("r--p", "/opt/cardhall/CardHall.Game.dll", 12))
            .Concat(Smaps("r--p", "/opt/cardhall/CardHall.dll", 0))
            .ToList();
        Assert.Equal(new[] { "/opt/cardhall/CardHall.Engine.dll", "/opt/cardhall/CardHall.dll" },
            RuntimePages.Candidates(lines, Folders).Select(m => m.Path));
    }

    [Fact]
    public void The_code_runs_on_after_its_pages_were_let_go()
    {
        long let = RuntimePages.LetGo();
        if (OperatingSystem.IsLinux()) Assert.True(let > 0, "the test host's runtime files were not let go");
        // Framework code from several files, run again from pages read back from the file cache.
        var json = JsonSerializer.Serialize(new Dictionary<string, int[]> { ["doors"] = Enumerable.Range(1, 6).ToArray() });
        Assert.Equal("{\"doors\":[1,2,3,4,5,6]}", json);
        Assert.Equal(21, JsonSerializer.Deserialize<Dictionary<string, int[]>>(json)!["doors"].Sum());
        GC.Collect();
        Assert.Equal("1,234.50", 1234.5.ToString("N2", System.Globalization.CultureInfo.InvariantCulture));
    }
}
