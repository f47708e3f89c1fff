/*
 * Carries objects and behaviours through waking, enabling, reparenting, scene changes and
 * destruction. A new behaviour is woken at once by AwakeAndEnable or, while a build is open, waits
 * in _pendingAwake until the outermost EndBuild. Activation changes run down the hierarchy through
 * Propagate, which makes the matching enable or disable calls. The Awoken, EnabledCalled and
 * StartQueued flags are set before the step they stand for, so a callback that re-enters this code
 * does not repeat it. Destruction marks objects and requests compaction without touching _objects,
 * which is why the lookups test IsDestroyed.
 */
namespace PrismRoll.Engine;

public sealed partial class World
{
    // Made with the world's type, not at the first time some behaviour is turned off or on in play
    // (the camera at the first crash or finish).
    private static readonly Action<Behaviour> CallOnEnable = static x => x.OnEnable();
    private static readonly Action<Behaviour> CallOnDisable = static x => x.OnDisable();

    /// <summary>
    /// Starts a build: objects and components made until the matching <see cref="EndBuild"/> get
    /// their creation steps only then, after every field has been set, in creation order.
    /// </summary>
    public void BeginBuild()
    {
        // Only the outermost build notes where its entries begin; a nested one just raises the
        // depth and shares that range.
        if (_buildDepth++ == 0) _buildStart = _pendingAwake.Count;
    }

