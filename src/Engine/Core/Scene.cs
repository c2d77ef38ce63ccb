namespace GloamHold.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name) => this.name = name;

    public string name { get; }
    internal List<GameObject> Roots { get; } = new();

    public IReadOnlyList<GameObject> GetRootGameObjects() => Roots.ToArray();
}
