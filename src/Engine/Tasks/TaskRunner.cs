using CardHall.Engine.Scene;

namespace CardHall.Engine.Tasks;

/// <summary>Wait this many seconds of game time before the next step of a timed task.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }

    /// <summary>A wait of <paramref name="seconds"/>: one kept for each whole second up to a minute (a wait
    /// is only read, so one serves every task; a clock waits a second 60 times a round), else a new one.</summary>
    public static WaitForSeconds Of(float seconds)
    {
        int whole = (int)seconds;
        return whole == seconds && whole >= 0 && whole < WholeSeconds.Length ? WholeSeconds[whole] : new WaitForSeconds(seconds);
    }

    private static readonly WaitForSeconds[] WholeSeconds = Enumerable.Range(0, 61).Select(s => new WaitForSeconds(s)).ToArray();
}

/// <summary>
/// The steps of a timed task that waits a time and then makes one call, as one object to start again and
/// again (each time after the task running it has ended or was stopped): a table's waits and a computer
/// bettor's wait before each chip make nothing.
/// </summary>
public sealed class WaitThenCall : IEnumerator<object?>
{
    private WaitForSeconds? _wait;
    private Action? _call;
    private int _step;

    /// <summary>Ready to wait <paramref name="seconds"/> and then call <paramref name="call"/>.</summary>
    public WaitThenCall For(float seconds, Action? call)
    {
        _wait = WaitForSeconds.Of(seconds);
        _call = call;
        _step = 0;
        Current = null;
        return this;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = _wait;
                return true;
            case 1:
                _step = 2;
                Current = null;
                _call?.Invoke();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose() { }
}

/// <summary>Wait, checking once per frame, until the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running timed task. Yield <c>null</c> to wait one frame, a <see cref="WaitForSeconds"/>,
/// a <see cref="WaitUntil"/>, another task, or a nested step sequence to run it to its end.</summary>
public sealed class TimedTask
{
    internal Component Owner;
    // The step sequence running now, and those it was nested in (made only when one nests another: most
    // tasks are one sequence, and a computer bettor starts one for every chip).
    private IEnumerator<object?>? _top;
    private Stack<IEnumerator<object?>>? _outer;
    internal double WakeAt;
    internal long WakeFrame;
    internal Func<bool>? Until;
    internal TimedTask? Awaited;

    internal TimedTask(Component owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        _top = routine;
    }

    /// <summary>True for a task whose handle was given to no one: once ended, it is used for another.</summary>
    internal bool Unheld;

    /// <summary>Made ready to run <paramref name="routine"/> for <paramref name="owner"/>, as a new task would be.</summary>
    internal void Reuse(Component owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        _top = routine;
        _outer?.Clear();
        WakeAt = 0;
        WakeFrame = 0;
        Until = null;
        Awaited = null;
        IsDone = false;
    }

    /// <summary>Lets go of what the ended task held.</summary>
    internal void Release()
    {
        Owner = null!;
        _top = null;
        _outer?.Clear();
        Until = null;
        Awaited = null;
    }

    /// <summary>The innermost step sequence running, or null when all have ended.</summary>
    internal IEnumerator<object?>? Top => _top;

    internal void Push(IEnumerator<object?> nested)
    {
        if (_top != null) (_outer ??= new Stack<IEnumerator<object?>>()).Push(_top);
        _top = nested;
    }

    /// <summary>The innermost sequence ended: the one it was nested in goes on.</summary>
    internal void Pop() => _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;

    /// <summary>True once the task ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Runs the timed tasks and the repeated calls of a world (frame step 7): first the timed tasks whose
/// wait is over, in the order they were started, then the calls by name whose time has come.
/// A task's first step runs at once, when it is started.
/// </summary>
public sealed class TaskRunner
{
    private const double Epsilon = 1e-6;
    private readonly World _world;
    private readonly List<TimedTask> _tasks = new();
    private readonly List<RepeatingCall> _calls = new();
    // Ended tasks that no one holds, to run the next unheld task in (a computer bettor starts one for
    // every chip it places).
    private readonly Stack<TimedTask> _spare = new();

    internal TaskRunner(World world) => _world = world;

    private sealed class RepeatingCall
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double NextAt;
        public float Interval; // negative: once
        public bool Cancelled;
    }

    public int PendingCount => _tasks.Count;

    public int PendingFor(Component owner)
    {
        int n = 0;
        foreach (var t in _tasks) if (t.Owner == owner && !t.IsDone) n++;
        return n;
    }

    internal TimedTask Start(Component owner, IEnumerator<object?> routine)
    {
        var task = new TimedTask(owner, routine);
        Begin(task);
        return task;
    }

