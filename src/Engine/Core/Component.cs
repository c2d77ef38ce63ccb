namespace GloamHold.Engine;

/// <summary>A part of a game object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool IsDestroyed { get; private set; }

    /// <summary>True until the component (or its object) has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && _gameObject != null && _gameObject.IsAlive;

    internal void Bind(GameObject owner) => _gameObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Copies this component for <see cref="GameObject.Instantiate(GameObject, Transform?, bool)"/>.
    /// The default is a field-by-field copy; references into the copied hierarchy are remapped afterwards.</summary>
    protected internal virtual Component CloneComponent()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.IsDestroyed = false;
        return c;
    }

    /// <summary>Called on the copy after every component of the copied hierarchy exists.</summary>
    protected internal virtual void AfterClone() { }
}
