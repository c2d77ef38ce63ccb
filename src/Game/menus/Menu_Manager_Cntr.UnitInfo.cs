using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The unit info panel ("UnitInfo"): one unit's stat sheet in three blocks. At home it shows the roster's
/// unit recomputed from the store, with how much each stat changed since the last fill when asked; in a run
/// it shows a tapped party member's battle values. Beside it at home, the set list of the worn armour sets.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The detail tab shown: "ATK" or "DEF"; kept for the scene's life.</summary>
    public string UnitInfoDetailTabType = "ATK";

    /// <summary>The battle's unit skill screen ("Stage").</summary>
    public GameObject? Screen_UnitSkill;

    /// <summary>The equipment screens of the scene: the weapon screen, the glossary and the set card at home, the unit skill screen in a run.</summary>
    private void GatherEquipmentScreens()
    {
        if (Scene == "Home")
        {
            Screen_Weapon ??= ScreenOf("Weapon");
            Screen_Detail ??= ScreenOf("Detail");
            Screen_SetInfo ??= ScreenOf("SetInfo");
        }
        else if (Scene == "Stage")
            Screen_UnitSkill ??= SceneFind.Any("Canvas_UnitSkill")?.transform.Find("Screen_UnitSkill")?.gameObject;
    }

    /// <summary>One line of the sheet: its block, label term, value index, whole number or not, suffix.</summary>
    internal readonly record struct SheetLine(int Block, string Term, int Index, bool Whole, string Suffix);

    // The 27 shown values, in this order: Damage, MagicDamage, SkillCost, ArtiCost, EXPMore, Walk_Count,
    // Start_Behavior, Max_Behavior, ST_Regen, Critical_Percent, Critical_Damage, MagicCritical_Percent,
    // MagicCritical_Damage, Leader_Add_Damage, Boss_Add_Damage, Max_HP, Defence, MagicDefence,
    // DefenceWeapon_Percent and the eight resistances.
    private const int BehaviourLine = -1, StartBehaviour = 6, MaxBehaviour = 7, LeaderIndex = 13, BossIndex = 14;

    internal static readonly SheetLine[] Sheet =
    {
        new(0, "Damage", 0, false, ""), new(0, "MagicDamage", 1, false, ""), new(0, "SkillCost", 2, true, ""),
        new(0, "ArtiCost", 3, true, ""), new(0, "EXPMore", 4, false, "%"), new(0, "Walk_Count", 5, true, ""),
        new(1, "", BehaviourLine, true, ""), new(1, "ST_Regen", 8, false, ""), new(1, "Critical_Percent", 9, false, "%"),
        new(1, "Critical_Damage", 10, false, "%"), new(1, "MagicCritical_Percent", 11, false, "%"),
        new(1, "MagicCritical_Damage", 12, false, "%"), new(1, "Leader_Add_Damage", LeaderIndex, false, "%"),
        new(1, "Boss_Add_Damage", BossIndex, false, "%"),
        new(2, "HP", 15, false, ""), new(2, "Defence", 16, false, ""), new(2, "MagicDefence", 17, false, ""),
        new(2, "DefenceWeapon_Percent", 18, false, "%"), new(2, "Stun_Reg", 19, false, "%"), new(2, "Freezing_Reg", 20, false, "%"),
        new(2, "Bleeding_Reg", 21, false, "%"), new(2, "Poison_Reg", 22, false, "%"), new(2, "Fire_Reg", 23, false, "%"),
        new(2, "Elec_Reg", 24, false, "%"), new(2, "Move_Reg", 25, false, "%"), new(2, "Sleep_Reg", 26, false, "%"),
    };

    private static readonly string[] Blocks = { "Txt_MainInfo", "Txt_ATK_Detail", "Txt_DEF_Detail" };

    internal static float[] SheetValues(Unit u) => new[]
    {
        u.Damage, u.MagicDamage, u.SkillCost, u.ArtiCost, u.EXPMore, u.Walk_Count, u.Start_Behavior, u.Max_Behavior,
        u.ST_Regen, u.Critical_Percent, u.Critical_Damage, u.MagicCritical_Percent, u.MagicCritical_Damage,
        u.Leader_Add_Damage, u.Boss_Add_Damage, u.Max_HP, u.Defence, u.MagicDefence, u.DefenceWeapon_Percent,
        u.Stun_Reg, u.Freezing_Reg, u.Bleeding_Reg, u.Poison_Reg, u.Fire_Reg, u.Elec_Reg, u.Move_Reg, u.Sleep_Reg,
    };

    internal static float[] SheetValues(Unit_Cntr uc) => new[]
    {
        uc.Damage, uc.MagicDamage, uc.unitClass.SkillCost, uc.unitClass.ArtiCost, uc.EXPMore, uc.Walk_Count,
        uc.Start_Behavior, uc.Max_Behavior, uc.ST_Regen, uc.Critical_Percent, uc.Critical_Damage,
        uc.MagicCritical_Percent, uc.MagicCritical_Damage, uc.Leader_Add_Damage, uc.Boss_Add_Damage, uc.Max_HP,
        uc.Defence, uc.MagicDefence, uc.DefenceWeapon_Percent, uc.Stun_Reg, uc.Freezing_Reg, uc.Bleeding_Reg,
        uc.Poison_Reg, uc.Fire_Reg, uc.Elec_Reg, uc.Move_Reg, uc.Sleep_Reg,
    };

    /// <summary>
    /// Fills the panel. At home: recomputes the roster's unit and, unless <paramref name="StatChangeView_YN"/>
    /// is "N", marks each line with its change since the last fill. In a run: the battle unit's values.
    /// </summary>
    public virtual void OpenUnitInfo(string StatChangeView_YN, Unit_Cntr? UC)
    {
        string scene = SceneManager.ActiveSceneName;
        if (scene == "Home")
        {
            var panel = Child(Screen_Weapon, "UnitInfo");
            var before = SheetValues(ScreenUnitClass);
            ScreenUnitClass.UnitNo = Screen_Unit_UnitNo;
            ScreenUnitClass.LoadInfo();
            var u = ScreenUnitClass;
            FillUnitHeader(panel, u.LV, u.Class, u.SkinType, u.EXP);
            FillSheet(panel, SheetValues(u), StatChangeView_YN == "N" ? null : before);
        }
        else if (scene == "Stage")
        {
            if (UC == null) return;
            var panel = Child(Screen_UnitSkill, "UnitInfo");
            FillUnitHeader(panel, UC.LV, UC.Class, UC.SkinType, UC.EXP);
            FillSheet(panel, SheetValues(UC), null);
        }
        else return;
        OpenUnitInfoDetailTab(UnitInfoDetailTabType);
    }

    private static void FillUnitHeader(GameObject? panel, int level, string unitClass, string skinType, float exp)
    {
        SetText(panel, "Txt_TribeClass", Num.Fmt("{0} / {1} / {2}", "LV " + Num.I(level), Common.GetUnitClassName(unitClass), T(skinType + "_Name")));
        SetSprite(panel, "Img_Portrait/Mask/Img", "Sprite/Portrait/" + skinType);
        var bar = Child(panel, "Slider_EXP")?.GetComponent<Slider>();
        if (bar == null) return;
        bar.maxValue = Common.GetMaxEXPValue(level + 1);
        bar.value = exp;
    }

    /// <summary>The three blocks; with old values each line ends with a blank and its change mark.</summary>
    private static void FillSheet(GameObject? panel, float[] now, float[]? before)
    {
        var text = new[] { new StringBuilder(), new StringBuilder(), new StringBuilder() };
        IEnumerable<SheetLine> lines = Sheet;
        // With the change marks the boss line comes before the leader line, which closes the block.
        if (before != null) lines = Sheet.OrderBy(l => l.Index == LeaderIndex ? BossIndex + 0.5f : l.Index == BehaviourLine ? StartBehaviour : l.Index);
        foreach (var l in lines)
        {
            var sb = text[l.Block];
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(SheetLineText(l, now, before));
        }
        for (int b = 0; b < 3; b++) SetText(panel, Blocks[b], text[b].ToString());
    }

    private static string SheetLineText(SheetLine l, float[] now, float[]? before)
    {
        string V(int i) => Num.Fmt("{0:0.#}", now[i]);
        string C(int i) => before == null ? "" : Common.ShowChangeValue(now[i] - before[i]);
        if (l.Index == BehaviourLine)
            return before == null
                ? Num.Fmt(T("Menu_Manager_28"), V(StartBehaviour), V(MaxBehaviour))
                : Num.Fmt(T("Menu_Manager_196"), V(StartBehaviour), C(StartBehaviour), V(MaxBehaviour), C(MaxBehaviour));
        string value = l.Whole ? Num.I((int)now[l.Index]) : V(l.Index);
        string line = T(l.Term) + Lang_Manager_Cntr.LabelSep + value + l.Suffix;
        return before == null ? line : line + " " + C(l.Index);
    }

    /// <summary>Shows the "ATK" or "DEF" detail block; any other value changes nothing.</summary>
    public virtual void OpenUnitInfoDetailTab(string TabType)
    {
        if (TabType != "ATK" && TabType != "DEF") return;
        var panel = Child(SceneManager.ActiveSceneName == "Stage" ? Screen_UnitSkill : Screen_Weapon, "UnitInfo");
        bool atk = TabType == "ATK";
        SetSprite(panel, "Btn_ATKTab", atk ? "Sprite/UI/Button/shop_tab_on" : "Sprite/UI/Button/shop_tab_off");
        SetSprite(panel, "Btn_DEFTab", atk ? "Sprite/UI/Button/shop_tab_off" : "Sprite/UI/Button/shop_tab_on");
        Show(panel, "Txt_ATK_Detail", atk);
        Show(panel, "Txt_DEF_Detail", !atk);
        UnitInfoDetailTabType = TabType;
    }

    /// <summary>Rebuilds the set list from the unit's ten slots: one line per bonus its worn sets switch on.</summary>
    public virtual void ShowAddedSetEffect()
    {
        // Insertion order, a set moved to the end each time another piece of it is counted.
        var sets = new List<(string Code, int Count)>();
        for (int k = 1; k <= 10; k++)
        {
            string slot = "Unit_" + Num.I(Screen_Unit_UnitNo) + "_Weapon_" + Num.I(k);
            string code = Prefs.GetString(slot + "_Code", ""), set = Prefs.GetString(slot + "_SetCode", "");
            if (code.Length == 0 || set.Length == 0) continue;
            int at = sets.FindIndex(s => s.Code == set);
            int count = 1;
            if (at >= 0) { count = sets[at].Count + 1; sets.RemoveAt(at); }
            sets.Add((set, count));
        }
        var sb = new StringBuilder();
        foreach (var (set, count) in sets)
            foreach (int step in new[] { 2, 4, 6, 8 })
            {
                if (step == 8 ? count != 8 : count < step) continue;
                if (sb.Length > 0) sb.Append('\n');
                sb.Append('[').Append(set).Append(' ').Append(Num.I(step)).Append(T("Menu_Manager_42")).Append("] ")
                    .Append(SetBonusText(set, step));
            }
        SetText(Screen_Weapon, "Visual/SetOption/Txt_SetOption_Value", sb.ToString());
    }

    /// <summary>"option name +value" and its percent sign, for a set at a piece count.</summary>
    internal string SetBonusText(string set, int count)
    {
        string option = Items.getSetOption(set, count, "SetOption");
        return Common.GetOptionName(option) + " +" + Items.getSetOption(set, count, "SetValue") + Common.PercentCheck(option);
    }
}
