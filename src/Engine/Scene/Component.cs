using CardHall.Engine.Tasks;

namespace CardHall.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>.
///
/// Lifecycle, in the order the frame loop calls it:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first finds itself in the live tree with its
/// object active in the hierarchy (at once if added to such an object). Parents wake before their
/// children, siblings in sibling order, components of one object in the order they were added.</item>
/// <item><see cref="OnEnable"/>: right after <see cref="Awake"/>, and again whenever the component is enabled
/// or its object becomes active in the hierarchy.</item>
/// <item><see cref="Start"/>: once, before the first <see cref="Update"/>, at the start of the next
/// frame step for starts (step 4), if the component is still enabled and active then.</item>
/// <item><see cref="Update"/>: every frame while enabled and active (step 6), in the order the
/// components were enabled. A component that does not override it costs one call, in its first
/// frame: the base <see cref="Update"/> tells the frame loop there is nothing to do every frame, and
/// the component (and every later one of its type) is left out from then on. So an override never
/// calls <c>base.Update()</c>.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled, its object leaves the active hierarchy,
/// or it is destroyed while enabled. Deactivating an object also stops its timed tasks.</item>
/// <item><see cref="OnDestroy"/>: once, when the object or component is destroyed (at the end of the frame
/// for <see cref="GameObject.Destroy"/>, at once when a scene is unloaded), after <see cref="OnDisable"/>.</item>
/// </list>
/// Timed tasks and repeated calls belong to the component and end with it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _enabledApplied;
    internal bool _started;
    internal bool _startQueued;
    internal bool _destroyed;
    internal bool _hasUpdate;
    internal bool _baseUpdateRan;

    public GameObject gameObject { get; internal set; } = null!;
    public RectTransform rectTransform => gameObject.rect;
    public string name => gameObject.name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => _destroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.World?.Lifecycle.OnComponentEnabledChanged(this);
            gameObject.MarkDirty();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    internal void CallAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void CallOnEnable() => OnEnable();
    protected virtual void Start() { }
    internal void CallStart() => Start();
    /// <summary>Per-frame work. The base one does none and says so (see the lifecycle above); an
    /// override must not call it.</summary>
    protected virtual void Update() => _baseUpdateRan = true;
    internal void CallUpdate() => Update();
    protected virtual void OnDisable() { }
    internal void CallOnDisable() => OnDisable();
    protected virtual void OnDestroy() { }
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    // ---- timed tasks -------------------------------------------------------------------------

    private World RequireWorld() => gameObject.World
        ?? throw new InvalidOperationException($"'{gameObject.name}' is not in a loaded scene; timed tasks need one.");

    /// <summary>Starts a timed task: its first step runs now, up to its first wait.</summary>
    public TimedTask StartCoroutine(IEnumerator<object?> routine) => RequireWorld().Tasks.Start(this, routine);

    /// <summary>Starts a timed task as <see cref="StartCoroutine"/> does, for a caller that keeps no handle to it
    /// (<see cref="StopAllCoroutines"/> still ends it): once ended, its bookkeeping is used for the next one,
    /// so a task started again and again makes nothing.</summary>
    public void StartCoroutineUnheld(IEnumerator<object?> routine) => RequireWorld().Tasks.StartUnheld(this, routine);

    /// <summary>Stops one timed task of this component.</summary>
    public void StopCoroutine(TimedTask? task) { if (task != null) gameObject.World?.Tasks.Stop(task); }

    /// <summary>Stops every pending timed task of this component, and only this component's.</summary>
    public void StopAllCoroutines() => gameObject.World?.Tasks.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds, under a name.</summary>
    public void Invoke(string callName, Action action, float delay)
        => RequireWorld().Tasks.Repeat(this, callName, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> seconds and then every
    /// <paramref name="interval"/> seconds until cancelled by name.</summary>
    public void InvokeRepeating(string callName, Action action, float firstDelay, float interval)
    {
        if (interval <= 0f) throw new ArgumentOutOfRangeException(nameof(interval), "a repeated call needs a positive interval");
        RequireWorld().Tasks.Repeat(this, callName, action, firstDelay, interval);
    }

    public void CancelInvoke(string callName) => gameObject.World?.Tasks.Cancel(this, callName);
    public void CancelInvoke() => gameObject.World?.Tasks.Cancel(this, null);
    public bool IsInvoking(string callName) => gameObject.World?.Tasks.IsInvoking(this, callName) ?? false;

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
