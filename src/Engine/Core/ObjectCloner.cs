/*
 * Duplicates a GameObject tree in passes that share one map, keyed by reference, from originals to
 * copies. CopyTree first builds the objects inactive, with their component copies still
 * unattached. Clone then redirects component fields through the map, calls AfterClone on the
 * copies, attaches them, and restores the active flags with the root last. Each pass needs the one
 * before it to have covered the whole tree.
 */
using System.Reflection;

namespace GloamHold.Engine;

/// <summary>
/// Copies an object hierarchy with its components. Component fields are copied as they are;
/// fields that point at objects, transforms or components inside the copied hierarchy are
/// pointed at their copies. The life cycle of the copy (Awake, OnEnable) runs once the whole
/// copy exists.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var comps = new List<Component>();
        var flags = new List<(GameObject obj, bool active)>();
        var copy = CopyTree(original, parent, map, comps, flags);
        if (worldPositionStays && parent != null)
            copy.transform.position = original.transform.position;
        foreach (var c in comps) Remap(c, map);
        foreach (var c in comps) c.AfterClone();
        foreach (var c in comps) ((GameObject)map[c]).AttachComponent(c);
        foreach (var (obj, active) in flags)
            if (obj != copy) obj.SetActiveSelfSilently(active);
        // flags[0] is the root, as CopyTree records an object before its children. The other flags
        // are already in place, so this call switches on a complete tree.
        copy.SetActive(flags[0].active);
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map,
        List<Component> comps, List<(GameObject, bool)> flags)
    {
        var dst = parent != null ? new GameObject(src.name, parent) : new GameObject(src.name);
        dst.SetActive(false);
        dst.CloneStateFrom(src);
        dst.SetActiveSelfSilently(false);
        flags.Add((dst, src.activeSelf));
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneComponent();
            map[c] = cc;
            map[cc] = dst; // where the copy is to be attached
            comps.Add(cc);
        }
        foreach (var child in src.transform.Children.ToArray())
            if (child.gameObject.IsAlive) CopyTree(child.gameObject, dst.transform, map, comps, flags);
        return dst;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            // The map also leads from each component copy to its GameObject, for attaching. A
            // field already holding a copy would find that entry, and the type test rejects it.
            // References outside the tree have no entry and stay as they are.
            if (v is GameObject or Transform or Component && map.TryGetValue(v, out var mapped) && mapped.GetType() == v.GetType())
                f.SetValue(c, mapped);
        }
    }

    /// <summary>
    /// Climbs the base types because reflection does not report a base class's private fields on a
    /// derived type; DeclaredOnly keeps inherited fields from being listed twice.
    /// </summary>
    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
