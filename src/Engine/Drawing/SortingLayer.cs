namespace GloamHold.Engine;

/// <summary>
/// The sorting layers of the world, back to front. A sprite, figure or world canvas draws over
/// everything on an earlier layer, whatever its order within its own layer. A name that is not
/// in the list sorts as <see cref="DefaultName"/>.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static string[] _layers = { DefaultName, "Team", "Pet" };
    private static Dictionary<string, int> _index = Index(_layers);

    /// <summary>The layer names, back to front.</summary>
    public static IReadOnlyList<string> layers => _layers;

    /// <summary>Replaces the list of layers (back to front); "Default" is kept, first when it is not named.</summary>
    public static void Define(params string[] backToFront)
    {
        var list = backToFront.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains(DefaultName)) list.Insert(0, DefaultName);
        _layers = list.ToArray();
        _index = Index(_layers);
    }

    /// <summary>Position of a layer from the back (0 for unknown names: they sort as "Default").</summary>
    public static int GetLayerValueFromName(string? name) =>
        name != null && _index.TryGetValue(name, out int v) ? v : _index[DefaultName];

    private static Dictionary<string, int> Index(string[] names)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) d[names[i]] = i;
        return d;
    }
}
