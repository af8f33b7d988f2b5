using CardHall.Engine.Scene;

namespace CardHall.Engine.Tweening;

/// <summary>Runs a world's tweens (frame step 8). Completion callbacks run after every tween of the
/// frame has taken its value, in the order the tweens were started.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    // Tweens that ended this frame, and those whose completions are running (two lists taking turns:
    // a frame in which chips land makes no copy of them).
    private List<Tween> _finished = new(), _completing = new();

    internal TweenManager(World world) => World = world;

    internal World World { get; }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Starts a tween now; it takes its first value in this frame's tween step.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tween.StartTime = World.Time;
        tween.Registered = true;
        tween.Listed = true;
        _tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween t)
    {
        if (_tweens.Remove(t)) t.Listed = false;
    }

    /// <summary>Takes ended tweens (and, when asked, those whose object is gone) off the list, in place and in order.</summary>
    private void RemoveEnded(bool orGone)
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !(orGone && t.TargetGone)) { _tweens[kept++] = t; continue; }
            t.Listed = false;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    public Sequence NewSequence(GameObject? target = null) => Add(new Sequence(target));

    /// <summary>Ends every tween with this id where it stands, without completion callbacks.</summary>
    public int Kill(string id, bool complete = false)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive && t.Id == id) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>Ends every tween on this object, without completion callbacks.</summary>
    public int KillTarget(GameObject target, bool complete = false)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive && t.Target == target) { t.Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(string id)
    {
        foreach (var t in _tweens) if (t.IsActive && t.Id == id) return true;
        return false;
    }

    internal void KillDestroyed()
    {
        RemoveEnded(orGone: true);
    }

    /// <summary>Frame step 8; true when any tween ran.</summary>
    internal bool Run()
    {
        if (_tweens.Count == 0) return false;
        double now = World.Time;
        bool ran = false;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            ran = true;
            bool done;
            try { done = t.Advance(now); }
            catch (Exception e) when (World.ErrorHandler != null)
            {
                World.ErrorHandler(null, e);
                t.Kill();
                continue;
            }
            if (done) { t.Finishing = true; _finished.Add(t); }
        }
        RemoveEnded(orGone: false);
        if (_finished.Count > 0)
        {
            var done = _finished;
            _finished = _completing;
            _completing = done;
            try
            {
                foreach (var t in done)
                {
                    t.Finishing = false;
                    if (t.CompleteCallback != null && !t.TargetGone) World.Guard(t.CompleteCallback, null);
                }
            }
            finally
            {
                foreach (var t in done) t.Finishing = false;
                done.Clear();
            }
        }
        return ran;
    }
}
