using GloamHold.Engine;
namespace GloamHold.Game;

/// <summary>Wearing and taking off the previewed costume number, and choosing the unit's battle stance.</summary>
public partial class Menu_Manager_Cntr
{
    public void EquipHat(string UnEquip_YN) => EquipPart("Hat", UnEquip_YN);
    public void EquipHorn(string UnEquip_YN) => EquipPart("Horn", UnEquip_YN);
    public void EquipHair(string UnEquip_YN) => EquipPart("Hair", UnEquip_YN);
    public void EquipEaring(string UnEquip_YN) => EquipPart("Earing", UnEquip_YN);
    public void EquipEye(string UnEquip_YN) => EquipPart("Eye", UnEquip_YN);
    public void EquipHead(string UnEquip_YN) => EquipPart("Head", UnEquip_YN);
    public void EquipBody(string UnEquip_YN) => EquipPart("Body", UnEquip_YN);
    public void EquipSkin(string UnEquip_YN) => EquipPart("Skin", UnEquip_YN);
    public void EquipWing(string UnEquip_YN) => EquipPart("Wing", UnEquip_YN);
    public void EquipShoes(string UnEquip_YN) => EquipPart("Shoes", UnEquip_YN);
    public void EquipWSkin1(string UnEquip_YN) => EquipPart("WSkin1", UnEquip_YN);
    public void EquipWSkin2(string UnEquip_YN) => EquipPart("WSkin2", UnEquip_YN);

    /// <summary>"Y" takes the part off, any other text puts the previewed number on; the screens and the home figure follow.</summary>
    public void EquipPart(string word, string UnEquip_YN)
    {
        var part = CostumeParts.Of(word);
        if (part == null) return;
        int n = ShownUnit;
        string key = CostumeKeys.Worn(n, word);
        string term;
        if (UnEquip_YN == "Y")
        {
            if (Prefs.GetInt(key, 0) == 0)
            {
                SayText(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Screen_Skin_14"), T(part.NameTerm))));
                return;
            }
            Prefs.SetInt(key, 0);
            term = "Screen_Skin_11";
        }
        else
        {
            Prefs.SetInt(key, PreviewNo(word));
            term = "Screen_Skin_10";
        }
        Say(term);
        SOMC?.CallClipByName("EquipSkin");
        RefreshUnitScreen();
        OpenSkinScreenByType(word, "N");
        RedrawHomeFigure(n, part.WeaponSkin ? null : word, PreviewNo(word));
    }

    /// <summary>Stores the chosen stance and shows it on the preview figure; the buttons' enabling bounds the number.</summary>
    public void ChangeBattleMotion(int BattleMotionNo)
    {
        Prefs.SetInt(CostumeKeys.BattleMotion(ShownUnit), BattleMotionNo);
        ScreenUnitClass.BattleMotionNo = BattleMotionNo;
        OpenSkinScreenByType(PreviewSkinType, "Y");
    }
}
