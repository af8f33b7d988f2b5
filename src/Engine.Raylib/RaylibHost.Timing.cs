using System.Diagnostics;
using CardHall.Engine.Input;

namespace CardHall.Engine.RaylibBackend;

// The frame figures: our own work per frame, the frames' lengths, the frames run and drawn, and when the
// first frame reached the screen.
public sealed unsafe partial class RaylibHost
{
    /// <summary>Milliseconds of our own work (input, frame loop, issuing draw calls) in the first
    /// <see cref="DrawnFramesKept"/> frames that drew (the first <see cref="FrameLengthsKept"/> only, unless
    /// <see cref="RaylibHostOptions.KeepFrameTimes"/>: the list growing every frame would be fresh memory
    /// taken in play).</summary>
    public List<double> DrawnFrameMs { get; } = new();
    /// <summary>About half an hour of play at 60 frames a second: a longer session's figures would only grow
    /// the list (and move it into fresh memory each time it doubles).</summary>
    public const int DrawnFramesKept = 100_000;
    /// <summary>Milliseconds from the start of each of the first frames to the start of the next: what the
    /// player sees as the frame's length (a stall shows here, however it is spent).</summary>
    public List<double> FirstFrameLengthsMs { get; } = new();
    public const int FrameLengthsKept = 120;
    public long FramesRun { get; private set; }
    /// <summary>Accumulated stopwatch ticks of the frame loop itself (GameHost.Tick).</summary>
    public long TickTicks;
    /// <summary>Managed bytes the main thread allocated in the frame loop's ticks, and in drawing the frames drawn.</summary>
    public long TickBytes, DrawBytes;
    public long FramesDrawn { get; private set; }
    /// <summary>Frames that redrew only the rectangle that changed.</summary>
    public long FramesDrawnInPart { get; private set; }
    /// <summary>Process uptime when the first frame reached the screen. Worked out when asked: the process's
    /// start time is read from the system's process table, which the frames themselves have no need of.</summary>
    public TimeSpan? FirstFrameAt => FirstFrameUtc is { } at ? at - Process.GetCurrentProcess().StartTime.ToUniversalTime() : null;
    public DateTime? FirstFrameUtc { get; private set; }

    /// <summary>The start of the last frame, of this one, and of this frame's input read and its end (seconds on the host's clock).</summary>
    private double _last, _frameStart, _inputStart, _inputEnd;

    /// <summary>Game seconds each frame moves on by when <c>CARDHALL_FIXEDSTEP</c> gives them (0.01 to 2):
    /// the same game for the same seed and scripted input whatever the machine's speed, and a betting
    /// round within a few seconds for the crash drills. Null: the real time since the last frame.</summary>
    public static readonly float? FixedStep = ParseStep(Environment.GetEnvironmentVariable("CARDHALL_FIXEDSTEP"));

    private static float? ParseStep(string? text)
        => float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s)
           && s >= 0.01f && s <= 2f ? s : null;

    /// <summary>Starts a frame: notes the length of the one before and gives the time step (at most 0.1 s,
    /// or the fixed step).</summary>
    private float StartFrame()
    {
        _frameStart = _clock.Elapsed.TotalSeconds;
        if (FramesRun > 0 && FirstFrameLengthsMs.Count < FrameLengthsKept) FirstFrameLengthsMs.Add((_frameStart - _last) * 1000);
        float dt = FixedStep ?? (float)Math.Clamp(_frameStart - _last, 0, 0.1);
        _last = _frameStart;
        return dt;
    }

    /// <summary>The frame loop's tick, its time added to <see cref="TickTicks"/>.</summary>
    private void TimedTick(float dt, InputSnapshot input)
    {
        long tickStart = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _host.Tick(dt, input);
        TickBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        TickTicks += Stopwatch.GetTimestamp() - tickStart;
    }

    /// <summary>Our work in a frame that drew, from its start; the first one is told in parts with CARDHALL_STARTTRACE.</summary>
    private void NoteDrawnFrame(double tb, double td)
    {
        double ours = (_clock.Elapsed.TotalSeconds - _frameStart) * 1000;
        if (FramesDrawn == 0)
            _options.Trace?.Invoke($"first frame drawn: before input {(_inputStart - _frameStart) * 1000:F0} ms, input {(_inputEnd - _inputStart) * 1000:F0}, tick {(tb - _inputEnd) * 1000:F0}, begin {(td - tb) * 1000:F0}, draw {(_clock.Elapsed.TotalSeconds - td) * 1000:F0}");
        if (DrawnFrameMs.Count < (_options.KeepFrameTimes ? DrawnFramesKept : FrameLengthsKept)) DrawnFrameMs.Add(ours);
    }

    /// <summary>Notes when the first frame reached the screen; true for that frame only.</summary>
    private bool NoteFirstFrame()
    {
        if (FirstFrameUtc != null) return false;
        FirstFrameUtc = DateTime.UtcNow;
        return true;
    }
}
