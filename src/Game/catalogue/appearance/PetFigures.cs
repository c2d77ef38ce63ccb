using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The 46 pet figures ("Prefab/Pet/" + n and n + "_Baby", n 1..23): a small creature played by an
/// animator with the states "Idle", "idle", "jump" and "walk". The template holds a world canvas
/// "MainCanvas" (level label "Txt_LV", bar "Slider_EXP") and a child "Pet" holding the figure "Pet"
/// and a "Camera".
/// </summary>
public static class PetFigures
{
    public const string TemplatePrefix = "Prefab/Pet/";
    public static readonly string[] States = { "Idle", "idle", "jump", "walk" };
    private static readonly Dictionary<string, SkeletonData> Built = new(StringComparer.Ordinal);

    /// <summary>The pet number and look of a template path, or null for another path.</summary>
    public static (int no, bool baby)? Parse(string path)
    {
        if (!path.StartsWith(TemplatePrefix, StringComparison.Ordinal)) return null;
        string rest = path[TemplatePrefix.Length..];
        bool baby = rest.EndsWith("_Baby", StringComparison.Ordinal);
        if (baby) rest = rest[..^5];
        if (rest.Length is < 1 or > 2 || rest[0] == '0' || !rest.All(char.IsAsciiDigit)) return null;
        int n = int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
        return n is >= 1 and <= 23 ? (n, baby) : null;
    }

    public static SkeletonData DataOf(int no, bool baby)
    {
        string key = "Pet_" + Num.I(no) + (baby ? "_Baby" : "");
        lock (Built)
        {
            if (Built.TryGetValue(key, out var d)) return d;
            CreatureArt.RegisterPainter();
            // The grown pet is larger; both share the pet's shape and colours.
            d = CreatureArt.Build("Pet_" + Num.I(no), "Pet", States, baby ? 0.42f : 0.6f);
            Built[key] = d;
            return d;
        }
    }

    public static void RegisterTemplates() => Templates.RegisterPrefix(TemplatePrefix, path =>
    {
        var pet = Parse(path) ?? throw new ArgumentException($"no pet \"{path}\"");
        var t = GameObject.CreateTemplate(path[TemplatePrefix.Length..]);
        var canvas = new GameObject("MainCanvas", t.transform);
        canvas.AddComponent<Canvas>();
        canvas.transform.localScale = new System.Numerics.Vector3(0.01f, 0.01f, 1f);
        canvas.transform.localPosition = new System.Numerics.Vector3(0f, 1.2f, 0f);
        var lv = new GameObject("Txt_LV", canvas.transform);
        lv.transform.sizeDelta = new System.Numerics.Vector2(120f, 30f);
        lv.AddComponent<Text>().fontSize = 20;
        var bar = new GameObject("Slider_EXP", canvas.transform);
        bar.transform.sizeDelta = new System.Numerics.Vector2(100f, 12f);
        bar.transform.localPosition = new System.Numerics.Vector3(0f, -22f, 0f);
        bar.AddComponent<Slider>();
        var holder = new GameObject("Pet", t.transform);
        var fig = new GameObject("Pet", holder.transform);
        var sk = fig.AddComponent<SkeletonAnimation>();
        sk.skeletonData = DataOf(pet.no, pet.baby);
        sk.drivenByAnimator = true;
        sk.sortingLayerName = "Pet";
        var anim = fig.AddComponent<Animator>();
        foreach (var s in States) anim.AddState(s, sk.skeletonData!.FindAnimation(s)!.duration);
        anim.Play("Idle");
        new GameObject("Camera", holder.transform).SetActive(false);
        return t;
    });
}
