using System.Diagnostics;
using System.Text;

namespace CardHall.Engine.Tests.Window;

/// <summary>The built game run as a child process, with its output collected as it comes.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _p;
    private readonly StringBuilder _out = new(), _err = new();
    private readonly object _gate = new();
    private readonly TaskCompletionSource _seen = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private string? _waitFor;

    private GameProcess(Process p) => _p = p;

    /// <summary>Starts the game with these options; <paramref name="env"/> sets (or, with null, removes) variables.</summary>
    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string?>? env = null, string? waitFor = null)
    {
        var psi = StartInfo(args);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
        var g = new GameProcess(p) { _waitFor = waitFor };
        p.OutputDataReceived += (_, e) => g.Add(g._out, e.Data);
        p.ErrorDataReceived += (_, e) => g.Add(g._err, e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return g;
    }

    /// <summary>
    /// How to start the game: the built game through dotnet, or, when <c>CARDHALL_GAME</c> names an
    /// executable (the native build from <c>dotnet publish src/App -c Release -r linux-x64</c>), that one,
    /// so the same tests show the published game plays as <c>dotnet run</c> does.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var native = Environment.GetEnvironmentVariable("CARDHALL_GAME");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(native) ? "dotnet" : native)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (string.IsNullOrEmpty(native)) psi.ArgumentList.Add(WindowSmokeTests.AppPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs the game to its end (at most <paramref name="seconds"/>).</summary>
    public static async Task<GameProcess> Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int seconds = 90)
    {
        var g = Start(args, env);
        await g.Exit(seconds);
        return g;
    }

    private void Add(StringBuilder to, string? line)
    {
        if (line == null) return;
        lock (_gate) to.AppendLine(line);
        if (_waitFor != null && line.Contains(_waitFor, StringComparison.Ordinal)) _seen.TrySetResult();
    }

    /// <summary>Until the line asked for at start appears on either stream (false if the game ended first or time ran out).</summary>
    public async Task<bool> Seen(int seconds = 60)
    {
        var exited = _p.WaitForExitAsync();
        var first = await Task.WhenAny(_seen.Task, exited, Task.Delay(TimeSpan.FromSeconds(seconds)));
        return first == _seen.Task;
    }

    public async Task Exit(int seconds = 90)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try { await _p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            _p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {seconds} s\n{Stderr}");
        }
        _p.WaitForExit();   // the output streams are read to their end
    }

    public int ExitCode => _p.ExitCode;
    public string Stdout { get { lock (_gate) return _out.ToString(); } }
    public string Stderr { get { lock (_gate) return _err.ToString(); } }

    /// <summary>Lines of standard error that are the game's own (the sound library's complaints left out).</summary>
    public string[] OwnErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal) && !l.StartsWith("[info]", StringComparison.Ordinal)).ToArray();

    /// <summary>Ends the game at once, as a kill from outside would.</summary>
    public void Kill()
    {
        if (!_p.HasExited) _p.Kill(entireProcessTree: true);
        _p.WaitForExit();
    }

    public void Dispose()
    {
        try { Kill(); } catch (InvalidOperationException) { }
        _p.Dispose();
    }
}
