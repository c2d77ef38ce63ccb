using System.Collections;
using System.Reflection;

namespace GloamHold.Engine;

internal static class MethodCache
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Plain = new();
    private static readonly Dictionary<(Type, string, int), MethodInfo?> Seq = new();
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? FindPlain(Type type, string name)
    {
        lock (Plain)
        {
            if (Plain.TryGetValue((type, name), out var m)) return m;
            m = null;
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethods(All | BindingFlags.DeclaredOnly).FirstOrDefault(x => x.Name == name && x.GetParameters().Length == 0);
            Plain[(type, name)] = m;
            return m;
        }
    }

    public static MethodInfo? FindSequence(Type type, string name, int argCount)
    {
        lock (Seq)
        {
            if (Seq.TryGetValue((type, name, argCount), out var m)) return m;
            m = null;
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethods(All | BindingFlags.DeclaredOnly).FirstOrDefault(x =>
                    x.Name == name && typeof(IEnumerator).IsAssignableFrom(x.ReturnType) &&
                    x.GetParameters().Length == argCount);
            Seq[(type, name, argCount)] = m;
            return m;
        }
    }

    private static readonly Dictionary<Type, bool> UpdateOverride = new();
    private static readonly Dictionary<Type, bool> LateOverride = new();

    public static bool Overrides(Type type, string method, Dictionary<Type, bool> cache)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out bool v)) return v;
            var m = type.GetMethod(method, All, Type.EmptyTypes);
            v = m != null && m.DeclaringType != typeof(Behaviour);
            cache[type] = v;
            return v;
        }
    }

    public static bool HasUpdate(Type t) => Overrides(t, "Update", UpdateOverride);
    public static bool HasLateUpdate(Type t) => Overrides(t, "LateUpdate", LateOverride);
}
