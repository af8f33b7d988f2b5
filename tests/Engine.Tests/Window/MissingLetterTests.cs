using System.Diagnostics;
using System.Reflection;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>Letters the font cannot draw, checked in a real window by the bench's glyph check.</summary>
public sealed class MissingLetterTests
{
    private readonly ITestOutputHelper _out;

    public MissingLetterTests(ITestOutputHelper output) => _out = output;

    private static string BenchPath()
    {
        var path = typeof(MissingLetterTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "BenchPath")?.Value;
        return path != null && File.Exists(path) ? path : throw new FileNotFoundException("the bench is not built: " + path);
    }

    /// <summary>An emoji or a CJK letter shows as the empty box U+25A1, which the font really draws and
    /// which is not '?', at a text size, in bold, and at a large title size.</summary>
    [WindowFact]
    public async Task Letters_the_font_lacks_show_as_the_empty_box_not_a_question_mark()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(BenchPath());
        psi.ArgumentList.Add("glyph-check");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the glyph check did not end within two minutes"); }
        string output = await stdout;
        _out.WriteLine(output);
        _out.WriteLine(await stderr);
        Assert.Contains("U+1F600 (emoji) draws as U+25A1", output);
        Assert.Contains("80px", output);
        Assert.DoesNotContain("WRONG", output);
        Assert.Equal(0, p.ExitCode);
    }
}
