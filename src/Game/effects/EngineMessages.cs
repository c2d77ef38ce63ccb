using System.Reflection;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Messages by method name: a message sent to a scene object reaches the public method of that name,
/// taking one argument, on each of its components ("CallAni" with a request list reaches the effect
/// player on "Ani_Manager"). A message that no component takes is logged.
/// </summary>
public static class EngineMessages
{
    public static void SendMessage(this GameObject target, string methodName, object? argument)
    {
        if (target == null || !target.IsAlive) return;
        bool taken = false;
        foreach (var c in target.Components.ToArray())
        {
            foreach (var m in c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != methodName) continue;
                var ps = m.GetParameters();
                if (ps.Length != 1 || (argument != null && !ps[0].ParameterType.IsInstanceOfType(argument))) continue;
                m.Invoke(c, new[] { argument });
                taken = true;
                break;
            }
        }
        if (!taken) Log.Warn($"message {methodName} to {target.name} reached no component");
    }
}
