using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace CardHall.Engine.Platform;

/// <summary>
/// Writes an error that nothing handled, with its stack, to "crash-yyyyMMdd-HHmmss.log" (UTC) in the
/// data folder, and says on standard error where it went. <see cref="Install"/> hooks the process's
/// unhandled errors; the frame loop's error handler calls <see cref="Report"/> itself.
/// </summary>
public static class CrashReporter
{
    private static readonly object s_gate = new();
    private static bool s_installed;
    private static string? s_dataDir;
    private static ILog? s_log;

    /// <summary>Hooks unhandled errors of the process and unobserved errors of background tasks (once;
    /// a second call only updates the folder and the log).</summary>
    public static void Install(string? dataDir, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (s_gate)
        {
            s_dataDir = dataDir;
            s_log = log;
            if (s_installed) return;
            s_installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var error = e.ExceptionObject as Exception ?? new Exception($"unhandled error object: {e.ExceptionObject}");
            ReportInstalled(error);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            ReportInstalled(e.Exception);
            e.SetObserved();
        };
    }

    private static void ReportInstalled(Exception e)
    {
        string? dir;
        ILog log;
        lock (s_gate)
        {
            dir = s_dataDir;
            log = s_log ?? new ConsoleLog();
        }
        Report(e, dir, log);
    }

    /// <summary>Writes the crash log and returns its path, or null when it could not be written (the error
    /// is then printed to standard error in full). Never throws.</summary>
    public static string? Report(Exception e, string? dataDir, ILog log)
    {
        ArgumentNullException.ThrowIfNull(e);
        string text = Describe(e, log);
        try
        {
            var dir = DataFolder.Resolve(dataDir);
            var now = DateTime.UtcNow;
            var stem = "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path;
            lock (s_gate)
            {
                path = Path.Combine(dir, stem + ".log");
                for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}-{n}.log");
                File.WriteAllText(path, text, new UTF8Encoding(false));
            }
            Say(log, $"Card Hall stopped on an error; the report was written to {path}");
            return path;
        }
        catch (Exception writeError)
        {
            Say(log, $"Card Hall stopped on an error and the report could not be written ({writeError.Message}):{Environment.NewLine}{text}");
            return null;
        }
    }

    private static void Say(ILog log, string line)
    {
        try { log.Error(line); } catch (Exception) { /* the log itself failed; stderr below still tells */ }
        // A console log that echoes already printed the line on standard error.
        if (log is not ConsoleLog { Echo: true })
        {
            try { Console.Error.WriteLine(line); } catch (Exception) { }
        }
    }

    private static string Describe(Exception e, ILog log)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Card Hall crash report");
        sb.AppendLine("time (UTC): " + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        sb.AppendLine("version: " + GameVersion.Number);
        sb.AppendLine("system: " + RuntimeInformation.OSDescription + ", " + RuntimeInformation.FrameworkDescription);
        sb.AppendLine();
        sb.AppendLine(e.ToString());
        IReadOnlyList<string>? recent = log switch
        {
            ConsoleLog c => c.Recent,
            MemoryLog m => m.Lines,
            _ => null,
        };
        if (recent is { Count: > 0 })
        {
            sb.AppendLine();
            sb.AppendLine("last log lines:");
            foreach (var line in recent.Skip(Math.Max(0, recent.Count - 50))) sb.AppendLine("  " + line);
        }
        return sb.ToString();
    }
}
