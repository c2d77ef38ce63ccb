using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Finds scene objects by name, hidden ones included (managers gather hidden screens and sources this way).</summary>
public static class SceneFind
{
    public static GameObject? Any(string name)
    {
        foreach (var r in SceneManager.activeScene.GetRootGameObjects())
        {
            var f = In(r, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The component of the named child of <paramref name="parent"/> (a scene's managers under "Manager").</summary>
    public static T? Child<T>(GameObject? parent, string name) where T : class =>
        parent?.transform.Find(name)?.gameObject.GetComponent<T>();

    private static GameObject? In(GameObject o, string name)
    {
        if (!o.IsAlive) return null;
        if (o.name == name) return o;
        foreach (var c in o.transform.Children)
        {
            var f = In(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }
}
