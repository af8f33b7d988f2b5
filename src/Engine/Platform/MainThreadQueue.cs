namespace CardHall.Engine.Platform;

/// <summary>
/// Work handed to the frame loop from other threads (advert callbacks). Any thread may enqueue;
/// the frame loop drains it once per frame, in arrival order, before components update.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _pending.Add(action);
    }

    public int Count { get { lock (_gate) return _pending.Count; } }

    /// <summary>Runs what was queued before this call; work queued while draining waits for the next frame.
    /// An item that fails never stops the ones after it: its error goes to <paramref name="onError"/>, or,
    /// without one, the first error is raised once every item has run.</summary>
    public int Drain(Action<Exception>? onError = null)
    {
        lock (_gate) (_pending, _running) = (_running, _pending);
        int n = _running.Count;
        Exception? first = null;
        try
        {
            foreach (var action in _running)
            {
                try { action(); }
                catch (Exception e)
                {
                    if (onError != null) onError(e);
                    else first ??= e;
                }
            }
        }
        finally { _running.Clear(); }
        if (first != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(first).Throw();
        return n;
    }
}
