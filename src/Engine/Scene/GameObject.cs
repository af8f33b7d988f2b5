
namespace CardHall.Engine.Scene;

/// <summary>
/// A node of the scene tree: a name, a layout rectangle, components and children in sibling order.
/// Children are drawn after their parent and after their earlier siblings, so the last child is drawn
/// above the others. An inactive object hides and stops its whole branch.
/// </summary>
public sealed class GameObject
{
    private string _name;
    private bool _activeSelf = true;
    internal GameObject? _parent;
    internal readonly List<GameObject> _children = new();
    internal readonly List<Component> _components = new();
    internal World? _rootOf;        // set on the world's root objects only
    internal bool _destroyPending;
    internal bool _destroyed;

    public GameObject(string name, GameObject? parent = null)
    {
        _name = name;
        rect = new RectTransform(this);
        if (parent != null) SetParent(parent);
    }

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public RectTransform rect { get; }
    public GameObject? parent => _parent;
    public IReadOnlyList<GameObject> children => _children;
    public int childCount => _children.Count;
    public GameObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> components => _components;

    /// <summary>The world this object lives in, or null while it is not attached to a loaded scene.</summary>
    public World? World
    {
        get
        {
            var o = this;
            while (o._parent != null) o = o._parent;
            return o._rootOf;
        }
    }

    public bool IsDestroyed => _destroyed || _destroyPending;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var world = World;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        MarkDirty();
        if (world == null) return;
        bool nowActive = activeInHierarchy;
        if (wasActive && !nowActive) world.Lifecycle.Deactivated(this);
        else if (!wasActive && nowActive) world.Lifecycle.Activated(this);
    }

    /// <summary>Tells the window that something visible changed, so the next frame is drawn.</summary>
    public void MarkDirty() => World?.MarkDirty();

    // ---- components ---------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject != null && component.gameObject != this)
            throw new InvalidOperationException("a component belongs to one object");
        component.gameObject = this;
        _components.Add(component);
        World?.Lifecycle.ComponentAdded(component);
        MarkDirty();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or below it, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o._activeSelf) return;
            foreach (var c in o._components)
                if (c is T t && !c._destroyed) into.Add(t);
            foreach (var child in o._children) Collect(child, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- tree ---------------------------------------------------------------------------------

    /// <summary>Moves this object under <paramref name="newParent"/> (or detaches it), last among its new siblings
    /// unless an index is given. Lifecycle follows: joining the live tree wakes and enables, leaving it disables.</summary>
    public void SetParent(GameObject? newParent, int siblingIndex = -1)
    {
        if (newParent == _parent && siblingIndex < 0 && newParent != null) { SetAsLastSibling(); return; }
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be placed under itself");

        var oldWorld = World;
        bool wasActive = oldWorld != null && activeInHierarchy;
        oldWorld?.MarkDirty();

        _parent?._children.Remove(this);
        _parent = newParent;
        if (newParent != null)
        {
            if (siblingIndex < 0 || siblingIndex > newParent._children.Count) newParent._children.Add(this);
            else newParent._children.Insert(siblingIndex, this);
        }

        var newWorld = World;
        bool nowActive = newWorld != null && activeInHierarchy;
        newWorld?.MarkDirty();
        if (wasActive && (!nowActive || newWorld != oldWorld)) oldWorld!.Lifecycle.Deactivated(this);
        if (nowActive && (!wasActive || newWorld != oldWorld)) newWorld!.Lifecycle.Activated(this);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        MarkDirty();
    }

    /// <summary>Draws this object above its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name.</summary>
    public GameObject? FindChild(string childName)
    {
        foreach (var c in _children) if (c._name == childName) return c;
        return null;
    }

    /// <summary>An object by a path of child names separated by '/', relative to this object.</summary>
    public GameObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    /// <summary>The first object of that name in this branch (this object included), depth first.</summary>
    public GameObject? FindDeep(string objectName)
    {
        if (_name == objectName) return this;
        foreach (var c in _children)
        {
            var f = c.FindDeep(objectName);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Names from the root to this object, joined with '/'.</summary>
    public string Path => _parent == null ? _name : _parent.Path + "/" + _name;

    /// <summary>Destroys the object and its branch at the end of this frame (at once when not in a world).</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj._destroyed || obj._destroyPending) return;
        var world = obj.World;
        if (world == null) { Lifecycle.DestroyDetached(obj); return; }
        world.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component._destroyed) return;
        var world = component.gameObject.World;
        if (world == null) { component._destroyed = true; component.gameObject._components.Remove(component); return; }
        world.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Keeps a root object alive when the next scene replaces this one.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var world = obj.World ?? throw new InvalidOperationException("only live objects can be kept across scenes");
        var root = obj;
        while (root._parent != null && root._parent._rootOf == null) root = root._parent;
        if (root._parent != null && root._parent == world.KeptRoot) return;
        world.Keep(root);
    }

    /// <summary>Makes a new object from a template and places it under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(Template template, GameObject? parent = null)
    {
        var made = template.Create();
        if (parent != null) made.SetParent(parent);
        return made;
    }

    public override string ToString() => $"GameObject({Path})";
}
