using System.Reflection;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Messages by method name: a message sent to a scene object reaches the public method of that name,
/// taking one argument, on each of its components ("CallAni" with a request list reaches the effect
/// player on "Ani_Manager"). A message that no component takes is logged. The methods a type takes a
/// message with are looked up once per type and name.
/// </summary>
public static class EngineMessages
{
    private static readonly Dictionary<(Type, string), (MethodInfo method, Type parameter)[]> Takers = new();

    public static void SendMessage(this GameObject target, string methodName, object? argument)
    {
        if (target == null || !target.IsAlive) return;
        bool taken = false;
        foreach (var c in target.Components.ToArray())
        {
            foreach (var (m, parameter) in TakersOf(c.GetType(), methodName))
            {
                if (argument != null && !parameter.IsInstanceOfType(argument)) continue;
                m.Invoke(c, new[] { argument });
                taken = true;
                break;
            }
        }
        if (!taken) Log.Warn($"message {methodName} to {target.name} reached no component");
    }

    /// <summary>The public one-argument methods of that name, in the order reflection lists them.</summary>
    private static (MethodInfo method, Type parameter)[] TakersOf(Type type, string methodName)
    {
        lock (Takers)
        {
            if (Takers.TryGetValue((type, methodName), out var known)) return known;
            var found = new List<(MethodInfo, Type)>();
            foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != methodName) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1) found.Add((m, ps[0].ParameterType));
            }
            return Takers[(type, methodName)] = found.ToArray();
        }
    }
}