    /// <summary>Starts a task whose handle no one keeps: it runs as <see cref="Start"/>'s would, and its
    /// bookkeeping is reused once it has ended.</summary>
    internal void StartUnheld(Component owner, IEnumerator<object?> routine)
    {
        TimedTask task;
        if (_spare.TryPop(out var spare)) { task = spare; task.Reuse(owner, routine); }
        else task = new TimedTask(owner, routine) { Unheld = true };
        if (!Begin(task)) Spare(task);
    }

    /// <summary>Runs a new task's first step; false when its owner cannot run it (the task ends at once).</summary>
    private bool Begin(TimedTask task)
    {
        var owner = task.Owner;
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            task.IsDone = true;
            return false;
        }
        _tasks.Add(task);
        Step(task);
        return true;
    }

    private void Spare(TimedTask task)
    {
        task.Release();
        _spare.Push(task);
    }

    internal void Stop(TimedTask task)
    {
        task.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var t in _tasks)
            if (t.Owner == owner) t.IsDone = true;
    }

    internal void Repeat(Component owner, string name, Action action, float firstDelay, float interval)
    {
        _calls.Add(new RepeatingCall
        {
            Owner = owner, Name = name, Action = action,
            NextAt = _world.Time + Math.Max(0f, firstDelay), Interval = interval,
        });
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
    }

    internal bool IsInvoking(Component owner, string name)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Name == name && !c.Cancelled) return true;
        return false;
    }

    /// <summary>Frame step 7.</summary>
    internal void Run()
    {
        double now = _world.Time;
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tasks[i];
            if (t.IsDone) continue;
            if (t.Owner.IsDestroyed) { t.IsDone = true; continue; }
            if (_world.FrameCount < t.WakeFrame) continue;
            if (now + Epsilon < t.WakeAt) continue;
            if (t.Until != null && !SafeCheck(t)) continue;
            if (t.Awaited != null && !t.Awaited.IsDone) continue;
            t.Until = null;
            t.Awaited = null;
            Step(t);
        }
        RemoveEnded();

        int callCount = _calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            var c = _calls[i];
            for (int guard = 0; guard < 1000 && !c.Cancelled && now + Epsilon >= c.NextAt; guard++)
            {
                if (c.Owner.IsDestroyed) { c.Cancelled = true; break; }
                if (!c.Owner.gameObject.activeInHierarchy) break;
                if (c.Interval < 0) c.Cancelled = true;
                else c.NextAt += c.Interval;
                _world.Guard(c.Action, c.Owner);
            }
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    /// <summary>Takes the ended tasks off the list, in place and in order; the unheld ones become spare.</summary>
    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (!t.IsDone) { _tasks[kept++] = t; continue; }
            if (t.Unheld) Spare(t);
        }
        _tasks.RemoveRange(kept, _tasks.Count - kept);
    }

    private bool SafeCheck(TimedTask t)
    {
        try { return t.Until!(); }
        catch (Exception e) when (_world.ErrorHandler != null)
        {
            _world.ErrorHandler(t.Owner, e);
            t.IsDone = true;
            return false;
        }
    }

    /// <summary>Runs a task up to its next wait.</summary>
    private void Step(TimedTask t)
    {
        while (!t.IsDone)
        {
            var top = t.Top;
            if (top == null) { t.IsDone = true; return; }
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (_world.ErrorHandler != null)
            {
                t.IsDone = true;
                _world.ErrorHandler(t.Owner, e);
                return;
            }
            if (t.IsDone) return; // the step stopped its own task
            if (!more) { t.Pop(); continue; }

            switch (top.Current)
            {
                case null:
                    t.WakeFrame = _world.FrameCount + 1;
                    t.WakeAt = 0;
                    return;
                case WaitForSeconds w:
                    t.WakeFrame = _world.FrameCount + 1;
                    t.WakeAt = _world.Time + w.Seconds;
                    return;
                case WaitUntil u:
                    t.WakeFrame = 0;
                    t.WakeAt = 0;
                    t.Until = u.Condition;
                    if (SafeCheck(t)) { t.Until = null; continue; }
                    t.WakeFrame = _world.FrameCount + 1;
                    return;
                case TimedTask other:
                    if (other.IsDone) continue;
                    t.Awaited = other;
                    t.WakeFrame = _world.FrameCount + 1;
                    t.WakeAt = 0;
                    return;
                case IEnumerator<object?> nested:
                    t.Push(nested);
                    continue;
                default:
                    t.WakeFrame = _world.FrameCount + 1;
                    t.WakeAt = 0;
                    return;
            }
        }
    }
}
