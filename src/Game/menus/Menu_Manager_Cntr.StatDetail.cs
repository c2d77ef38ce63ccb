/*
 * Explains stat names from one table, StatGlossary, which ties the name a label passes to its
 * place in the screen and to its texts. Opening the screen stops every blink and hides the side
 * panel. A tap runs ShowStatDesc, which stops the blinks again, finds the entry, starts its label
 * blinking and fills the panel. The blink state lives in the labels' Twinkle_Cntr components, so
 * both ways in have to clear it first.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The stat glossary ("Screen_Detail" under "Canvas_Detail"): 27 stat names in three groups; a tap makes one
/// name blink and explains it in the side panel "Stat_Desc". It shows no values.
/// </summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>One glossary entry: the name a label passes, its group, label, name term and explanation.</summary>
    public readonly record struct StatEntry(string StatName, string Group, string Label, string NameTerm, Func<string> Explain);

    /// <summary>
    /// Returns a function and not the text itself, so the term is looked up when the entry is
    /// explained and not when the static table is built.
    /// </summary>
    private static Func<string> Term1(string term) => () => T(term);
    /// <summary>
    /// Puts the status's own name into a shared sentence, so the resistances built with it differ
    /// only in the term passed.
    /// </summary>
    private static Func<string> Status(string status) => () => Num.Fmt(T("Menu_Manager_124"), T(status));

    /// <summary>
    /// Group and Label must match the scene's object names, as StatBlink builds its path from them:
    /// "HP" is looked for at "Stat/Defence/List/Txt_HP". StatName must be unique, because the
    /// search in ShowStatDesc ends at the first match.
    /// </summary>
    public static readonly StatEntry[] StatGlossary =
    {
        new("Class", "Basic", "Txt_Class", "Class", Term1("Menu_Manager_95")),
        new("SkillCost", "Basic", "Txt_SkillCost", "SkillCost", Term1("SkillCost_Desc")),
        new("ArtiCost", "Basic", "Txt_ArtiCost", "ArtiCost", Term1("ArtiCost_Desc")),
        new("EXP_More", "Basic", "Txt_EXP_More", "Menu_Manager_100", Term1("Menu_Manager_101")),
        new("WalkCount", "Basic", "Txt_WalkCount", "Walk_Count", Term1("Menu_Manager_99")),
        new("Damage", "Offence", "Txt_Damage", "Damage", Term1("Menu_Manager_107")),
        new("MagicDamage", "Offence", "Txt_MagicDamage", "MagicDamage", Term1("MagicDamage_Desc")),
        new("Behavior", "Offence", "Txt_Behavior", "Menu_Manager_114", Term1("Menu_Manager_115")),
        new("ST_Regen", "Offence", "Txt_ST_Regen", "ST_Regen", Term1("Menu_Manager_117")),
        new("Critical_Percent", "Offence", "Txt_Critical_Percent", "Critical_Percent", Term1("Menu_Manager_109")),
        new("Critical_Damage", "Offence", "Txt_Critical_Damage", "Menu_Manager_110", Term1("Menu_Manager_111")),
        new("MagicCritical_Percent", "Offence", "Txt_MagicCritical_Percent", "MagicCritical_Percent", Term1("MagicCritical_Percent_Desc")),
        new("MagicCritical_Damage", "Offence", "Txt_MagicCritical_Damage", "MagicCritical_Damage", Term1("MagicCritical_Damage_Desc")),
        new("Leader_Add_Damage", "Offence", "Txt_Leader_Add_Damage", "Leader_Add_Damage", Term1("Menu_Manager_113_2")),
        new("Boss_Add_Damage", "Offence", "Txt_Boss_Add_Damage", "Boss_Add_Damage", Term1("Menu_Manager_113")),
        new("HP", "Defence", "Txt_HP", "HP", Term1("Menu_Manager_103")),
        new("Defence", "Defence", "Txt_Defence", "Defence", Term1("Menu_Manager_119")),
        new("MagicDefence", "Defence", "Txt_MagicDefence", "MagicDefence", Term1("MagicDefence_Desc")),
        new("DefenceWeapon", "Defence", "Txt_DefenceWeapon", "Menu_Manager_120",
            () => T("Menu_Manager_121") + "\n" + T("Menu_Manager_122") + "\n" + T("Menu_Manager_123")),
        new("Stun_Reg", "Defence", "Txt_Stun_Reg", "Stun_Reg", Status("Stun")),
        new("Freezing_Reg", "Defence", "Txt_Freezing_Reg", "Freezing_Reg", Status("Freezing")),
        new("Bleeding_Reg", "Defence", "Txt_Bleeding_Reg", "Bleeding_Reg", Status("Bleeding")),
        new("Poison_Reg", "Defence", "Txt_Poison_Reg", "Poison_Reg", Status("Poison")),
        new("Fire_Reg", "Defence", "Txt_Fire_Reg", "Fire_Reg", Status("Fire")),
        new("Elec_Reg", "Defence", "Txt_Elec_Reg", "Elec_Reg", Status("Elec")),
        new("Move_Reg", "Defence", "Txt_Move_Reg", "Move_Reg", () => Num.Fmt(T("Menu_Manager_125"), T("Push"))),
        new("Sleep_Reg", "Defence", "Txt_Sleep_Reg", "Sleep_Reg", Status("Sleep")),
    };

    /// <summary>
    /// Null when the label or its Twinkle_Cntr is missing; callers then skip the blink and carry
    /// on.
    /// </summary>
    private Twinkle_Cntr? StatBlink(StatEntry e) =>
        Child(Screen_Detail, "Stat/" + e.Group + "/List/" + e.Label)?.GetComponent<Twinkle_Cntr>();

    private void StopStatBlinks()
    {
        // Goes through the whole table because no field remembers which label was blinking.
        foreach (var e in StatGlossary)
            if (StatBlink(e) is { } tw) { tw.enabled = false; tw.Stop(); }
    }

    /// <summary>Opens the glossary with nothing chosen.</summary>
    public virtual void OpenStatDetailScreen()
    {
        StopStatBlinks();
        Screen_Detail?.SetActive(true);
        Show(Screen_Detail, "Stat_Desc", false);
    }

    /// <summary>A label's tap: that name blinks and the panel explains it; an unknown name only shows the panel.</summary>
    public virtual void ShowStatDesc(string StatName)
    {
        // Must come before the search: it ends the previous label's blink, so that at most one
        // name blinks after a tap.
        StopStatBlinks();
        foreach (var e in StatGlossary)
        {
            if (e.StatName != StatName) continue;
            if (StatBlink(e) is { } tw) tw.enabled = true;
            SetText(Screen_Detail, "Stat_Desc/Txt_Stat_Name", T(e.NameTerm));
            // The explanation is built here, at the tap, by calling the entry's function.
            SetText(Screen_Detail, "Stat_Desc/Txt_Stat_Desc", e.Explain());
            break;
        }
        // Stands outside the loop, so the panel also opens when no entry matched; its two texts
        // then keep what they last held.
        Show(Screen_Detail, "Stat_Desc", true);
    }

    /// <summary>
    /// Only hides the screen; a blinking label is reset by the next OpenStatDetailScreen.
    /// </summary>
    public virtual void CloseUnitDetailScreen() => Screen_Detail?.SetActive(false);
}
