using GloamHold.Engine;
using static GloamHold.Game.Menu_Manager_Cntr;

namespace GloamHold.Game;

/// <summary>
/// Fills a weapon detail panel ("ItemInfo", "Option", "Rune" and "Btn_SetOption" under the panel) from a
/// record: name, picture, lock, upgrade and star marks, the value with its range and upgrade, the fixed
/// lines, the set line, the five options and the five rune sockets. The weapon screen's detail and the
/// temporary inventory's panel both show a piece this way.
/// </summary>
public static class WeaponDetailPanel
{
    private static string F1(float v) => Num.Fmt("{0:0.#}", v);

    /// <summary>The value line: total, then the rolled range and the upgrade part where there are any.</summary>
    public static string ValueText(Weapon w)
    {
        float V = w.Value, U = w.UpgradeValue;
        string range = Lang_Manager_Cntr.Open + F1(w.MinValue) + "~" + F1(w.MaxValue) + Lang_Manager_Cntr.Close;
        string up = Lang_Manager_Cntr.Open + F1(V) + "<color=#31FF00>+" + F1(U) + "</color>" + Lang_Manager_Cntr.Close;
        if (w.MinValue > 0) return U > 0 ? F1(V + U) + range + up : F1(V) + range;
        return U > 0 ? F1(V + U) + up : F1(V);
    }

    /// <summary>True for an armour piece (its code names a material): only those show the set button and line.</summary>
    public static bool IsArmour(string code) =>
        code.Contains("Cloth", StringComparison.Ordinal) || code.Contains("Leather", StringComparison.Ordinal) || code.Contains("Mail", StringComparison.Ordinal);

    /// <summary>
    /// The line of a filled rune socket: the rune option's value, doubled while the "DoubleRune" artifact of
    /// that rune number acts at home, then a magenta mark for it and a violet one for "MysticRune".
    /// </summary>
    public static string RuneLine(string option, float value, int runeNo)
    {
        bool doubled = Common.CheckArtifactIHave("DoubleRune" + runeNo, 0, 1, "OnlyHome") == "Y";
        bool mystic = Common.CheckArtifactIHave("MysticRune" + runeNo, 0, 1, "OnlyHome") == "Y";
        string line = "[" + T("Rune") + "] " + Common.GetOptionName(option) + " +" + F1(doubled ? value * 2f : value) + Common.PercentCheck(option);
        string marks = (doubled ? "<color=#FF00FF>★</color>" : "") + (mystic ? "<color=#651CFF>★</color>" : "");
        return marks == "" ? line : line + "<size=13>[" + marks + "]</size>";
    }

    /// <summary>Fills the panel's shared parts; <paramref name="kind"/> names the picture folder.</summary>
    public static void Fill(GameObject? info, Weapon w, string kind, bool upgradeMark)
    {
        if (info == null) return;
        var item = Child(info, "ItemInfo");
        string look = Common.GetLastWeaponNo(w.Code);
        SetText(item, "Txt_Name", T(look));
        SetColor(item, "Txt_Name", Common.GetGradeColorText(w.Grade).ToColor());
        SetColor(item, "Img_Item/Img_Top", Common.GetWeaponGradeColorBorder(w.Grade).ToColor());
        WeaponTile.Picture(Child(item, "Img_Item/Mask/Img")?.GetComponent<Image>(), kind, w.Code);
        SetSprite(item, "Img_Item/Mask/Img_BackColor", "Sprite/UI/Border/item_frame_" + Num.I(w.Grade));
        Show(item, "Img_Item/Img_Lock", w.Lock_YN == "Y");
        bool upgraded = upgradeMark && w.UpgradeCount != 0;
        Show(item, "Img_Item/Img_Upgrade", upgraded);
        SetText(item, "Img_Item/Txt_Upgrade", upgraded ? "+" + Num.I(w.UpgradeCount) : "");
        if (upgraded) SetColor(item, "Img_Item/Txt_Upgrade", Common.GetGradeColorText(w.UpgradeCount / 4 + 1).ToColor());
        WeaponTile.DrawStars(item, "Img_Item/", w.Code);
        SetText(item, "Txt_Value_Type", Common.getItemValueType(w.Type, "Text"));
        SetText(item, "Txt_Value", ValueText(w));
        SetText(item, "Txt_Floor_Limit", T("Menu_Manager_16") + Lang_Manager_Cntr.LabelSep + Num.I(w.LV_Limit));
        SetText(item, "Txt_UpgradeCanCount", T("Menu_Manager_17") + Lang_Manager_Cntr.LabelSep + Num.I(w.UpgradeCanCount));
        SetText(item, "Txt_RaceBonus", "");
        SetText(item, "Txt_Price", T("Menu_Manager_18") + Lang_Manager_Cntr.LabelSep + GoldAmount(w.Price));
        bool armour = IsArmour(w.Code);
        Show(info, "Btn_SetOption", armour);
        SetText(item, "Txt_SetValue", armour ? T("Menu_Manager_19") + Lang_Manager_Cntr.LabelSep + Common.ArmourSetTitle(w.SetCode) : "");
        var rare = Common.getRareGradeColor(w.RareGrade, "Text").ToColor();
        for (int k = 1; k <= 5; k++)
        {
            string o = Option(w, k);
            SetText(info, "Option/Txt_" + k, o == "" ? "" : Common.GetOptionName(o) + " +" + F1(OptionValue(w, k)) + Common.PercentCheck(o));
            SetColor(info, "Option/Txt_" + k, rare);
        }
        Runes(info, w);
    }

