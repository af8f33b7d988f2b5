namespace CardHall.Engine.Scene;

/// <summary>Progress of a scene being loaded in the background.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>From 0 when asked to 1 when the new scene is in place.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>Why the load failed (unknown scene, builder error), or null.</summary>
    public string? Error { get; internal set; }
    internal int Stage;
    internal GameObject? Built;
}

/// <summary>
/// The scenes by name and the loading of one in place of another. A load asked during a frame is
/// carried out in the scene step of the following frames: first the new scene's objects are built
/// (progress 0.9), then, one frame later, the old scene's components are disabled and destroyed and
/// the new scene's wake (progress 1, done).
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<GameObject>> _builders = new(StringComparer.Ordinal);
    private SceneLoadOperation? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Adds a scene: <paramref name="build"/> fills the new scene's root object.</summary>
    public void Register(string sceneName, Action<GameObject> build) => _builders[sceneName] = build;

    /// <summary>Takes a scene out of the registry (a build without that game; tests).</summary>
    public void Unregister(string sceneName) => _builders.Remove(sceneName);

    public bool Has(string sceneName) => _builders.ContainsKey(sceneName);
    public IEnumerable<string> Names => _builders.Keys;

    public bool IsLoading => _pending != null;

    /// <summary>Raised when a scene is on its way (its loading bar starts) and when its load is asked:
    /// the window paints its pictures meanwhile.</summary>
    public event Action<string>? Expecting;

    /// <summary>Says that <paramref name="sceneName"/> will be loaded soon (a loading bar has started).</summary>
    public void Expect(string sceneName)
    {
        if (_builders.ContainsKey(sceneName)) Expecting?.Invoke(sceneName);
    }

    /// <summary>Starts loading a scene; it replaces the current one when the operation is done.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        var op = new SceneLoadOperation(sceneName);
        if (!_builders.ContainsKey(sceneName))
        {
            op.Error = $"no scene named '{sceneName}'";
            op.isDone = true;
            _runtime.Log.Error(op.Error);
            return op;
        }
        if (_pending != null && _pending.Built != null) Lifecycle.DestroyDetached(_pending.Built);
        _pending = op;
        Expecting?.Invoke(sceneName);
        return op;
    }

    /// <summary>Builds a scene and puts it in place at once (the first scene of a host, tests).</summary>
    public void LoadNow(string sceneName)
    {
        if (!_builders.TryGetValue(sceneName, out var build))
            throw new ArgumentException($"no scene named '{sceneName}'", nameof(sceneName));
        _pending = null;
        var root = new GameObject(sceneName);
        build(root);
        _runtime.World.ReplaceScene(root, sceneName);
    }

    /// <summary>Frame step 3.</summary>
    internal void Advance()
    {
        var op = _pending;
        if (op == null) return;
        if (op.Stage == 0)
        {
            op.progress = 0.1f;
            var root = new GameObject(op.SceneName);
            try
            {
                _builders[op.SceneName](root);
            }
            catch (Exception e)
            {
                Lifecycle.DestroyDetached(root);
                op.Error = $"scene '{op.SceneName}' could not be built: {e.Message}";
                _runtime.Log.Error(op.Error + Environment.NewLine + e);
                op.isDone = true;
                _pending = null;
                return;
            }
            op.Built = root;
            op.progress = 0.9f;
            op.Stage = 1;
            return;
        }
        _pending = null;
        _runtime.World.ReplaceScene(op.Built!, op.SceneName);
        op.Built = null;
        op.progress = 1f;
        op.isDone = true;
    }
}
