using CardHall.Engine.Scene;

namespace CardHall.Engine.Tasks;

/// <summary>Wait this many seconds of game time before the next step of a timed task.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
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
    internal readonly Component Owner;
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
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            task.IsDone = true;
            return task;
        }
        _tasks.Add(task);
        Step(task);
        return task;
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
        _tasks.RemoveAll(static t => t.IsDone);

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
