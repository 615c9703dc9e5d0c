namespace hole.platform.core;

/// <summary>
/// Runs the hooks of every behaviour of one world and keeps the per-frame lists. Changes to the
/// lists made while they are iterated (enable, disable, create, destroy) take effect at fixed
/// points: new behaviours start at the next start point, removed ones leave a hole that is
/// compacted at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameWorld _world;
    private readonly FrameList _fixedUpdate = new();
    private readonly FrameList _update = new();
    private readonly FrameList _lateUpdate = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Behaviour> _visibilityListeners = new();
    private readonly Stack<List<Transform>> _snapshotPool = new();
    // Behaviours of waiting copies that may join each list; the lists keep that much room past their length.
    private int _fixedUpdateRoom, _updateRoom, _lateUpdateRoom, _visibilityRoom;

    public Lifecycle(GameWorld world) => _world = world;

    public int UpdateCount => _update.LiveCount;
    internal IReadOnlyList<Behaviour> VisibilityListeners => _visibilityListeners;

    /// <summary>How many visibility listeners there may be without the list growing: those there are, the room kept for more.</summary>
    internal int VisibilityListenerCapacity => _visibilityListeners.Capacity;

    internal int RoomKept => _fixedUpdateRoom + _updateRoom + _lateUpdateRoom + _visibilityRoom;

    /// <summary>How many update hooks the list holds without growing.</summary>
    internal int UpdateListCapacity => _update.Items.Capacity;

    public void MakeRoomFor(GameObject go)
    {
        if (go._hasRoom || go._isDestroyed || IsLive(go)) return;
        go._hasRoom = true;
        // The lists take it at the end of the frame, once for all the copies made in it.
        CountRoom(go.Transform, 1);
    }

    private void ReleaseRoom(GameObject go)
    {
        go._hasRoom = false;
        CountRoom(go.Transform, -1);
    }

    private void CountRoom(Transform t, int sign)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            var hooks = b._hooks;
            if ((hooks & LifecycleHooks.FixedUpdate) != 0) _fixedUpdateRoom += sign;
            if ((hooks & LifecycleHooks.Update) != 0) _updateRoom += sign;
            if ((hooks & LifecycleHooks.LateUpdate) != 0) _lateUpdateRoom += sign;
            if ((hooks & LifecycleHooks.Visibility) != 0) _visibilityRoom += sign;
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) CountRoom(children[i], sign);
    }

    // At the end of a frame, when the lists are compact: a copy going live later takes the room it was given.
    private void KeepRoom()
    {
        _fixedUpdate.KeepRoom(_fixedUpdateRoom);
        _update.KeepRoom(_updateRoom);
        _lateUpdate.KeepRoom(_lateUpdateRoom);
        _visibilityListeners.EnsureCapacity(_visibilityListeners.Count + _visibilityRoom);
    }

    private static bool IsLive(GameObject go) => go._activeInHierarchy && go._scene.IsActivated && !go._isDestroyed && !go._tearingDown;

    public void OnComponentAdded(Component component)
    {
        if (component is Behaviour b) Sync(b, IsLive(b.GameObject));
    }

    public void RefreshEnabled(Behaviour b) => Sync(b, IsLive(b.GameObject));

    /// <summary>Recomputes activation for <paramref name="go"/> and its subtree and runs the hooks of what changed.</summary>
    public void RefreshActivation(GameObject go)
    {
        if (go._isDestroyed || go._tearingDown) return;
        bool wasActive = go._activeInHierarchy;
        go._activeInHierarchy = go.ActiveSelf && go.ParentActiveInHierarchy;
        if (wasActive && !go._activeInHierarchy) go._deactivationCount++;
        // Always, not only on a change here: a scene's activation reaches its objects through this walk too.
        go.NotifyPlacementChanged();
        bool live = IsLive(go);
        if (live && go._hasRoom) ReleaseRoom(go);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) Sync(b, live);

        var snapshot = RentSnapshot(go.Transform.ChildList);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var child = snapshot[i];
            if (ReferenceEquals(child.Parent, go.Transform)) RefreshActivation(child.GameObject);
        }
        ReturnSnapshot(snapshot);
    }

    private void Sync(Behaviour b, bool live)
    {
        if (b._isDestroyed) return;
        if (live && !b._awoken)
        {
            b._awoken = true;
            Call(b, static x => x.RunAwake(), "Awake");
            live = IsLive(b.GameObject);
        }
        bool shouldEnable = live && b.Enabled && !b._isDestroyed;
        if (shouldEnable && !b._enabledInHierarchy)
        {
            b._enabledInHierarchy = true;
            Register(b);
            Call(b, static x => x.RunOnEnable(), "OnEnable");
        }
        else if (!shouldEnable && b._enabledInHierarchy)
        {
            b._enabledInHierarchy = false;
            Unregister(b);
            Call(b, static x => x.RunOnDisable(), "OnDisable");
        }
    }

    private void Register(Behaviour b)
    {
        if (!b._started)
        {
            if (!b._pendingStart)
            {
                b._pendingStart = true;
                _pendingStart.Add(b);
            }
            return;
        }
        AddToFrameLists(b);
    }

    private void AddToFrameLists(Behaviour b)
    {
        var hooks = b._hooks;
        if ((hooks & LifecycleHooks.FixedUpdate) != 0) b._fixedUpdateSlot = _fixedUpdate.Add(b);
        if ((hooks & LifecycleHooks.Update) != 0) b._updateSlot = _update.Add(b);
        if ((hooks & LifecycleHooks.LateUpdate) != 0) b._lateUpdateSlot = _lateUpdate.Add(b);
        if ((hooks & LifecycleHooks.Visibility) != 0) _visibilityListeners.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        _fixedUpdate.Remove(ref b._fixedUpdateSlot);
        _update.Remove(ref b._updateSlot);
        _lateUpdate.Remove(ref b._lateUpdateSlot);
        if ((b._hooks & LifecycleHooks.Visibility) != 0) _visibilityListeners.Remove(b);
    }

    /// <summary>Starts every behaviour that became enabled since the last start point.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b._pendingStart = false;
            if (b._started || !b._enabledInHierarchy || b._isDestroyed) continue;
            b._started = true;
            Call(b, static x => x.RunStart(), "Start");
            if (b._enabledInHierarchy && !b._isDestroyed) AddToFrameLists(b);
        }
        _pendingStart.Clear();
    }

    public void RunFixedUpdate() => Run<FixedUpdateHook>(_fixedUpdate);
    public void RunUpdate() => Run<UpdateHook>(_update);
    public void RunLateUpdate() => Run<LateUpdateHook>(_lateUpdate);

    /// <summary>Calls one hook on every behaviour on the list when the pass began; later additions wait for the next pass.</summary>
    private void Run<THook>(FrameList frameList) where THook : IFrameHook
    {
        var list = frameList.Items;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null) continue;
            try { THook.Call(b); }
            catch (Exception e) { _world.ReportHookFailure(b, THook.Name, e); }
        }
    }

    // Static interface dispatch keeps the per-behaviour call a direct call (no delegate) in the hot loop.
    private interface IFrameHook
    {
        static abstract string Name { get; }
        static abstract void Call(Behaviour b);
    }

    private readonly struct FixedUpdateHook : IFrameHook
    {
        public static string Name => "FixedUpdate";
        public static void Call(Behaviour b) => b.RunFixedUpdate();
    }

    private readonly struct UpdateHook : IFrameHook
    {
        public static string Name => "Update";
        public static void Call(Behaviour b) => b.RunUpdate();
    }

    private readonly struct LateUpdateHook : IFrameHook
    {
        public static string Name => "LateUpdate";
        public static void Call(Behaviour b) => b.RunLateUpdate();
    }

    public void QueueDestroy(GameObject go)
    {
        if (go._isDestroyed || go._destroyQueued) return;
        go._destroyQueued = true;
        _destroyQueue.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        if (c._isDestroyed) return;
        if (c is Transform) throw new InvalidOperationException("A transform cannot be destroyed; destroy its object instead.");
        if (c._destroyQueued) return;
        c._destroyQueued = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>The end-of-frame point: everything destroyed this frame (and by those teardowns) goes now.</summary>
    public void ProcessDestroys()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_componentDestroyQueue.Count > 0) ProcessDestroys();
    }

    public void CompactFrameLists()
    {
        _fixedUpdate.Compact(static b => ref b._fixedUpdateSlot);
        _update.Compact(static b => ref b._updateSlot);
        _lateUpdate.Compact(static b => ref b._lateUpdateSlot);
        KeepRoom();
    }

    public void DestroyNow(GameObject go)
    {
        if (go._isDestroyed || go._tearingDown) return;
        MarkTearingDown(go.Transform);
        DisableSubtree(go.Transform);
        DestroySubtree(go.Transform);
        go.Transform.DetachRaw();
    }

    private static void MarkTearingDown(Transform t)
    {
        t.GameObject._tearingDown = true;
        foreach (var child in t.ChildList) MarkTearingDown(child);
    }

    private void DisableSubtree(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { _enabledInHierarchy: true } b)
            {
                b._enabledInHierarchy = false;
                Unregister(b);
                Call(b, static x => x.RunOnDisable(), "OnDisable");
            }
        }
        for (int i = 0; i < t.ChildList.Count; i++) DisableSubtree(t.ChildList[i]);
    }

    private void DestroySubtree(Transform t)
    {
        var go = t.GameObject;
        if (go._hasRoom) ReleaseRoom(go);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour { _awoken: true } b) Call(b, static x => x.RunOnDestroy(), "OnDestroy");
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._isDestroyed) continue;
            c._isDestroyed = true;
            c.OnDetached();
        }
        go._isDestroyed = true;
        go._activeInHierarchy = false;
        for (int i = 0; i < t.ChildList.Count; i++) DestroySubtree(t.ChildList[i]);
    }

    public void DestroyComponentNow(Component c)
    {
        if (c._isDestroyed) return;
        if (c is Behaviour b)
        {
            if (b._enabledInHierarchy)
            {
                b._enabledInHierarchy = false;
                Unregister(b);
                Call(b, static x => x.RunOnDisable(), "OnDisable");
            }
            if (b._awoken) Call(b, static x => x.RunOnDestroy(), "OnDestroy");
        }
        c._isDestroyed = true;
        c.OnDetached();
        c.GameObject.RemoveComponentRaw(c);
    }

    // Objects made or switched outside a frame (a test's fixture, a scene builder) wake with their
    // own world current, so what they look up through the game's Instance faces is theirs.
    private void Call(Behaviour b, Action<Behaviour> hook, string name)
    {
        using var current = _world.MakeCurrent();
        try { hook(b); }
        catch (Exception e) { _world.ReportHookFailure(b, name, e); }
    }

    private List<Transform> RentSnapshot(List<Transform> source)
    {
        var list = _snapshotPool.Count > 0 ? _snapshotPool.Pop() : new List<Transform>();
        list.AddRange(source);
        return list;
    }

    private void ReturnSnapshot(List<Transform> list)
    {
        list.Clear();
        _snapshotPool.Push(list);
    }
}
