using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using CardHall.Engine.RaylibBackend;

namespace CardHall.App;

/// <summary>What <c>--timing FILE</c> writes: start-up, per-frame and memory figures of one run.</summary>
public sealed class TimingFigures
{
    /// <summary>Process uptime when the first frame reached the screen.</summary>
    public double? FirstFrameMs { get; set; }
    /// <summary>The same moment as Unix milliseconds, so a parent process can time from its spawn.</summary>
    public double? FirstFrameUnixMs { get; set; }
    public long FramesRun { get; set; }
    public long FramesDrawn { get; set; }
    public double FrameMeanMs { get; set; }
    public double FrameMedianMs { get; set; }
    public double FrameP95Ms { get; set; }
    public double FirstDrawnFrameMs { get; set; }
    public double ResidentMb { get; set; }
    public int FontsLoaded { get; set; }
    public int FontPages { get; set; }
    public int PicturesLoaded { get; set; }
    public int PicturePages { get; set; }
    /// <summary>The longest of the first 60 frames, start to start (a stall shows here).</summary>
    public double LongestOfFirst60Ms { get; set; }
    /// <summary>Which of the first 60 frames that was (1: the first frame).</summary>
    public int LongestOfFirst60At { get; set; }

    public static TimingFigures Of(RaylibHost window)
    {
        static double Percentile(List<double> sorted, double p)
            => sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
        // The first frames pay for painting pictures and loading fonts; the steady figures leave them out.
        var steady = window.DrawnFrameMs.Skip(Math.Min(10, window.DrawnFrameMs.Count / 2)).ToList();
        var sorted = steady.Order().ToList();
        var first60 = window.FirstFrameLengthsMs.Take(60).ToList();
        int longest = first60.Count == 0 ? -1 : first60.IndexOf(first60.Max());
        return new TimingFigures
        {
            LongestOfFirst60Ms = longest < 0 ? 0 : first60[longest],
            LongestOfFirst60At = longest + 1,
            FirstFrameMs = window.FirstFrameAt?.TotalMilliseconds,
            FirstFrameUnixMs = window.FirstFrameUtc is { } u ? (u - DateTime.UnixEpoch).TotalMilliseconds : null,
            FramesRun = window.FramesRun,
            FramesDrawn = window.FramesDrawn,
            FrameMeanMs = steady.Count == 0 ? 0 : steady.Average(),
            FrameMedianMs = Percentile(sorted, 0.5),
            FrameP95Ms = Percentile(sorted, 0.95),
            FirstDrawnFrameMs = window.DrawnFrameMs.FirstOrDefault(),
            ResidentMb = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0),
            FontsLoaded = window.Fonts.LoadedCount,
            FontPages = window.Fonts.PageCount,
            PicturesLoaded = window.Pictures.Count,
            PicturePages = window.Pictures.PageCount,
        };
    }

    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(this, TimingJson.Default.TimingFigures));
    }
}

/// <summary>The timing file's JSON, written by code made at compile time (no reflection at run time).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(TimingFigures))]
internal sealed partial class TimingJson : JsonSerializerContext;
