using CardHall.Engine.Scene;

namespace CardHall.Engine.Tweening;

/// <summary>
/// A change of one value over game time. The value is computed from the start time and the duration
/// on the game clock, so however long a frame is, the tween's last frame writes exactly its end value
/// (not a value a rounding away from it) and calls its completion once. The start value is read when
/// the tween begins (after its delay).
/// <list type="bullet">
/// <item>A tween whose object is destroyed ends quietly, without its completion.</item>
/// <item>A tween whose object is hidden (inactive) runs on: it keeps writing its value and completes on
/// time, so a popup or card shown again is found where its movement ended.</item>
/// <item>Two tweens of the same property of one object both run; each frame they write in the order
/// they were started, so the later one's value is the one that stays, and when it ends the earlier
/// one takes over again until its own end. To redirect something in flight (a card, a chip), kill
/// the first tween before starting the second (as <c>DialogHandler</c> does with its movement).</item>
/// </list>
/// </summary>
public class Tween
{
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly Action? _begin;
    private readonly Action<float>? _apply;
    internal TweenManager? Manager;
    internal double StartTime;
    internal bool Begun;
    internal bool Registered;
    // On its manager's list, and waiting for its completion to run: a tween that is neither, and has ended,
    // can be started again in place of a new one (see Restart).
    internal bool Listed, Finishing;
    private int _loopsDone;

    internal Tween(GameObject? target, float duration, Action? begin, Action<float>? apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        _begin = begin;
        _apply = apply;
    }

    public GameObject? Target { get; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = DefaultEase;
    public string? Id { get; private set; }
    /// <summary>1 by default; -1 restarts for ever.</summary>
    public int Loops { get; private set; } = 1;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    internal Action? CompleteCallback { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetId(string id) { Id = id; return this; }
    public Tween SetLoops(int loops) { Loops = loops == 0 ? 1 : loops; return this; }
    public Tween OnComplete(Action? callback) { CompleteCallback = callback; return this; }

    /// <summary>Stops the tween where it is, without its completion (or at its end value and with it).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!Begun) BeginOnce();
            ApplyAt(1f);
            IsComplete = true;
            Manager?.World.Guard(() => CompleteCallback?.Invoke(), null);
        }
        IsKilled = true;
    }

    internal bool TargetGone => Target != null && Target.IsDestroyed;

    /// <summary>Whether the tween has ended and its manager is done with it (off its list, no completion
    /// waiting), so that it may be started again as a new tween.</summary>
    internal bool Restartable => !IsActive && !Listed && !Finishing;

    /// <summary>Made ended without being started (a tween made ahead, to be started later by <see cref="Restart"/>).</summary>
    internal void EndUnstarted() => IsKilled = true;

    /// <summary>Back to how a new tween of <paramref name="duration"/> seconds starts, before it is added.</summary>
    protected void Restart(float duration)
    {
        Duration = Math.Max(0f, duration);
        Begun = false;
        Registered = false;
        _loopsDone = 0;
        Delay = 0;
        Ease = DefaultEase;
        Id = null;
        Loops = 1;
        IsComplete = false;
        IsKilled = false;
        CompleteCallback = null;
    }

    internal void BeginOnce()
    {
        Begun = true;
        OnBegin();
    }

    protected virtual void OnBegin() => _begin?.Invoke();

    /// <summary>Applies the eased value for linear progress <paramref name="t"/> in [0, 1].</summary>
    internal void ApplyAt(float t) => OnApply(Easing.Evaluate(Ease, t), t);

    protected virtual void OnApply(float eased, float linear) => _apply?.Invoke(eased);

    protected virtual void OnLoopRestart() { }

    /// <summary>Advances to game time <paramref name="now"/>; true when finished.</summary>
    internal bool Advance(double now)
    {
        double elapsed = now - StartTime - Delay;
        if (elapsed < 0) return false;
        if (!Begun) BeginOnce();
        if (Duration <= 0f)
        {
            ApplyAt(1f);
            return FinishLoop();
        }
        if (Loops < 0)
        {
            double loopsElapsed = Math.Floor(elapsed / Duration);
            if (loopsElapsed > _loopsDone)
            {
                _loopsDone = (int)Math.Min(loopsElapsed, int.MaxValue);
                OnLoopRestart();
            }
            ApplyAt((float)((elapsed - loopsElapsed * Duration) / Duration));
            return false;
        }
        double total = Duration * Loops;
        if (elapsed >= total - 1e-9)
        {
            ApplyAt(1f);
            return FinishLoop();
        }
        int loop = (int)Math.Floor(elapsed / Duration);
        if (loop > _loopsDone) { _loopsDone = loop; OnLoopRestart(); }
        ApplyAt((float)((elapsed - loop * Duration) / Duration));
        return false;
    }

    private bool FinishLoop()
    {
        IsComplete = true;
        return true;
    }
}

/// <summary>Tweens, waits and calls run one after another (or joined to run together), under an id.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween? tween, Action? call)> _items = new();
    private readonly HashSet<int> _called = new();
    private float _lastStart;

    private readonly HashSet<int> _finished = new();

    internal Sequence(GameObject? target) : base(target, 0f, null, null) => SetEase(Ease.Linear);

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween t)
    {
        Adopt(t);
        _lastStart = Duration;
        _items.Add((Duration, t, null));
        Duration += t.Delay + t.Duration * Math.Max(1, t.Loops);
        return this;
    }

    /// <summary>Runs a tween together with the one appended last.</summary>
    public Sequence Join(Tween t)
    {
        Adopt(t);
        _items.Add((_lastStart, t, null));
        Duration = Math.Max(Duration, _lastStart + t.Delay + t.Duration * Math.Max(1, t.Loops));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action call)
    {
        _items.Add((Duration, null, call));
        return this;
    }

    private static void Adopt(Tween t)
    {
        if (t.Registered) t.Manager?.Detach(t);
        t.Registered = false;
    }

    protected override void OnApply(float eased, float linear)
    {
        float local = linear * Duration;
        for (int i = 0; i < _items.Count; i++)
        {
            var (at, tween, call) = _items[i];
            if (call != null)
            {
                if (local + 1e-6f >= at && _called.Add(i)) call();
                continue;
            }
            var tw = tween!;
            if (tw.IsKilled) continue;
            float since = local - at - tw.Delay;
            if (since < 0) continue;
            if (!tw.Begun) tw.BeginOnce();
            float span = tw.Duration * Math.Max(1, tw.Loops);
            if (span <= 0f)
            {
                tw.ApplyAt(1f);
                if (_finished.Add(i)) tw.CompleteCallback?.Invoke();
                continue;
            }
            float p = Math.Min(1f, since / span);
            float inLoop = p >= 1f ? 1f : (since % tw.Duration) / tw.Duration;
            tw.ApplyAt(inLoop);
            if (p >= 1f && _finished.Add(i)) tw.CompleteCallback?.Invoke();
        }
    }

    protected override void OnLoopRestart()
    {
        // Finish the previous pass, then replay it from the values read at the first pass.
        OnApply(1f, 1f);
        _called.Clear();
        _finished.Clear();
    }
}
