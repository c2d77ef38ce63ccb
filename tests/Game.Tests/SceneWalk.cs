using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Every object of the scene shown, and each by its path, for tests that read what a screen shows.</summary>
internal static class SceneWalk
{
    /// <summary>An object and everything under it, parents first.</summary>
    public static IEnumerable<GameObject> All(GameObject o)
    {
        yield return o;
        foreach (var c in o.transform.Children)
            foreach (var d in All(c.gameObject)) yield return d;
    }

    /// <summary>Every object of the active scene.</summary>
    public static IEnumerable<GameObject> Scene() => SceneManager.activeScene.GetRootGameObjects().SelectMany(All);

    public static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null; x = x.parent) parts.Add(x.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
