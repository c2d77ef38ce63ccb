/*
 * Finds methods by name through reflection and keeps each answer, a miss included, so a repeated
 * question costs a dictionary lookup. FindPlain and FindSequence search a type and then its base
 * types; FindCall takes FindPlain's result and wraps it in a Call, which runs through a delegate
 * where it can. HasUpdate and HasLateUpdate ask through Overrides whether a type has its own
 * version of a Behaviour method. The tables are static, are guarded by one lock, and nothing here
 * removes an entry.
 */
using System.Collections;
using System.Reflection;

namespace GloamHold.Engine;

internal static class MethodCache
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Plain = new();
    private static readonly Dictionary<(Type, string), Call?> Calls = new();

    /// <summary>
    /// A method called by name (a timer's): made once per type and name into a delegate, so a firing is a
    /// plain call instead of a reflected one. A method the delegate cannot take (one that answers a value)
    /// is called through reflection as before.
    /// </summary>
    internal sealed class Call
    {
        private readonly MethodInfo _method;
        private readonly Action<object>? _run;

        public Call(MethodInfo method)
        {
            _method = method;
            // Open needs a class as its type argument, known only at run time, so it is closed
            // over the declaring type by reflection. An inherited method gives the base class
            // here, which derived targets still fit.
            if (method.ReturnType == typeof(void) && !method.IsStatic && !method.ContainsGenericParameters && method.DeclaringType is { IsValueType: false } owner)
                _run = (Action<object>)typeof(Call).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!
                    .MakeGenericMethod(owner).Invoke(null, new object[] { method })!;
        }

        public string Name => _method.Name;

        public void Run(object target)
        {
            // An exception from the method arrives as itself through the delegate, but wrapped in
            // TargetInvocationException through Invoke.
            if (_run != null) _run(target);
            else _method.Invoke(target, null);
        }

        private static Action<object> Open<T>(MethodInfo m) where T : class
        {
            // The delegate is bound to no object: the target is its first argument, so one
            // delegate serves every instance.
            var call = m.CreateDelegate<Action<T>>();
            return o => call((T)o);
        }
    }

    public static Call? FindCall(Type type, string name)
    {
        // FindPlain takes this lock again on the same thread, which Lock permits.
        lock (Gate)
        {
            if (Calls.TryGetValue((type, name), out var c)) return c;
            var m = FindPlain(type, name);
            c = m == null ? null : new Call(m);
            Calls[(type, name)] = c;
            return c;
        }
    }
    private static readonly Dictionary<(Type, string, int), MethodInfo?> Seq = new();
    // One gate for every table here (the lookups nest: a call is made from a plain lookup).
    private static readonly Lock Gate = new();
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? FindPlain(Type type, string name)
    {
        lock (Gate)
        {
            if (Plain.TryGetValue((type, name), out var m)) return m;
            m = null;
            // Reflection on a derived type leaves out its bases' private methods, so each level is
            // searched by itself; the most derived match wins.
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethods(All | BindingFlags.DeclaredOnly).FirstOrDefault(x => x.Name == name && x.GetParameters().Length == 0);
            Plain[(type, name)] = m;
            return m;
        }
    }

    public static MethodInfo? FindSequence(Type type, string name, int argCount)
    {
        lock (Gate)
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

    /// <summary>
    /// The cache is keyed by type alone, so each method name needs its own dictionary.
    /// </summary>
    public static bool Overrides(Type type, string method, Dictionary<Type, bool> cache)
    {
        lock (Gate)
        {
            if (cache.TryGetValue(type, out bool v)) return v;
            var m = type.GetMethod(method, All, Type.EmptyTypes);
            // If A overrides Update and B derives from A without doing so, B's Update is declared
            // by A, so B answers true.
            v = m != null && m.DeclaringType != typeof(Behaviour);
            cache[type] = v;
            return v;
        }
    }

    public static bool HasUpdate(Type t) => Overrides(t, "Update", UpdateOverride);
    public static bool HasLateUpdate(Type t) => Overrides(t, "LateUpdate", LateOverride);
}
