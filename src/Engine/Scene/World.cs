using System.Numerics;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;

namespace CardHall.Engine.Scene;

/// <summary>
/// The live tree: the current scene's root, the root of objects kept across scene loads (drawn above
/// the scene), and the lifecycle, timed tasks and tweens that belong to them.
/// </summary>
public sealed class World
{
    public const float CanvasHeight = 720f;

    private Vector2 _canvasSize = new(1152, CanvasHeight);
    private long _version = 1;

    public World()
    {
        Lifecycle = new Lifecycle(this);
        Tasks = new TaskRunner(this);
        Tweens = new TweenManager(this);
        SceneRoot = NewRoot("Scene");
        KeptRoot = NewRoot("DontDestroyOnLoad");
    }

    public Lifecycle Lifecycle { get; }
    public TaskRunner Tasks { get; }
    public TweenManager Tweens { get; }

    /// <summary>Root of the scene on screen; replaced when a scene loads.</summary>
    public GameObject SceneRoot { get; private set; }

    /// <summary>Root of the objects kept alive across scene loads.</summary>
    public GameObject KeptRoot { get; }

    public string ActiveSceneName { get; internal set; } = "";

    /// <summary>Game time in seconds since the world began; advanced by the host once per frame.</summary>
    public double Time { get; internal set; }
    public float DeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }

    /// <summary>What to do with an error thrown by a component; the default rethrows.</summary>
    public Action<Component?, Exception>? ErrorHandler { get; set; }

    /// <summary>Canvas size in layout units: 720 high, width following the window's aspect.</summary>
    public Vector2 CanvasSize => _canvasSize;

    public void SetCanvasAspect(float aspect)
    {
        if (!(aspect > 0.1f) || float.IsInfinity(aspect)) aspect = 1.6f;
        var size = new Vector2(MathF.Round(CanvasHeight * aspect), CanvasHeight);
        if (size == _canvasSize) return;
        _canvasSize = size;
        MarkDirty();
    }

    /// <summary>Grows whenever something visible changes; the window draws only when it moved.</summary>
    public long Version => _version;
    public void MarkDirty() => _version++;

    private GameObject NewRoot(string name)
    {
        var root = new GameObject(name) { _rootOf = this };
        root.rect.Stretch();
        return root;
    }

    internal void Keep(GameObject root)
    {
        root.SetParent(KeptRoot);
    }

    /// <summary>Puts a freshly built scene in place of the current one: the old scene's components are
    /// disabled and destroyed first, then the new scene's wake.</summary>
    internal void ReplaceScene(GameObject newRoot, string sceneName)
    {
        var old = SceneRoot;
        old._rootOf = this;
        Lifecycle.DestroyNow(old);
        Tweens.KillDestroyed();
        newRoot._rootOf = this;
        newRoot.rect.Stretch();
        SceneRoot = newRoot;
        ActiveSceneName = sceneName;
        MarkDirty();
        Lifecycle.Activated(newRoot);
    }

    internal void Guard<T>(T c, Action<T> call) where T : Component
    {
        try { call(c); }
        catch (Exception e) when (ErrorHandler != null) { ErrorHandler(c, e); }
    }

    internal void Guard(Action call, Component? owner)
    {
        try { call(); }
        catch (Exception e) when (ErrorHandler != null) { ErrorHandler(owner, e); }
    }

    /// <summary>Finds an object by path from the scene root, then from the kept root ("Popup/BtnOk").</summary>
    public GameObject? Find(string path)
        => SceneRoot.Find(path) ?? KeptRoot.Find(path);

    /// <summary>Finds the first object of that name anywhere in the scene, then among the kept objects.</summary>
    public GameObject? FindDeep(string name)
        => SceneRoot.FindDeep(name) ?? KeptRoot.FindDeep(name);

    /// <summary>All live components of a type, scene first.</summary>
    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = SceneRoot.GetComponentsInChildren<T>(includeInactive);
        list.AddRange(KeptRoot.GetComponentsInChildren<T>(includeInactive));
        return list;
    }
}
