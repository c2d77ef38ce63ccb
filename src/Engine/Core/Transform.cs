using System.Numerics;

namespace GloamHold.Engine;

/// <summary>
/// Placement of a game object: local position, scale and rotation (degrees about each
/// axis; the 2D renderer uses Z), parent and ordered children, and a sorting order.
/// </summary>
public sealed class Transform
{
    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public Vector3 localPosition { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;
    public Vector3 localEulerAngles { get; set; }

    /// <summary>Draw order among siblings of the same canvas or layer (higher is drawn later).</summary>
    public int sortingOrder { get; set; }

    /// <summary>Width and height of a widget's rectangle, in canvas units (UI objects only).</summary>
    public Vector2 sizeDelta { get; set; }

    /// <summary>Where the rectangle hangs on the position: (0,0) bottom-left, (0.5,0.5) centre, (1,1) top-right.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    private Transform? _parent;
    private readonly List<Transform> _children = new();

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.SceneRootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.SetSceneRootIndex(index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Rotation about Z in degrees (the one the 2D renderer applies).</summary>
    public float localRotationZ
    {
        get => localEulerAngles.Z;
        set => localEulerAngles = localEulerAngles with { Z = value };
    }

    /// <summary>The local-to-world matrix (scale, then rotation about Z, then translation, then the parent's).</summary>
    public Matrix4x4 localToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p != null; p = p._parent) m *= p.LocalMatrix;
            return m;
        }
    }

    private Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) *
        Matrix4x4.CreateRotationZ(localEulerAngles.Z * (MathF.PI / 180f)) *
        Matrix4x4.CreateTranslation(localPosition);

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => _parent == null ? localPosition : Vector3.Transform(localPosition, _parent.localToWorld);
        set
        {
            if (_parent == null) { localPosition = value; return; }
            localPosition = Matrix4x4.Invert(_parent.localToWorld, out var inv) ? Vector3.Transform(value, inv) : value;
        }
    }

    /// <summary>World scale (product of the scales up the chain; rotation ignored).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>World rotation about each axis in degrees (sum up the chain).</summary>
    public Vector3 eulerAngles
    {
        get
        {
            var r = localEulerAngles;
            for (var p = _parent; p != null; p = p._parent) r += p.localEulerAngles;
            return r;
        }
        set
        {
            var parentRot = Vector3.Zero;
            for (var p = _parent; p != null; p = p._parent) parentRot += p.localEulerAngles;
            localEulerAngles = value - parentRot;
        }
    }

    /// <summary>Moves this transform under a new parent (or to the scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {name} under its own child");
        Vector3 worldPos = position, worldScale = lossyScale, worldRot = eulerAngles;
        bool wasActive = gameObject.activeInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else gameObject.DetachFromSceneRoots();
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            gameObject.AdoptScene(newParent.gameObject.scene);
        }
        else gameObject.AttachToSceneRoots(gameObject.scene);
        if (worldPositionStays)
        {
            position = worldPos;
            eulerAngles = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(
                ps.X == 0 ? worldScale.X : worldScale.X / ps.X,
                ps.Y == 0 ? worldScale.Y : worldScale.Y / ps.Y,
                ps.Z == 0 ? worldScale.Z : worldScale.Z / ps.Z);
        }
        gameObject.HierarchyActivationChanged(wasActive);
    }

    /// <summary>A descendant by path of child names ("Canvas_System/Popup_Confirm"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        // Segment by segment without splitting: the battle's screens find their parts by path every few frames.
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part.Length > 0)
            {
                Transform? next = null;
                foreach (var c in t._children)
                    if (part.SequenceEqual(c.name) && !c.gameObject.IsDestroyed) { next = c; break; }
                if (next == null) return null;
                t = next;
            }
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>A direct child by name.</summary>
    public Transform? FindChild(string childName)
    {
        foreach (var c in _children)
            if (c.name == childName && !c.gameObject.IsDestroyed) return c;
        return null;
    }

    /// <summary>Depth-first search of every descendant by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName && !c.gameObject.IsDestroyed) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    internal void ClearParentInternal() => _parent = null;

    public override string ToString() => name;
}
