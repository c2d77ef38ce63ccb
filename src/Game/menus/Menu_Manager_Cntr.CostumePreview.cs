using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The costume previews: stepping a part's preview number, the description with its collection bonus, the
/// buttons that fit the number, and the preview figure "Unit_Skin" dressed in the stored looks with the
/// previewed number in place of the worn one. A preview spends, grants and flushes nothing.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The render texture the costume preview's camera draws into and the screen shows.</summary>
    public const string SkinTexture = "RawImage/Skin";

    public void PreviewHat(string NextOrPrev) => PreviewPart("Hat", NextOrPrev);
    public void PreviewHorn(string NextOrPrev) => PreviewPart("Horn", NextOrPrev);
    public void PreviewHair(string NextOrPrev) => PreviewPart("Hair", NextOrPrev);
    public void PreviewEye(string NextOrPrev) => PreviewPart("Eye", NextOrPrev);
    public void PreviewHead(string NextOrPrev) => PreviewPart("Head", NextOrPrev);
    public void PreviewEaring(string NextOrPrev) => PreviewPart("Earing", NextOrPrev);
    public void PreviewBody(string NextOrPrev) => PreviewPart("Body", NextOrPrev);
    public void PreviewSkin(string NextOrPrev) => PreviewPart("Skin", NextOrPrev);
    public void PreviewWing(string NextOrPrev) => PreviewPart("Wing", NextOrPrev);
    public void PreviewShoes(string NextOrPrev) => PreviewPart("Shoes", NextOrPrev);
    public void PreviewWSkin1(string NextOrPrev) => PreviewPart("WSkin1", NextOrPrev);
    public void PreviewWSkin2(string NextOrPrev) => PreviewPart("WSkin2", NextOrPrev);

    /// <summary>The preview of a part by its word; nothing for any other word.</summary>
    public void PreviewPart(string word, string NextOrPrev)
    {
        var part = CostumeParts.Of(word);
        if (part != null) Preview(part, NextOrPrev);
    }

    /// <summary>The costume screen's preview figure, when it exists.</summary>
    public Unit_Cntr? SkinFigure => Team?.transform.Find("Unit_Skin")?.gameObject.GetComponent<Unit_Cntr>();

    /// <summary>The price of a number of a part for a unit, doubled for the weapon skins of a class that carries one weapon.</summary>
    public static int CostumePrice(int n, CostumePart part, int no)
    {
        int price = Num.ParseInt(part.Info(no, "Price"));
        if (part.WeaponSkin && Common.OnlyOneWeaponSkinClass(Prefs.GetString(CostumeKeys.Class(n), ""))) price *= 2;
        return price;
    }

    /// <summary>The cap of a part's collection bonus for a unit: the first weapon skin's doubles for a one-weapon class.</summary>
    public static float CostumeCap(int n, CostumePart part) =>
        part.Word == "WSkin1" && Common.OnlyOneWeaponSkinClass(Prefs.GetString(CostumeKeys.Class(n), "")) ? part.Cap * 2f : part.Cap;

    /// <summary>The part's collection bonus over every owned number, before the cap.</summary>
    public static float CostumeBonusSum(int n, CostumePart part)
    {
        float sum = 0f;
        for (int k = 1; k <= part.Count; k++)
            if (Prefs.GetString(CostumeKeys.Owned(n, part.Word, k), "") == "Y")
                sum += CostumePrice(n, part, k) * 0.01f * part.Rate;
        return sum;
    }

    private void Preview(CostumePart part, string NextOrPrev)
    {
        int n = ShownUnit;
        string look = Prefs.GetString(CostumeKeys.SkinType(n), "");
        ref int no = ref PreviewNo(part.Word);
        bool Owned(int k) => Prefs.GetString(CostumeKeys.Owned(n, part.Word, k), "") == "Y";
        int max = part.Count;
        switch (NextOrPrev)
        {
            case "Next": no = no == max ? 0 : no + 1; break;
            case "Prev": no = no == 0 ? max : no - 1; break;
            case "NextHave":
                do no = no + 1 > max ? 0 : no + 1; while (no != 0 && !Owned(no));
                break;
            case "PrevHave":
                do no = no - 1 < 0 ? max : no - 1; while (no != 0 && !Owned(no));
                break;
        }
        int shown = no;
        int price = CostumePrice(n, part, shown);
        SetText(Screen_Skin, "Btn_Purchase/Txt_Count", Num.I(price));
        SetText(Screen_Skin, "Btn_SkinTicket/Txt_Count", "X " + Num.I(Prefs.GetInt(StoreKeys.SkinTicket, 0)));

        bool owned = shown == 0 || Owned(shown);
        bool worn = shown == Prefs.GetInt(CostumeKeys.Worn(n, part.Word), 0);
        Show(Screen_Skin, "Btn_Equip", owned && !worn);
        Show(Screen_Skin, "Btn_UnEquip", owned && worn);
        Show(Screen_Skin, "Btn_Purchase", !owned);
        Show(Screen_Skin, "Btn_SkinTicket", !owned);
        Show(Screen_Skin, "Btn_SkinSell", owned && shown != 0);

        float cap = CostumeCap(n, part);
        float total = MathF.Min(CostumeBonusSum(n, part), cap);
        SetText(Screen_Skin, "Skin_Desc/Txt_Skin_Name", part.Info(shown, "Name"));
        string totalLine = Num.Fmt(T(part.TotalTerm), Num.F(total), Num.F(cap));
        string desc;
        if (price == 0) desc = part.WeaponSkin ? T(part.FreeTerm) : T(part.FreeTerm) + "\n" + totalLine;
        else desc = Num.Fmt(T(part.BonusTerm), T(look + "_Name"), Num.F(price * 0.01f * part.Rate)) + "\n" + totalLine;
        SetText(Screen_Skin, "Skin_Desc/Txt_Skin_Desc", desc);

        var uc = SkinFigure;
        if (uc == null) return;
        FillLooks(n, look, part.WeaponSkin ? null : part.Word, shown);
        uc.SkinCombine(HT);
        if (!part.WeaponSkin) { uc.ChangeWeapon("", "", "", ""); return; }
        bool first = part.Word == "WSkin1";
        var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString(CostumeKeys.Class(n), ""));
        string type = kinds.Length >= 10 ? kinds[first ? 8 : 9] : "";
        string code;
        if (shown == 0)
        {
            code = Prefs.GetString("Unit_" + Num.I(n) + (first ? "_WeaponSkin_1_Code" : "_WeaponSkin_2_Code"), "");
            if (code == "") code = Prefs.GetString("Unit_" + Num.I(n) + (first ? "_Weapon_9_Code" : "_Weapon_10_Code"), "");
        }
        else code = "Skin_" + type + "_" + Num.I(shown);
        if (first) uc.ChangeWeapon_Preview(type, code, "", "");
        else uc.ChangeWeapon_Preview("", "", type, code);
    }

    /// <summary>Refills <see cref="HT"/> with the unit's look and stored numbers, one part's number replaced when given.</summary>
    private void FillLooks(int n, string look, string? word, int no)
    {
        HT.Clear();
        HT["SkinType"] = look;
        foreach (var w in CostumeParts.LookWords)
            HT[w + "No"] = w == word ? no : Prefs.GetInt(CostumeKeys.Worn(n, w), 0);
    }

    /// <summary>Makes the preview figure (or reuses it) and dresses it in the stored looks; any other text than "On" does nothing.</summary>
    public void MakeSkinUnit(string Onoff)
    {
        if (Onoff != "On" || Team == null) return;
        int n = ShownUnit;
        var fig = Team.transform.Find("Unit_Skin")?.gameObject ?? GameObject.Instantiate("Prefab/Unit/Unit", Team.transform);
        if (fig == null) return;
        fig.transform.SetParent(Team.transform, true);
        var mark = WorldPoint?.transform.Find("Unit_Skin");
        if (mark != null) fig.transform.position = mark.position;
        var uc = fig.GetComponent<Unit_Cntr>();
        if (uc == null) return;
        uc.UnitNo = n;
        uc.SpineSetting();
        FillLooks(n, Prefs.GetString(CostumeKeys.SkinType(n), ""), null, 0);
        uc.SkinCombine(HT);
        uc.PlayAnimation("stand", 1.5f, true, 0f);
        uc.SetCameraType("Skin");
        uc.CameraOnOff("On");
        PreviewCamera.Film(uc.Camera, uc.CameraTexture, new Vector3(0f, 1.5f, 0f), 1.95f);
        fig.name = "Unit_Skin";
        uc.UnitNo = n;
        uc.ChangeWeapon("", "", "", "");
        uc.UIOnOff("Off");
    }

    // ---- look numbers set without a page of their own ----

    public void SetCape(int CapeNo) { Prefs.SetInt(CostumeKeys.Worn(ShownUnit, "Cape"), CapeNo); PreviewSkin(""); }
    public void SetWing(int WingNo) { Prefs.SetInt(CostumeKeys.Worn(ShownUnit, "Wing"), WingNo); PreviewSkin(""); }
    public void SetTail(int TailNo) { Prefs.SetInt(CostumeKeys.Worn(ShownUnit, "Tail"), TailNo); PreviewSkin(""); }
    public void SetHorn(int HornNo) { Prefs.SetInt(CostumeKeys.Worn(ShownUnit, "Horn"), HornNo); PreviewHair(""); }
}
