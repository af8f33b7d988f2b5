using System.Diagnostics;
using System.Reflection;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>One of the bench's window checks run as a child process: its printed findings and exit code.</summary>
internal static class BenchCheck
{
    private static string BenchPath()
    {
        var path = typeof(BenchCheck).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "BenchPath")?.Value;
        return path != null && File.Exists(path) ? path : throw new FileNotFoundException("the bench is not built: " + path);
    }

    /// <summary>Runs <c>bench ARGS</c> (at most two minutes), writes what it printed to the test's output and returns it.</summary>
    public static async Task<(string Output, int ExitCode)> Run(ITestOutputHelper log, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(BenchPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail($"bench {args[0]} did not end within two minutes"); }
        string output = await stdout;
        log.WriteLine(output);
        log.WriteLine(await stderr);
        return (output, p.ExitCode);
    }
}
