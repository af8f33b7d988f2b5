using System.Diagnostics;

namespace CardHall.Release.Tests;

/// <summary>A command run to its end, with what it printed.</summary>
internal sealed record Tool(int ExitCode, string Stdout, string Stderr)
{
    public string Output => Stdout + Stderr;

    public static Tool Run(string file, IEnumerable<string> args, IDictionary<string, string>? env = null, string? dir = null, int seconds = 300)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir ?? Path.GetTempPath(),
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {string.Join(' ', args)} did not end within {seconds} s");
        }
        p.WaitForExit();
        return new Tool(p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    public static Tool Run(string file, params string[] args) => Run(file, (IEnumerable<string>)args);

    /// <summary>Runs the command and fails the test, with its output, unless it ends with 0.</summary>
    public static Tool Ok(string file, params string[] args)
    {
        var t = Run(file, args);
        Assert.True(t.ExitCode == 0, $"{file} {string.Join(' ', args)} ended with {t.ExitCode}:\n{t.Output}");
        return t;
    }
}
