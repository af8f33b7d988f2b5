using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CardHall.Bench;

/// <summary>
/// One X server (Xvfb) for every child of a bench run, held across their starts as a desktop holds its
/// server: started with <c>-noreset</c>, and with a connection of the bench's own kept open the whole run
/// (as a window manager's is). Under xvfb-run per start, the server resets when each child's last
/// connection closes, and the next child's window waits for it. The children find it through DISPLAY,
/// which is set for this process while the server runs.
/// </summary>
internal sealed class XServer : IDisposable
{
    private readonly Process _server;
    private readonly IntPtr _held;
    private readonly string? _displayBefore;

    public string Display { get; }

    private XServer(Process server, string display, IntPtr held, string? before)
    {
        _server = server;
        Display = display;
        _held = held;
        _displayBefore = before;
    }

    /// <summary>Starts Xvfb on the first free display from :70 (screen 1920×1200×24); null when Xvfb is not installed.</summary>
    public static XServer? Start()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null) return null;
        for (int n = 70; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1200x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            _ = server.StandardError.ReadToEndAsync();
            _ = server.StandardOutput.ReadToEndAsync();
            var socket = $"/tmp/.X11-unix/X{n}";
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && waited.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
            if (server.HasExited || !File.Exists(socket))
            {
                // Another server took this display between the look and the start: try the next one.
                Stop(server);
                continue;
            }
            // The bench's own connection, open all run long: no child is ever the server's last client. The
            // socket is there a moment before the server answers.
            IntPtr held = IntPtr.Zero;
            while (!server.HasExited && waited.Elapsed.TotalSeconds < 10 && (held = XOpenDisplay($":{n}")) == IntPtr.Zero) Thread.Sleep(20);
            if (held == IntPtr.Zero)
            {
                Stop(server);
                throw new InvalidOperationException($"the bench's X server :{n} started but cannot be reached");
            }
            var before = Environment.GetEnvironmentVariable("DISPLAY");
            // For the children (their environment is copied from this one).
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            Console.Error.WriteLine($"X server :{n} (Xvfb, -noreset, held by the bench) for every start of this run");
            return new XServer(server, $":{n}", held, before);
        }
        throw new InvalidOperationException("no free X display from :70 to :199");
    }

    public void Dispose()
    {
        XCloseDisplay(_held);
        Environment.SetEnvironmentVariable("DISPLAY", _displayBefore);
        Stop(_server);
    }

    /// <summary>Ends the server as a desktop's is ended (SIGTERM), so it takes its lock and socket files with it.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            _ = Kill(server.Id, 15);
            if (!server.WaitForExit(5_000)) server.Kill();
        }
        server.WaitForExit();
        server.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")] private static extern int Kill(int pid, int signal);
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