    /// <summary>The rune sockets and their lines: a socket shows the picture of the rune that fits it, in its grade's
    /// colour with its line when a rune is set, in black while it is empty; a piece without the socket hides it.</summary>
    public static void Runes(GameObject? info, Weapon w)
    {
        for (int k = 1; k <= 5; k++)
        {
            Show(info, "Rune/Slot_" + k, false);
            Show(info, "Option/Txt_Rune_" + k, false);
        }
        for (int k = 1; k <= 5; k++)
        {
            int r = RuneCode(w, k), g = RuneGrade(w, k);
            if (r <= 0) continue;
            Show(info, "Rune/Slot_" + k, true);
            SetSprite(info, "Rune/Slot_" + k + "/Img_Rune", "Sprite/Rune/Rune_" + Num.I(r));
            if (g == 0)
            {
                SetColor(info, "Rune/Slot_" + k + "/Img_Rune", new Color(0f, 0f, 0f, 1f));
                continue;
            }
            SetColor(info, "Rune/Slot_" + k + "/Img_Rune", Common.GetWeaponGradeColorBorder(g).ToColor());
            Show(info, "Option/Txt_Rune_" + k, true);
            SetText(info, "Option/Txt_Rune_" + k, RuneLine(Option(w, 5 + k), OptionValue(w, 5 + k), r));
            SetColor(info, "Option/Txt_Rune_" + k, Common.GetGradeColorText(g).ToColor());
            // The rune lines sit on dark plates; a grade's colour too dark for one takes a light outline instead of a
            // light plate among the dark ones.
            if (info?.transform.Find("Option/Txt_Rune_" + k)?.gameObject.GetComponent<Text>() is { } line)
                line.outline = Text.OutlineOn(line.color, Text.DarkPlate);
        }
    }

    /// <summary>An amount of gold as the shop writes one ("240 gold", "240金币"): the number and the currency's name
    /// apart where the language sets words apart.</summary>
    public static string GoldAmount(int gold) => Num.Fmt(T("screen_shop_32"), Num.I(gold));

    public static string Option(Weapon w, int k) => k switch
    {
        1 => w.Option1, 2 => w.Option2, 3 => w.Option3, 4 => w.Option4, 5 => w.Option5,
        6 => w.Option6, 7 => w.Option7, 8 => w.Option8, 9 => w.Option9, 10 => w.Option10, _ => "",
    };

    public static float OptionValue(Weapon w, int k) => k switch
    {
        1 => w.OptionValue1, 2 => w.OptionValue2, 3 => w.OptionValue3, 4 => w.OptionValue4, 5 => w.OptionValue5,
        6 => w.OptionValue6, 7 => w.OptionValue7, 8 => w.OptionValue8, 9 => w.OptionValue9, 10 => w.OptionValue10, _ => 0f,
    };

    public static int RuneCode(Weapon w, int k) => k switch
    {
        1 => w.Rune_1_Code, 2 => w.Rune_2_Code, 3 => w.Rune_3_Code, 4 => w.Rune_4_Code, 5 => w.Rune_5_Code, _ => 0,
    };

    public static int RuneGrade(Weapon w, int k) => k switch
    {
        1 => w.Rune_1_Grade, 2 => w.Rune_2_Grade, 3 => w.Rune_3_Grade, 4 => w.Rune_4_Grade, 5 => w.Rune_5_Grade, _ => 0,
    };
}
