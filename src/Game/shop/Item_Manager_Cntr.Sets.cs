using GloamHold.Engine;

namespace GloamHold.Game;

// Armour set bonuses: the option each set grants at 2, 4, 6 and 8 worn pieces, and its size.
public partial class Item_Manager_Cntr
{
    /// <summary>Set code ("C1" … "M17") to the options of 2, 4, 6 and 8 pieces.</summary>
    internal static readonly Dictionary<string, string[]> SetOptions = LoadSetOptions();

    private static Dictionary<string, string[]> LoadSetOptions()
    {
        var d = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var row in GameData.ReadTable(Path.Combine("shop", "ArmourSets.tsv")))
            if (row.Length >= 5) d[row[0]] = new[] { row[1], row[2], row[3], row[4] };
        return d;
    }

    /// <summary>Base of each set option, scaled by the set's factor.</summary>
    private static readonly Dictionary<string, float> SetBase = BuildSetBase();

    private static Dictionary<string, float> BuildSetBase()
    {
        var d = new Dictionary<string, float>(StringComparer.Ordinal)
        {
            ["EXPMore"] = 25f, ["Damage"] = 75f, ["MagicDamage"] = 75f, ["Defence"] = 75f, ["MagicDefence"] = 75f,
            ["Critical_Percent"] = 15f, ["MagicCritical_Percent"] = 15f, ["DefenceWeapon_Percent"] = 15f,
            ["Critical_Damage"] = 25f, ["MagicCritical_Damage"] = 25f, ["Boss_Add_Damage"] = 25f, ["Leader_Add_Damage"] = 25f,
            ["ST_Regen"] = 100f, ["Max_HP"] = 500f, ["Walk_Count"] = 25f,
            ["Start_Behavior"] = 5f, ["Max_Behavior"] = 5f, ["SkillCost"] = 5f, ["ArtiCost"] = 5f,
        };
        foreach (var r in new[] { "Stun_Reg", "Bleeding_Reg", "Poison_Reg", "Fire_Reg", "Freezing_Reg", "Elec_Reg", "Move_Reg", "Sleep_Reg" })
            d[r] = 25f;
        foreach (var c in ClassSkillCodes) d[c] = 5f;
        return d;
    }

    private static bool IsWholeSetOption(string option) =>
        ClassSkillCodes.Contains(option) ||
        option is "Start_Behavior" or "ArtiCost" or "ST_Regen" or "SkillCost" or "Max_HP" or "Walk_Count" or "Max_Behavior";

    /// <summary>
    /// The option a set grants at a worn count ("SetOption") or its value as text ("SetValue"). The
    /// set number is wrapped into 1..17 for the lookup. A code or count without an option answers
    /// empty text for both.
    /// </summary>
    public string getSetOption(string p_SetCode, int SetCount, string Type)
    {
        if (Type != "SetOption" && Type != "SetValue") return "";
        p_SetCode ??= "";
        if (Common.CodeNumber(p_SetCode) <= 0) return "";
        string lookup = Common.Get17No(p_SetCode);
        int tier = SetCount switch { 2 => 0, 4 => 1, 6 => 2, 8 => 3, _ => -1 };
        if (tier < 0 || !SetOptions.TryGetValue(lookup, out var options)) return "";
        string option = options[tier];
        if (Type == "SetOption") return option;
        if (!SetBase.TryGetValue(option, out float b)) return "";
        int n = (int)Common.CodeNumber(lookup);
        float factor = p_SetCode is "C1" or "L1" or "M1"
            ? 0.1f
            : 0.015f * SetCount + (0.02f * n + 0.3f);
        float value = factor * b;
        return IsWholeSetOption(option) ? Num.Fmt("{0:#}", value) : Num.Fmt("{0:0.#}", value);
    }
}