    /// <summary>Ends a build and runs the creation and enable steps of everything made in it.</summary>
    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--_buildDepth > 0) return;
        // A creation step may build more (a pool warming up in an Awake). That build wakes only its
        // own objects, before the step goes on; the objects of the outer build wait their turn.
        int start = _buildStart;
        // Depth is already 0 here, so a build opened by an Awake counts as outermost and
        // overwrites _buildStart; the local copy keeps this range. With entries 0 to 2 waiting,
        // two behaviours built during entry 0 take places 3 and 4, are woken and removed, and the
        // loop goes on at 1.
        for (int i = start; i < _pendingAwake.Count; i++) AwakeAndEnable(_pendingAwake[i]);
        _pendingAwake.RemoveRange(start, _pendingAwake.Count - start);
    }

    /// <summary>Runs a build of objects as one batch (see <see cref="BeginBuild"/>).</summary>
    public T Build<T>(Func<T> make)
    {
        BeginBuild();
        try
        {
            return make();
        }
        finally
        {
            // Runs even when make throws, so the depth stays balanced. On success the caller
            // receives the result after an outermost build has been woken.
            EndBuild();
        }
    }

    internal void OnObjectCreated(GameObject go)
    {
        // Each object starts as a root of the active scene; OnParentChanged takes it off the root
        // list when it gains a parent.
        _objects.Add(go);
        go.OwnerScene = ActiveScene;
        ActiveScene.Roots.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Collider col) Physics.Add(col);
        if (c is Rigidbody rb) rb.Attached();
        if (c is not Behaviour b) return;
        if (b.Hooks.HasUpdate || b.Hooks.HasFixedUpdate) _frameLists.Add(b);
        // Outside a build, Awake runs before this call returns, so it cannot see fields the caller
        // sets afterwards.
        if (_buildDepth > 0) _pendingAwake.Add(b);
        else AwakeAndEnable(b);
    }

    internal void OnParentChanged(GameObject go, bool wasRoot, Transform? newParent)
    {
        var scene = go.OwnerScene;
        // Roots holds parentless objects, so a move from one parent to another leaves the lists
        // alone.
        if (wasRoot && newParent is not null) scene?.Roots.Remove(go);
        if (!wasRoot && newParent is null)
        {
            var target = scene ?? ActiveScene;
            target.Roots.Add(go);
        }

        if (newParent is not null) go.OwnerScene = newParent.root.gameObject.OwnerScene;
        // The new parent may differ in activity from the old one, so enable or disable steps can
        // follow from a move alone.
        RefreshActivation(go);
    }

    internal void OnActivationChanged(GameObject go) => RefreshActivation(go);

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake has run there is nothing to switch; AwakeAndEnable reads b.enabled when the
        // time comes.
        if (!b.Awoken) return;
        bool shouldBeEnabled = b.enabled && b.gameObject.activeInHierarchy;
        if (shouldBeEnabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Safe(b, CallOnEnable);
            QueueStart(b);
        }
        else if (!shouldBeEnabled && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Safe(b, CallOnDisable);
        }
    }

    internal void RegisterInterpolated(Transform t)
    {
        // Transform registers whenever interpolate goes from false to true, so switching it off
        // and on would otherwise enter it twice.
        if (!_interpolated.Contains(t)) _interpolated.Add(t);
    }

    internal void MoveToPersistent(GameObject go)
    {
        // The whole tree moves, whichever of its objects was passed.
        var root = go.transform.root.gameObject;
        if (ReferenceEquals(root.OwnerScene, PersistentScene)) return;
        root.OwnerScene?.Roots.Remove(root);
        root.OwnerScene = PersistentScene;
        PersistentScene.Roots.Add(root);
        SetSceneRecursive(root.transform, PersistentScene);
    }

    internal Scene ReplaceActiveScene(string name, int index)
    {
        var old = ActiveScene;
        var roots = old.Roots.ToArray();
        foreach (var root in roots)
        {
            // Callbacks of an earlier root may have destroyed this one or moved it to the
            // persistent scene, so both are checked again. The loop runs over a copy because
            // DestroyObject edits Roots.
            if (!root.IsDestroyed && ReferenceEquals(root.OwnerScene, old)) DestroyObject(root);
        }

        old.Roots.Clear();
        old.isLoaded = false;
        ActiveScene = new Scene(name, index);
        _needsCompaction = true;
        return ActiveScene;
    }

    internal void Destroy(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            // Must stand before the Component case: destroying a transform destroys its whole
            // object.
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // The subtree's OnDisable calls are finished before DestroyTree makes its first OnDestroy
        // call, and the parent link is cut only after both, so callbacks can still read it.
        DisableTree(go);
        DestroyTree(go);
        go.transform.DetachFromParentForDestroy();
        go.OwnerScene?.Roots.Remove(go);
        _needsCompaction = true;
    }

    private void DisableTree(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.EnabledCalled && !b.IsDestroyed)
            {
                b.EnabledCalled = false;
                Safe(b, CallOnDisable);
            }
        }

        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].gameObject);
    }

    private void DestroyTree(GameObject go)
    {
        var comps = go.ComponentList.ToArray();
        foreach (var c in comps)
        {
            if (c is Behaviour b && b.Awoken && !b.IsDestroyed) Safe(b, static x => x.OnDestroy());
        }

        // A second pass, so that each OnDestroy on this object runs before its components are
        // taken out and marked.
        foreach (var c in comps)
        {
            c.OnRemoved();
            c.IsDestroyed = true;
        }

        go.IsDestroyed = true;
        go.ActiveInHierarchyCache = false;
        Coroutines.StopAllOn(go);
        foreach (var child in go.transform.ChildList.ToArray()) DestroyTree(child.gameObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Safe(b, CallOnDisable);
            }

            if (b.Awoken) Safe(b, static x => x.OnDestroy());
        }

        c.OnRemoved();
        c.IsDestroyed = true;
        // The object lives on here, so the component must leave its list, which DestroyTree does
        // not bother with.
        c.gameObject.RemoveComponentEntry(c);
        _needsCompaction = true;
    }

    private void RefreshActivation(GameObject go)
    {
        bool parentActive = go.transform.parent is null || go.transform.parent.gameObject.activeInHierarchy;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed) return;
        // An object is active only if its whole chain is: with activeSelf true under an inactive
        // parent, now is false, and that false is handed on to the children.
        bool now = parentActive && go.activeSelf;
        bool was = go.ActiveInHierarchyCache;
        go.ActiveInHierarchyCache = now;
        if (was != now)
        {
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Collider col) col.PlacementChanged();
                if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
                if (now)
                {
                    // A behaviour made in the open build still waits in _pendingAwake for its
                    // fields to be set; one already awake is enabled right away.
                    if (_buildDepth > 0 && !b.Awoken) continue;
                    AwakeAndEnable(b);
                }
                else if (b.EnabledCalled)
                {
                    b.EnabledCalled = false;
                    Safe(b, CallOnDisable);
                }
            }

            if (!now) Coroutines.StopAllOn(go);
            else if (go.RestingTweens is { Count: > 0 } resting) Tweens.Wake(resting);
        }

        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) Propagate(children[i].gameObject, now);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        // On an inactive object Awoken stays false, so Awake is put off until Propagate finds the
        // object active.
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Safe(b, static x => x.Awake());
            // Awake may have destroyed the behaviour or deactivated its object, in which case
            // OnEnable must not follow.
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }

        if (b.enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Safe(b, CallOnEnable);
        }

        QueueStart(b);
    }

    private void QueueStart(Behaviour b)
    {
        // Reached on every enabling, so the flags keep a behaviour from being queued again.
        if (b.Started || b.StartQueued) return;
        b.StartQueued = true;
        _startQueue.Add(b);
    }

    private static void SetSceneRecursive(Transform t, Scene scene)
    {
        t.gameObject.OwnerScene = scene;
        for (int i = 0; i < t.childCount; i++) SetSceneRecursive(t.GetChild(i), scene);
    }

    internal GameObject? FindWithTag(string tag)
    {
        // Scans in list order and returns the first active match; null means none.
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.activeInHierarchy && o.tag == tag) return o;
        }

        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.activeInHierarchy && o.tag == tag) list.Add(o);
        }

        return list.ToArray();
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    internal GameObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.activeInHierarchy && o.name == name) return o;
        }

        return null;
    }

    /// <summary>Finds a live object by a path of names from a root of any loaded scene ("Canvas/Home/Play").</summary>
    public GameObject? FindByPath(string path)
    {
        // For "Canvas/Home/Play" slash is 6, the root name is "Canvas" and Find gets "Home/Play".
        // Unlike FindByName, inactive objects are found too.
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed || root.name != rootName) continue;
                if (slash < 0) return root;
                var t = root.transform.Find(path[(slash + 1)..]);
                // A failed path does not end the search: another root of the same name, or the
                // persistent scene, may still hold it.
                if (t is not null) return t.gameObject;
            }
        }

        return null;
    }
}
