using System.Diagnostics;
using System.Reflection;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>The picture atlas in a real window, read back from a screenshot by the bench's atlas check.</summary>
public sealed class AtlasReadBackTests
{
    private readonly ITestOutputHelper _out;

    public AtlasReadBackTests(ITestOutputHelper output) => _out = output;

    private static string BenchPath()
    {
        var path = typeof(AtlasReadBackTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "BenchPath")?.Value;
        return path != null && File.Exists(path) ? path : throw new FileNotFoundException("the bench is not built: " + path);
    }

    /// <summary>A rounded shape drawn after a picture that fills the first atlas page gets its corner
    /// pieces from the next page; they must come out in the shape's colour, not as a piece of the first
    /// page. Pictures wider than a page (2100 px) are drawn from pages of their own.</summary>
    [WindowFact]
    public async Task Corners_on_a_later_page_and_pictures_wider_than_a_page_draw_in_their_own_colours()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cardhall-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(BenchPath());
            psi.ArgumentList.Add("atlas-check");
            psi.ArgumentList.Add(Path.Combine(dir, "atlas.png"));
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try { await p.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the atlas check did not end within two minutes"); }
            string output = await stdout;
            _out.WriteLine(output);
            _out.WriteLine(await stderr);
            Assert.Contains("rounded shape, inside its top-left corner", output);
            Assert.DoesNotContain("WRONG", output);
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
