using System.Reflection;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Calls on the managers of other game systems by their own method and field names. The shell
/// finds a peer as the component of a named scene object whose class carries the manager's name
/// ("Stage_Manager_Cntr" on "Stage_Manager"); a peer the scene lacks, or a member it does not have,
/// makes the call do nothing and answer false or the default.
/// </summary>
public static class Peer
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>The component named <paramref name="typeName"/> on the object, or null.</summary>
    public static Component? Find(GameObject? obj, string typeName)
    {
        if (obj == null || !obj.IsAlive) return null;
        foreach (var c in obj.Components)
            if (c.IsAlive && c.GetType().Name == typeName) return c;
        return null;
    }

    private static MethodInfo? Method(object target, string method, object?[] args)
    {
        foreach (var m in target.GetType().GetMethods(Flags))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (ps.Length != args.Length) continue;
            bool fits = true;
            for (int i = 0; i < ps.Length && fits; i++)
                fits = args[i] == null ? !ps[i].ParameterType.IsValueType : ps[i].ParameterType.IsInstanceOfType(args[i]);
            if (fits) return m;
        }
        return null;
    }

    /// <summary>True when the peer has the method for these arguments.</summary>
    public static bool Has(object? target, string method, params object?[] args) =>
        target != null && Method(target, method, args) != null;

    /// <summary>Calls a method; false when there is no peer or no such method.</summary>
    public static bool Call(object? target, string method, params object?[] args) => TryCall(target, method, out _, args);

    /// <summary>Calls a method and hands back its result.</summary>
    public static bool TryCall(object? target, string method, out object? result, params object?[] args)
    {
        result = null;
        if (target == null) return false;
        if (target is Component c && !c.IsAlive) return false;
        var m = Method(target, method, args);
        if (m == null) return false;
        try
        {
            result = m.Invoke(target, args);
            return true;
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{target.GetType().Name}.{method}: {e.InnerException?.Message}");
            return true;
        }
    }

    /// <summary>A method's result, or <paramref name="fallback"/>.</summary>
    public static T Ask<T>(object? target, string method, T fallback, params object?[] args) =>
        TryCall(target, method, out var r, args) && r is T t ? t : fallback;

    /// <summary>A field or property value, or <paramref name="fallback"/>.</summary>
    public static T Get<T>(object? target, string member, T fallback)
    {
        if (target == null) return fallback;
        var type = target.GetType();
        var f = type.GetField(member, Flags);
        if (f != null) return f.GetValue(target) is T t ? t : fallback;
        var p = type.GetProperty(member, Flags);
        if (p != null && p.CanRead) return p.GetValue(target) is T u ? u : fallback;
        return fallback;
    }

    /// <summary>Sets a field or property; false when it is missing or of another type.</summary>
    public static bool Set(object? target, string member, object? value)
    {
        if (target == null) return false;
        var type = target.GetType();
        var f = type.GetField(member, Flags);
        if (f != null && (value == null || f.FieldType.IsInstanceOfType(value))) { f.SetValue(target, value); return true; }
        var p = type.GetProperty(member, Flags);
        if (p != null && p.CanWrite && (value == null || p.PropertyType.IsInstanceOfType(value))) { p.SetValue(target, value); return true; }
        return false;
    }

    /// <summary>True when the peer's scene-object field (or a component's object) shows.</summary>
    public static bool Shows(object? target, string member)
    {
        var o = Get<object?>(target, member, null);
        return o switch
        {
            GameObject g => g.IsAlive && g.activeInHierarchy,
            Component c => c.IsAlive && c.gameObject.activeInHierarchy,
            _ => false,
        };
    }

    /// <summary>The scene object of a peer's field (a scene object or a component), or null.</summary>
    public static GameObject? Object(object? target, string member) =>
        Get<object?>(target, member, null) switch
        {
            GameObject g when g.IsAlive => g,
            Component c when c.IsAlive => c.gameObject,
            _ => null,
        };
}

/// <summary>
/// Second steps registered by the systems that own them, by pending type. The dispatch asks here
/// first; a type without a registration goes to its owner's method by name (when the owner exists).
/// </summary>
public sealed class ConfirmHandlers
{
    private readonly Dictionary<string, Action<string>> _handlers = new(StringComparer.Ordinal);

    /// <summary>Registers the answer of a pending type; the handler gets the answer ("Y" or another text).</summary>
    public void Register(string type, Action<string> handler) => _handlers[type] = handler;

    public void Unregister(string type) => _handlers.Remove(type);

    public bool TryGet(string type, out Action<string> handler) => _handlers.TryGetValue(type, out handler!);
}
