using GloamHold.Engine;
using static GloamHold.Game.Menu_Manager_Cntr;

namespace GloamHold.Game;

/// <summary>
/// The one drawing of a stored piece into a slot object ("Slot_" + n): icon, frame, upgrade mark, grade
/// border, rare-grade bar, set code, value, lock, star and new mark. Every weapon list draws through it.
/// </summary>
public static class WeaponTile
{
    /// <summary>How a list differs from the inventory's drawing.</summary>
    public enum Look
    {
        /// <summary>The inventory: one decimal, the upgrade mark and the new mark.</summary>
        Inventory,
        /// <summary>A unit's slots: no new mark.</summary>
        UnitSlot,
        /// <summary>The temporary inventory: the value rounded up to a whole number, no upgrade mark.</summary>
        Temporary,
    }

    /// <summary>True for a kind the inventory keeps (the 11 attack kinds and the 24 armour types).</summary>
    public static bool IsKnownKind(string? kind) =>
        !string.IsNullOrEmpty(kind) && Array.IndexOf(Common.GetTypeList("WeaponAllType"), kind) >= 0;

    /// <summary>
    /// The sprite path of a piece's picture, or empty text when its kind is not one of the 35 or its code
    /// holds anything but letters, digits and "_" (a stored code never reaches a resource path unchecked).
    /// </summary>
    public static string PicturePath(string kind, string code) =>
        IsKnownKind(kind) && SafeCode.IsValid(code) ? "Sprite/Weapon/" + kind + "/" + Common.GetLastWeaponNo(code) : "";

    /// <summary>
    /// Shows a piece's picture in an image; a refused path hides the image (an image without a picture would
    /// draw a plain white square). The picture takes its kind's icon layout as <see cref="RunIcons.Apply"/> gives
    /// it (a generated icon keeps the box the screen gave the image).
    /// </summary>
    public static void Picture(Image? img, string kind, string code)
    {
        if (img == null) return;
        string path = PicturePath(kind, code);
        img.sprite = path == "" ? null : Resources.LoadSprite(path);
        img.gameObject.SetActive(img.sprite != null);
        RunIcons.Apply(img, Common.BigCheck(code) ? "Big" + kind : kind);
    }

    /// <summary>The picture folder of a stored piece: its own kind, else <paramref name="shown"/> (the list it is drawn in).</summary>
    public static string KindOf(Weapon w, string shown) => IsKnownKind(w.Type) ? w.Type : shown;

    /// <summary>The star number of a code: how often its picture number has wrapped (0 shows none).</summary>
    public static int Stars(string code) => Common.GetWeaponWrapCount(code);

    /// <summary>Draws an occupied slot from its record with the given kind as the picture folder.</summary>
    public static void Draw(GameObject? slot, Weapon w, string kind, Look look)
    {
        if (slot == null) return;
        var weapon = Kid(slot, "Img_Weapon");
        Picture(Kid(weapon, "Img")?.GetComponent<Image>(), kind, w.Code);
        SetSprite(weapon, "Img_BackColor", "Sprite/UI/Border/item_frame_" + Num.I(w.Grade));
        Show(weapon, "Img_BackColor", true);
        bool upgraded = look != Look.Temporary && w.UpgradeCount != 0;
        Show(slot, "Img_Upgrade", upgraded);
        SetText(slot, "Txt_Upgrade", upgraded ? "+" + Num.I(w.UpgradeCount) : "");
        if (upgraded) SetColor(slot, "Txt_Upgrade", Common.GetGradeColorText(w.UpgradeCount / 4 + 1).ToColor());
        SetColor(slot, "Img_Weapon_Top", Common.GetWeaponGradeColorBorder(w.Grade).ToColor());
        SetColor(weapon, "Img_Back", Common.getRareGradeColor(w.RareGrade, "Bar").ToColor());
        Show(weapon, "Img_Back", true);
        SetText(weapon, "Txt_SetCode", w.SetCode);
        float total = w.Value + w.UpgradeValue;
        SetText(weapon, "Txt_Value", look == Look.Temporary ? Num.I((long)MathF.Ceiling(total)) : Num.Fmt("{0:0.#}", total));
        Show(slot, "Img_Lock", w.Lock_YN == "Y");
        DrawStars(slot, "", w.Code);
        if (look != Look.UnitSlot) Show(weapon, "Txt_New", w.New_YN == "Y");
        if (look == Look.UnitSlot) Show(weapon, "Txt_New", false);
    }

    /// <summary>The star mark "Img_Star", its number "Txt_Star" and a list tile's plate "Img_StarBack" under <paramref name="under"/>: hidden below one star.</summary>
    public static void DrawStars(GameObject? o, string under, string code)
    {
        int s = Stars(code);
        Show(o, under + "Img_Star", s >= 1);
        Show(o, under + "Txt_Star", s >= 1);
        Show(o, under + "Img_StarBack", s >= 1);
        if (s < 1) return;
        SetSprite(o, under + "Img_Star", "Sprite/UI/Icon/Star_" + Common.GetStarColor(s) + "_On_Png");
        SetText(o, under + "Txt_Star", Num.I(s));
        SetColor(o, under + "Txt_Star", Common.GetStarTextColor(s).ToColor());
    }

    /// <summary>A free unit slot: no picture, frame, bar, marks or texts, and a white border.</summary>
    public static void DrawEmpty(GameObject? slot)
    {
        if (slot == null) return;
        var weapon = Kid(slot, "Img_Weapon");
        foreach (var p in new[] { "Img", "Img_BackColor", "Img_Back", "Txt_New", "Img_Check" }) Show(weapon, p, false);
        foreach (var p in new[] { "Img_Upgrade", "Img_Lock", "Img_Star", "Txt_Star", "Img_StarBack" }) Show(slot, p, false);
        SetText(weapon, "Txt_SetCode", "");
        SetText(weapon, "Txt_Value", "");
        SetText(slot, "Txt_Upgrade", "");
        SetColor(slot, "Img_Weapon_Top", Common.GetWeaponGradeColorBorder(0).ToColor());
    }

    private static GameObject? Kid(GameObject? o, string path) => Child(o, path);
}
