using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The full illustration of a single drawn character: "Illust" under the reveal's "Illust", a picture of the
/// character's dressed figure (which stands out of sight in the world, filmed by its own camera) with the
/// backing "Image" under it. A new character's illustration replaces the last one.
/// </summary>
public static class RevealIllustration
{
    /// <summary>Where the filmed figure stands, far from anything the home camera shows.</summary>
    public const string StageName = "Illust_Stage";

    public const string TexturePath = "RawImage/Illust_Shop";

    private static readonly Vector3 StagePlace = new(400f, 0f, 0f);

    /// <summary>The illustration's own graphic (the filmed figure), if one is shown.</summary>
    public static Graphic? Graphic(GameObject? screen) =>
        screen?.transform.Find("Illust/Illust")?.gameObject.GetComponent<RawImage>();

    /// <summary>The illustration's backing image.</summary>
    public static Graphic? Backing(GameObject? screen) =>
        screen?.transform.Find("Illust/Illust/Image")?.gameObject.GetComponent<Image>();

    /// <summary>Puts the illustration of a character under the reveal's "Illust", replacing any earlier one.</summary>
    public static void Place(GameObject? screen, string skinType, int unitNo)
    {
        var holder = screen?.transform.Find("Illust")?.gameObject;
        if (holder == null) return;
        Remove(screen);
        var back = SceneKit.Img("Image", holder, -60f, -40f, 420f, 560f, Color.white);
        back.sprite = Resources.LoadSprite("Sprite/UI/Illust/Back");
        var pic = SceneKit.Rect("Illust", holder, -60f, 0f, 560f, 560f);
        var raw = pic.AddComponent<RawImage>();
        raw.texture = RenderTexture.Load(TexturePath);
        raw.raycastTarget = false;
        // The backing lies under the figure: it is the illustration's child, drawn first.
        back.transform.SetParent(pic.transform, false);
        back.transform.localPosition = new Vector3(0f, -40f, 0f);
        Film(skinType, unitNo);
    }

    /// <summary>Takes away the illustration of an earlier single character, if one is shown.</summary>
    public static void Remove(GameObject? screen)
    {
        var old = screen?.transform.Find("Illust/Illust")?.gameObject;
        if (old != null)
        {
            old.name = "Destroy";
            old.SetActive(false);
            GameObject.Destroy(old);
        }
        var stage = GameObject.Find(StageName);
        stage?.SetActive(false);
    }

    /// <summary>Dresses the stored unit's figure in its idle pose before the illustration's camera.</summary>
    private static void Film(string skinType, int unitNo)
    {
        var stage = GameObject.Find(StageName) ?? new GameObject(StageName);
        stage.transform.position = StagePlace;
        stage.SetActive(true);
        var old = stage.transform.Find("Body")?.gameObject;
        if (old != null) { old.name = "Destroy"; GameObject.Destroy(old); }
        if (stage.transform.Find("Camera") == null)
        {
            var camObj = new GameObject("Camera", stage.transform);
            camObj.transform.localPosition = new Vector3(0f, 1.6f, 0f);
            var cam = camObj.AddComponent<Camera>();
            cam.orthographicSize = 2.4f;
            cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
            cam.targetTexture = RenderTexture.Load(TexturePath);
        }
        var fig = UnitFigures.NewFigure(stage.transform);
        fig.transform.localPosition = Vector3.Zero;
        var look = unitNo > 0 ? UnitFigures.StoredLook(unitNo) : new Dictionary<string, object>(StringComparer.Ordinal) { ["SkinType"] = skinType };
        UnitFigures.Dress(fig, look);
        if (unitNo > 0) UnitFigures.DressWeapons(fig, unitNo);
        UnitFigures.Play(fig, Title_Manager_Cntr.IdlePose(Common.GetCharacterInfo(skinType, "Class", 0)), 2f, true, 0f);
    }
}
