using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The illustration marker is a component on the root of every illustration.</summary>
public partial class Illust : Behaviour
{
}

/// <summary>
/// The animated graphic of a character illustration: the character's picture breathing slowly, at a pace
/// its <see cref="timeScale"/> sets, and its colour shared with the picture so callers can tint both.
/// </summary>
public class IllustGraphic : Behaviour
{
    /// <summary>The animation's playback speed.</summary>
    public float timeScale = 1f;

    private float _t;

    /// <summary>The picture's colour; the illustration's "Image" keeps its own.</summary>
    public Color color
    {
        get => Picture?.color ?? Color.white;
        set { if (Picture != null) Picture.color = value; }
    }

    private Image? Picture => gameObject.transform.Find("Figure")?.gameObject.GetComponent<Image>();

    protected override void Update()
    {
        var fig = gameObject.transform.Find("Figure");
        if (fig == null) return;
        _t += Time.deltaTime * timeScale;
        float breath = 1f + 0.012f * MathF.Sin(_t * 1.6f);
        fig.localScale = new Vector3(1f, breath, 1f);
    }
}

/// <summary>
/// The illustration templates "Prefab/Illust/" + look code, one per character look: a root carrying
/// <see cref="Illust"/> (its look) and <see cref="IllustGraphic"/>, the backing "Image" and the picture
/// "Figure". The root is the character's feet: the picture stands far above it, as the placement tables expect.
/// </summary>
public static class IllustTemplates
{
    public const string Prefix = "Prefab/Illust/";

    /// <summary>Where the picture's centre stands above the root, in the template's own units.</summary>
    public static readonly Vector2 PictureAt = new(0f, 1500f);

    public const float PictureSize = 1000f;

    public static void Register()
    {
        if (Templates.Has(Prefix + "Character_1")) return;
        Templates.RegisterPrefix(Prefix, path =>
        {
            string look = path[Prefix.Length..];
            if (!SafeCode.IsValid(look))
                throw new ArgumentException($"no illustration \"{SafeCode.Describe(look)}\"");
            var t = GameObject.CreateTemplate("Illust");
            t.transform.sizeDelta = new Vector2(PictureSize, PictureSize);
            t.AddComponent<Illust>().SkinType = look;
            t.AddComponent<IllustGraphic>();
            var back = SceneKit.Img("Image", t, PictureAt.X, PictureAt.Y - 60f, PictureSize * 0.8f, PictureSize * 1.05f, Color.white);
            back.sprite = Resources.LoadSprite("Sprite/UI/Illust/Back");
            var fig = SceneKit.Img("Figure", t, PictureAt.X, PictureAt.Y, PictureSize, PictureSize, Color.white);
            fig.sprite = Resources.LoadSprite("Sprite/Portrait/" + look);
            fig.preserveAspect = true;
            return t;
        });
    }
}
