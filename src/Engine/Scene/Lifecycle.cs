namespace CardHall.Engine.Scene;

/// <summary>Calls the component callbacks of one world in the documented order (see <see cref="Component"/>).</summary>
public sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component> _startQueue = new();
    private readonly List<Component?> _updatables = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private bool _updating;
    // Component types whose Update is the base one: found when the base Update first runs for one of
    // them, so that later components of the type never join the update list. Scenes may be built on a
    // worker thread, hence the lock.
    private static readonly HashSet<Type> s_withoutUpdate = new();

    internal Lifecycle(World world) => _world = world;

    internal int UpdatableCount => _updatables.Count;

    private static bool MayHaveUpdate(Type t)
    {
        lock (s_withoutUpdate) return !s_withoutUpdate.Contains(t);
    }

    private static void HasNoUpdate(Component c)
    {
        c._hasUpdate = false;
        lock (s_withoutUpdate) s_withoutUpdate.Add(c.GetType());
    }

    internal void ComponentAdded(Component c)
    {
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (c._awoken || c._destroyed) return;
        c._awoken = true;
        c._hasUpdate = MayHaveUpdate(c.GetType());
        _world.Guard(c, static x => x.CallAwake());
        if (c.enabled && !c._destroyed && c.gameObject.activeInHierarchy && !c._enabledApplied) Enable(c);
    }

    private void Enable(Component c)
    {
        c._enabledApplied = true;
        if (c._hasUpdate) _updatables.Add(c);
        _world.Guard(c, static x => x.CallOnEnable());
        if (!c._started && !c._startQueued && c._enabledApplied)
        {
            c._startQueued = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c._enabledApplied) return;
        c._enabledApplied = false;
        if (c._hasUpdate)
        {
            int i = _updatables.IndexOf(c);
            if (i >= 0)
            {
                if (_updating) _updatables[i] = null;
                else _updatables.RemoveAt(i);
            }
        }
        _world.Guard(c, static x => x.CallOnDisable());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c._destroyed) return;
        if (c.enabled && c.gameObject.activeInHierarchy)
        {
            if (!c._awoken) Wake(c);
            else if (!c._enabledApplied) Enable(c);
        }
        else if (!c.enabled && c._enabledApplied) Disable(c);
    }

    /// <summary>An object became active in the hierarchy: wake and enable its branch, parents first.</summary>
    internal void Activated(GameObject o)
    {
        if (o._destroyed || !o.activeSelf) return;
        using (var comps = new ListCopy<Component>(o._components))
            foreach (var c in comps.Items)
            {
                if (!o.activeInHierarchy) return;
                if (!c._awoken) Wake(c);
                else if (c.enabled && !c._enabledApplied && !c._destroyed) Enable(c);
            }
        using var children = new ListCopy<GameObject>(o._children);
        foreach (var child in children.Items)
            if (child._parent == o && o.activeInHierarchy) Activated(child);
    }

    /// <summary>An object left the active hierarchy: disable its branch and stop its timed tasks.</summary>
    internal void Deactivated(GameObject o)
    {
        // Called after the object's own flag went off, so the walk starts regardless of it.
        Walk(o);

        void Walk(GameObject n)
        {
            using (var comps = new ListCopy<Component>(n._components))
                foreach (var c in comps.Items)
                {
                    if (c._enabledApplied) Disable(c);
                    _world.Tasks.StopAll(c);
                }
            using var children = new ListCopy<GameObject>(n._children);
            foreach (var child in children.Items)
                if (child.activeSelf) Walk(child);
        }
    }

    internal void QueueDestroy(GameObject o)
    {
        o._destroyPending = true;
        _destroyObjects.Add(o);
    }

    internal void QueueDestroy(Component c)
    {
        if (_destroyComponents.Contains(c)) return;
        _destroyComponents.Add(c);
    }

    /// <summary>Frame step 4: Start for components enabled since the last frame.</summary>
    internal void RunStarts()
    {
        for (int guard = 0; guard < 16 && _startQueue.Count > 0; guard++)
        {
            using var batch = new ListCopy<Component>(_startQueue);
            _startQueue.Clear();
            foreach (var c in batch.Items)
            {
                c._startQueued = false;
                if (c._started || c._destroyed || !c._enabledApplied) continue;
                c._started = true;
                _world.Guard(c, static x => x.CallStart());
            }
        }
    }

    /// <summary>Frame step 6: Update of started, enabled, active components in the order they were enabled.</summary>
    internal void RunUpdates()
    {
        _updating = true;
        try
        {
            int n = _updatables.Count;
            for (int i = 0; i < n && i < _updatables.Count; i++)
            {
                var c = _updatables[i];
                if (c == null || !c._started || !c._enabledApplied || c._destroyed) continue;
                _world.Guard(c, static x => x.CallUpdate());
                if (c._baseUpdateRan)
                {
                    // The component has no Update of its own: it leaves the list for good.
                    HasNoUpdate(c);
                    if (i < _updatables.Count && ReferenceEquals(_updatables[i], c)) _updatables[i] = null;
                }
            }
        }
        finally
        {
            _updating = false;
            _updatables.RemoveAll(static c => c == null);
        }
    }

    /// <summary>Frame step 9: destroy what was destroyed during this frame.</summary>
    internal void RunDestroys()
    {
        for (int guard = 0; guard < 16 && (_destroyObjects.Count > 0 || _destroyComponents.Count > 0); guard++)
        {
            using (var comps = new ListCopy<Component>(_destroyComponents))
            {
                _destroyComponents.Clear();
                foreach (var c in comps.Items) DestroyComponentNow(c);
            }
            using var objs = new ListCopy<GameObject>(_destroyObjects);
            _destroyObjects.Clear();
            foreach (var o in objs.Items) DestroyNow(o);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        if (c._enabledApplied) Disable(c);
        _world.Tasks.StopAll(c);
        _world.Tasks.Cancel(c, null);
        c._destroyed = true;
        if (c._awoken) _world.Guard(c, static x => x.CallOnDestroy());
        c.gameObject._components.Remove(c);
        _world.MarkDirty();
    }

    /// <summary>Destroys a branch at once: disable, then OnDestroy, children before their parent.</summary>
    internal void DestroyNow(GameObject o)
    {
        if (o._destroyed) return;
        if (o.activeInHierarchy && o.World == _world) Deactivated(o);
        Finish(o);
        o._parent?._children.Remove(o);
        o._parent = null;
        _world.MarkDirty();

        void Finish(GameObject n)
        {
            using (var children = new ListCopy<GameObject>(n._children))
                foreach (var child in children.Items) Finish(child);
            using var comps = new ListCopy<Component>(n._components);
            foreach (var c in comps.Items)
            {
                if (c._destroyed) continue;
                if (c._enabledApplied) Disable(c);
                _world.Tasks.StopAll(c);
                _world.Tasks.Cancel(c, null);
                c._destroyed = true;
                if (c._awoken) _world.Guard(c, static x => x.CallOnDestroy());
            }
            n._destroyed = true;
            n._destroyPending = false;
        }
    }

    /// <summary>Marks a branch that never joined a world as destroyed; none of its components ever woke.</summary>
    internal static void DestroyDetached(GameObject o)
    {
        using (var children = new ListCopy<GameObject>(o._children))
            foreach (var child in children.Items) DestroyDetached(child);
        foreach (var c in o._components) c._destroyed = true;
        o._destroyed = true;
        o._parent?._children.Remove(o);
        o._parent = null;
    }
}

/// <summary>A copy of a list, for a walk whose callbacks may change the list, in an array lent from the
/// shared pool (a chip shown or hidden copied its components and children into new arrays each time).</summary>
internal readonly ref struct ListCopy<T> where T : class
{
    private readonly T[] _array;
    private readonly int _count;

    public ListCopy(List<T> list)
    {
        _count = list.Count;
        _array = _count == 0 ? Array.Empty<T>() : System.Buffers.ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_array);
    }

    public ReadOnlySpan<T> Items => new(_array, 0, _count);

    public void Dispose()
    {
        if (_array.Length == 0) return;
        Array.Clear(_array, 0, _count);
        System.Buffers.ArrayPool<T>.Shared.Return(_array);
    }
}
