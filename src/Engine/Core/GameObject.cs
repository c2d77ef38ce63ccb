using System.Buffers;

namespace GloamHold.Engine;

/// <summary>
/// A named object in a scene: tag, activation, a transform and components.
/// Objects made with <see cref="CreateTemplate"/> belong to no scene: they never update and
/// are never found by <see cref="Find"/>; they serve as templates for <see cref="Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    public string name;
    public string tag = "Untagged";
    public Transform transform { get; }

    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private readonly List<Component> _components = new();

    internal Scene? scene { get; private set; }
    internal bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    /// <summary>A new object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, parent?.gameObject.scene ?? SceneManager.ActiveSceneForNewObjects)
    {
    }

    private GameObject(string name, Transform? parent, Scene? targetScene)
    {
        this.name = name;
        transform = new Transform(this);
        if (parent != null)
        {
            scene = parent.gameObject.scene;
            transform.SetParent(parent, false);
        }
        else
        {
            scene = targetScene;
            scene?.Roots.Add(this);
        }
        _activeInHierarchy = ComputeActive();
    }

    /// <summary>An object outside every scene, to be copied by <see cref="Instantiate"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    /// <summary>Name of the scene this object lives in ("" for templates).</summary>
    public string SceneName => scene?.name ?? "";

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>True until the object has been destroyed (at the end of the frame of its Destroy call).</summary>
    public bool IsAlive => !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        HierarchyActivationChanged(was);
    }

    private bool ComputeActive() =>
        _activeSelf && !IsDestroyed && scene != null &&
        (transform.parent == null || transform.parent.gameObject._activeInHierarchy);

    internal void HierarchyActivationChanged(bool wasActive)
    {
        bool now = ComputeActive();
        if (now == wasActive && now == _activeInHierarchy)
        {
            // Our own state is unchanged, but children may still need a refresh after a reparent.
            RefreshChildren();
            return;
        }
        _activeInHierarchy = now;
        // The lists are walked over copies (a behaviour woken or put to sleep may add or move things),
        // borrowed from a pool: this runs for every effect and number shown or hidden.
        int n = _components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        _components.CopyTo(comps);
        try
        {
            for (int i = 0; i < n; i++)
                if (comps[i] is Behaviour b)
                {
                    if (now) b.ObjectActivated();
                    else b.ObjectDeactivated();
                }
        }
        finally { ArrayPool<Component>.Shared.Return(comps, clearArray: true); }
        RefreshChildren();
    }

    private void RefreshChildren()
    {
        var children = transform.Children;
        int n = children.Count;
        if (n == 0) return;
        var kids = ArrayPool<Transform>.Shared.Rent(n);
        for (int i = 0; i < n; i++) kids[i] = children[i];
        try
        {
            for (int i = 0; i < n; i++)
                kids[i].gameObject.HierarchyActivationChanged(kids[i].gameObject._activeInHierarchy);
        }
        finally { ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Bind(this);
        _components.Add(c);
        if (c is Behaviour b)
        {
            Scheduler.Register(b);
            if (_activeInHierarchy) b.ObjectActivated();
        }
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public IReadOnlyList<Component> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    // ---- lookup ----

    /// <summary>The first shown (active in hierarchy) object with this name in the loaded scenes; "a/b" finds by path from a root.</summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            string path = name.TrimStart('/');
            int cut = path.IndexOf('/');
            string rootName = cut < 0 ? path : path[..cut];
            foreach (var s in SceneManager.LoadedScenes)
                foreach (var r in s.Roots)
                {
                    if (r.name != rootName || r.IsDestroyed) continue;
                    var t = cut < 0 ? r.transform : r.transform.Find(path[(cut + 1)..]);
                    if (t != null && t.gameObject._activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var r in s.Roots)
            {
                var f = FindActive(r, name);
                if (f != null) return f;
            }
        return null;
    }

    private static GameObject? FindActive(GameObject o, string name)
    {
        if (!o._activeInHierarchy || o.IsDestroyed) return null;
        if (o.name == name) return o;
        foreach (var c in o.transform.Children)
        {
            var f = FindActive(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every shown object with this tag in the loaded scenes, in hierarchy order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var s in SceneManager.LoadedScenes)
            foreach (var r in s.Roots)
                CollectTag(r, tag, list);
        return list.ToArray();
    }

    public static GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    private static void CollectTag(GameObject o, string tag, List<GameObject> list)
    {
        if (!o._activeInHierarchy || o.IsDestroyed) return;
        if (o.tag == tag) list.Add(o);
        foreach (var c in o.transform.Children) CollectTag(c.gameObject, tag, list);
    }

    // ---- destruction ----

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f) { Scheduler.DestroyLater(obj, delay); return; }
        Scheduler.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        Scheduler.QueueDestroy(component);
    }

    /// <summary>Destroys the object now.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        foreach (var c in transform.Children.ToArray()) c.gameObject.DestroyNow();
        bool wasActive = _activeInHierarchy;
        _activeInHierarchy = false;
        foreach (var comp in _components.ToArray())
        {
            if (comp is Behaviour b) b.ObjectDestroyed(wasActive);
            comp.MarkDestroyed();
        }
        IsDestroyed = true;
        var p = transform.parent;
        if (p != null)
        {
            p.RemoveChildInternal(transform);
            transform.ClearParentInternal();
        }
        else scene?.Roots.Remove(this);
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MoveToPersistent(obj);

    // ---- scene bookkeeping used by Transform ----

    internal int SceneRootIndex() => scene?.Roots.IndexOf(this) ?? -1;

    internal void SetSceneRootIndex(int index)
    {
        if (scene == null) return;
        scene.Roots.Remove(this);
        scene.Roots.Insert(Math.Clamp(index, 0, scene.Roots.Count), this);
    }

    internal void DetachFromSceneRoots() => scene?.Roots.Remove(this);

    internal void AttachToSceneRoots(Scene? s)
    {
        scene = s;
        s?.Roots.Add(this);
    }

    internal void AdoptScene(Scene? s)
    {
        if (scene == s) return;
        scene = s;
        foreach (var c in transform.Children) c.gameObject.AdoptScene(s);
    }

    // ---- copies ----

    /// <summary>A copy of an object (or template) with its children and components, placed under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(original, parent, worldPositionStays);

    /// <summary>A copy of the template at a resource path ("Prefab/..."), or null when the path is refused.</summary>
    public static GameObject? Instantiate(string resourcePath, Transform? parent = null)
    {
        var t = Templates.Get(resourcePath);
        return t == null ? null : ObjectCloner.Clone(t, parent, false);
    }

    internal void CloneStateFrom(GameObject src)
    {
        tag = src.tag;
        _activeSelf = src._activeSelf;
        transform.localPosition = src.transform.localPosition;
        transform.localScale = src.transform.localScale;
        transform.localEulerAngles = src.transform.localEulerAngles;
        transform.sortingOrder = src.transform.sortingOrder;
        transform.sizeDelta = src.transform.sizeDelta;
        transform.pivot = src.transform.pivot;
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public override string ToString() => name;
}
